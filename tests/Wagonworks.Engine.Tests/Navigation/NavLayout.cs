namespace Wagonworks.Engine.Tests.Navigation;

using System.Numerics;
using Wagonworks.Engine.Navigation;
using Wagonworks.Engine.Physics;
using Wagonworks.Engine.Scene;

/// <summary>
/// A wagon floor 10 × 6 at height 0 with a raised gangway 4 × 2 at height 0.5 on its east end.
/// A wall stands across the wagon at x 4.5..5.5 from z = 0 to 4.5, leaving a door at the north
/// side. Under the floor lies a slab and over it hangs a lamp; neither blocks.
/// </summary>
internal static class NavLayout
{
    public const float Step = 1f / 60f;

    public static Scene Wagon(bool bake = true)
    {
        var scene = new Scene();
        AddBox(scene, "wall", new Vector3(5f, 1f, 2.25f), new Vector3(1f, 2f, 4.5f));
        AddBox(scene, "slab", new Vector3(5f, -0.1f, 3f), new Vector3(10f, 0.2f, 6f));
        AddBox(scene, "lamp", new Vector3(2f, 2.5f, 3f), new Vector3(1f, 0.3f, 1f));
        scene.Navigation.AddFloor(0f, 0f, 10f, 6f, 0f);
        scene.Navigation.AddFloor(10f, 2f, 14f, 4f, 0.5f);
        if (bake)
        {
            scene.Navigation.Bake();
        }

        return scene;
    }

    public static BoxCollider AddBox(Scene scene, string name, Vector3 center, Vector3 size)
    {
        var box = scene.CreateObject(name).AddComponent<BoxCollider>();
        box.Size = size;
        box.Transform.Position = center;
        return box;
    }

    public static NavAgent Agent(Scene scene, Vector3 feet)
    {
        var go = scene.CreateObject("npc");
        go.Transform.Position = feet;
        return go.AddComponent<NavAgent>();
    }

    /// <summary>Runs frames until the agent stops moving toward a destination, at most <paramref name="seconds"/>.</summary>
    public static int WalkUntilArrived(Scene scene, NavAgent agent, float seconds, Action? eachFrame = null)
    {
        var frames = 0;
        var limit = (int)(seconds / Step);
        scene.Frame(Step);
        while (agent.HasPath && frames < limit)
        {
            scene.Frame(Step);
            eachFrame?.Invoke();
            frames++;
        }

        return frames;
    }

    public static bool InWall(Vector3 p) => p.X > 4.5f && p.X < 5.5f && p.Z < 4.5f;
}

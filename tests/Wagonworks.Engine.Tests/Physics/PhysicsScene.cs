/*
 * Gives the tests one fixed step length and short ways to place zones, walls and walkers. The
 * builders return the collider; callers reach its object or Rigidbody from there.
 */
namespace Wagonworks.Engine.Tests.Physics;

using System.Numerics;
using Wagonworks.Engine.Physics;
using Wagonworks.Engine.Scene;

/// <summary>Builds small physics scenes and runs them step by step.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// Fifty of these make one second.
    /// </summary>
    public const float Step = 0.02f;

    public static void Steps(this Scene scene, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // One frame of exactly one step, so a count of frames is a count of fixed steps.
            scene.Frame(Step);
        }
    }

    public static BoxCollider Zone(this Scene scene, string name, Vector3 position, Vector3 size)
    {
        var box = scene.CreateObject(name).AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Transform.Position = position;
        return box;
    }

    public static BoxCollider Wall(this Scene scene, string name, Vector3 center, Vector3 size)
    {
        var box = scene.CreateObject(name).AddComponent<BoxCollider>();
        box.Size = size;
        // Places the object and leaves the collider's own Center alone, so tests can shift that
        // separately.
        box.Transform.Position = center;
        return box;
    }

    /// <summary>A character standing on <paramref name="feet"/>: a 1.8-high capsule of radius 0.3.</summary>
    public static CapsuleCollider Walker(this Scene scene, string name, Vector3 feet, bool withBody = false)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = feet;
        var capsule = go.AddComponent<CapsuleCollider>();
        // Half the height, which puts the capsule's bottom at the object's position.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        if (withBody)
        {
            go.AddComponent<Rigidbody>();
        }

        return capsule;
    }
}

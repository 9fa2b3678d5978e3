using System.Numerics;
using Wagonworks.Engine.Animation;
using Wagonworks.Engine.Navigation;
using Wagonworks.Engine.Physics;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Player;
using Wagonworks.Game.Train;
using Wagonworks.Game.Train.Sitting;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Level;

/// <summary>Pieces every wagon's builder puts down the same way: the hire pad, a worker's body, a counter's staff.</summary>
internal static class WagonPieces
{
    public static readonly Rgba PointEdge = Rgba.Hex(0xFFB22E);
    public static readonly Rgba PointFill = Rgba.Hex(0xFFE08A);
    private static readonly Rgba SignBubble = new(20, 24, 36, 175);

    /// <summary>
    /// The floor pad that opens a wagon's upgrade screen: an amber edge, a lighter fill and its
    /// sign. Without a sign of its own it gets the usual "Hire" one above the pad.
    /// </summary>
    public static T UpgradePoint<T>(GameObject root, string name, Vector3 position, Vector3 size, WorldLabel? sign = null)
        where T : UpgradePoint, new()
    {
        var go = Shapes.Child(root, name, position);
        Shapes.Zone(go, size);
        var point = go.AddComponent<T>();
        point._playerDetector = go.AddComponent<PlayerDetector>();
        Shapes.Add(go, ShapeKind.Box, new Vector3(size.X, 0.04f, size.Z), PointEdge, new Vector3(0f, 0.02f, 0f));
        Shapes.Add(go, ShapeKind.Box, new Vector3(size.X - 0.25f, 0.05f, size.Z - 0.25f), PointFill, new Vector3(0f, 0.025f, 0f));
        go.AddComponent(sign ?? new WorldLabel { Text = "Hire", Icon = "up", WorldHeight = 0.42f, BackgroundColor = SignBubble, Offset = new Vector3(0f, 0.6f, 0f) });
        return point;
    }

    /// <summary>The body every walking character is pushed by: as tall as the character look.</summary>
    public static void Capsule(GameObject go)
    {
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.7f;
        capsule.Center = new Vector3(0f, 0.85f, 0f);
    }

    /// <summary>Staff standing behind a counter: it turns only as it is placed, never toward where it walks.</summary>
    public static CashierWorker CounterWorker(GameObject root, string name, Vector3 position, float yaw, Rgba shirt, Rgba trousers, Rgba? hat)
    {
        var go = Shapes.Child(root, name, position);
        go.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        go.AddComponent(new NavAgent { Radius = 0.3f, UpdateRotation = false });
        var worker = go.AddComponent<CashierWorker>();
        worker._animator = go.AddComponent<Animator>();
        CharacterLook.Build(Shapes.Child(go, "Body", Vector3.Zero), shirt, trousers, hat);
        return worker;
    }
}

/*
 * Assembles a trash bin as one root object with its parts as children, and hands the Trashbin
 * component the parts it works with: two detectors, a stack, a particle effect and a sign. Build
 * places everything in the root's own frame, so position and yaw carry the whole set along.
 * Picture makes the sign, which starts hidden.
 */
using System.Numerics;
using Wagonworks.Engine.Effects;
using Wagonworks.Engine.Physics;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Items;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Level;

/// <summary>
/// A trash bin: the bin, its inner zone in front (where loads are thrown away), a wider outer
/// zone (where its sign shows) and the burst played for each item. It faces local +z.
/// </summary>
internal static class TrashbinBuilder
{
    public const float Radius = 0.42f;
    public const float Height = 0.95f;

    public static Trashbin Build(GameObject parent, Vector3 localPosition, float yaw = 0f, string name = "Trashbin")
    {
        var root = Shapes.Child(parent, name, localPosition);
        // Yaw is in degrees and turns the zones with the bin: at 180 the throw zone lies toward
        // the parent's −z.
        root.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        var bin = root.AddComponent<Trashbin>();

        var body = Shapes.Child(root, "Body", Vector3.Zero);
        var solid = body.AddComponent<BoxCollider>();
        solid.Size = new Vector3(Radius * 2f, Height, Radius * 2f);
        // Raised by half the height so that the box stands on the floor instead of sinking halfway
        // into it.
        solid.Center = new Vector3(0f, Height / 2f, 0f);
        MachineLooks.Trashbin(body, Radius, Height);

        // With a depth of 0.9 the throw zone spans z 0.52 to 1.42, starting 0.1 in front of the
        // solid bin, whose face is at 0.42.
        var innerCenter = Radius + 0.55f;
        var inner = Shapes.Child(root, "ThrowZone", new Vector3(0f, 0f, innerCenter));
        Shapes.Zone(inner, new Vector3(1.1f, 2f, 0.9f));
        bin._loaderDetector = inner.AddComponent<CarryLoaderDetector>();
        Shapes.Add(inner, ShapeKind.Box, new Vector3(1.0f, 0.02f, 0.8f), MachinePalette.BinMark, new Vector3(0f, 0.012f, 0f));

        // Spans z −0.08 to 1.82 and is 2.3 wide, so it encloses the throw zone: a carrier throwing
        // away is still inside this one.
        var outer = Shapes.Child(root, "ShowZone", new Vector3(0f, 0f, innerCenter - 0.1f));
        Shapes.Zone(outer, new Vector3(2.3f, 2f, 1.9f));
        bin._showDetector = outer.AddComponent<CarryLoaderDetector>();

        bin._stack = Shapes.Child(root, "Mouth", new Vector3(0f, Height + 0.05f, 0f)).AddComponent<UniformStack>();
        bin._particles = Shapes.Child(root, "Burst", new Vector3(0f, Height + 0.1f, 0f)).AddComponent(new ParticleEffect
        {
            Burst = 9,
            Rate = 0f,
            Duration = 0.05f,
            StartSpeed = 2.4f,
            Lifetime = 0.45f,
            StartSize = 0.14f,
            EndSizeFactor = 0.3f,
            Spread = 55f,
            Gravity = 7f,
            Color = Rgba.Hex(0xB6F0A0),
        });

        bin._imagePopup = Picture(root);
        return bin;
    }

    /// <summary>The sign above the bin: a bin with a falling crate, read flat from the camera.</summary>
    private static GameObject Picture(GameObject root)
    {
        var sign = Shapes.Child(root, "Picture", new Vector3(0f, Height + 1.35f, 0f));
        sign.AddComponent<Billboard>();
        Shapes.Add(sign, ShapeKind.Box, new Vector3(1.1f, 0.9f, 0.04f), MachinePalette.Sign);
        // Larger than the board by 0.06 and set slightly back, so it shows as a thin rim. The
        // layers are ordered for a viewer on the sign's −z side; from the other side this piece
        // would cover the board.
        Shapes.Add(sign, ShapeKind.Box, new Vector3(1.16f, 0.96f, 0.03f), MachinePalette.BinLid, new Vector3(0f, 0f, 0.01f));
        Shapes.Add(sign, ShapeKind.Box, new Vector3(0.36f, 0.34f, 0.05f), MachinePalette.Bin, new Vector3(0f, -0.2f, -0.02f));
        Shapes.Add(sign, ShapeKind.Box, new Vector3(0.44f, 0.06f, 0.05f), MachinePalette.BinLid, new Vector3(0f, -0.01f, -0.02f));
        Shapes.Add(sign, ShapeKind.Box, new Vector3(0.2f, 0.16f, 0.05f), Palette.Box, new Vector3(0.05f, 0.24f, -0.02f)).LocalRotation = Rotations.Euler(0f, 0f, 20f);
        // Turned upside down, the cone becomes an arrowhead pointing from the crate into the bin.
        Shapes.Add(sign, ShapeKind.Cone, new Vector3(0.14f, 0.12f, 0.05f), MachinePalette.BinMark, new Vector3(0f, 0.1f, -0.02f)).LocalRotation = Rotations.Euler(0f, 0f, 180f);
        sign.AddComponent(new WorldLabel
        {
            Text = "Throw away",
            WorldHeight = 0.3f,
            BackgroundColor = MachinePalette.PopupBubble,
            Offset = new Vector3(0f, -0.7f, 0f),
        });
        sign.SetActive(false);
        return sign;
    }
}

using System.Numerics;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Level;

/// <summary>A person made of primitives: legs, body, arms, head; the renderer swings legs and arms from the animator.</summary>
internal static class CharacterLook
{
    /// <summary>Builds the visible body under <paramref name="rotator"/>, which turns toward where the character goes.</summary>
    public static void Build(GameObject rotator, Rgba shirt, Rgba trousers, Rgba? hat = null)
    {
        var legs = Shapes.Child(rotator, "Legs", new Vector3(0, 0.45f, 0));
        Shapes.Add(legs, ShapeKind.Capsule, new Vector3(0.17f, 0.62f, 0.17f), trousers, new Vector3(-0.12f, -0.12f, 0));
        Shapes.Add(legs, ShapeKind.Capsule, new Vector3(0.17f, 0.62f, 0.17f), trousers, new Vector3(0.12f, -0.12f, 0));
        var body = Shapes.Add(rotator, ShapeKind.Capsule, new Vector3(0.5f, 0.72f, 0.36f), shirt, new Vector3(0, 0.98f, 0));
        body.CastsBlobShadow = true;
        var arms = Shapes.Child(rotator, "Arms", new Vector3(0, 1.05f, 0));
        Shapes.Add(arms, ShapeKind.Capsule, new Vector3(0.13f, 0.55f, 0.13f), shirt, new Vector3(-0.32f, -0.05f, 0.02f));
        Shapes.Add(arms, ShapeKind.Capsule, new Vector3(0.13f, 0.55f, 0.13f), shirt, new Vector3(0.32f, -0.05f, 0.02f));
        var head = Shapes.Child(rotator, "Head", new Vector3(0, 1.58f, 0));
        Shapes.Add(head, ShapeKind.Sphere, new Vector3(0.4f, 0.42f, 0.4f), Palette.Skin);
        // Eyes show which way the character faces.
        Shapes.Add(head, ShapeKind.Sphere, new Vector3(0.06f, 0.08f, 0.04f), Rgba.Hex(0x222222), new Vector3(-0.08f, 0.03f, 0.18f));
        Shapes.Add(head, ShapeKind.Sphere, new Vector3(0.06f, 0.08f, 0.04f), Rgba.Hex(0x222222), new Vector3(0.08f, 0.03f, 0.18f));
        if (hat is { } hatColor)
        {
            Shapes.Add(head, ShapeKind.Cylinder, new Vector3(0.44f, 0.14f, 0.44f), hatColor, new Vector3(0, 0.2f, 0));
        }
    }
}

using System.Numerics;
using Wagonworks.Engine.Physics;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Level;

/// <summary>Small helpers the level's builders share: an object with a shape, a solid block, a trigger zone.</summary>
internal static class Shapes
{
    public static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = parent.Scene.CreateObject(name, parent.Transform);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    public static ShapeVisual Add(GameObject go, ShapeKind kind, Vector3 size, Rgba color, Vector3 offset = default, bool isStatic = false)
    {
        var shape = go.AddComponent<ShapeVisual>();
        shape.Kind = kind;
        shape.Size = size;
        shape.Color = color;
        shape.Offset = offset;
        shape.IsStatic = isStatic;
        return shape;
    }

    /// <summary>A static block that is drawn and that nobody walks through; its base sits at the given point.</summary>
    public static GameObject Block(GameObject parent, string name, Vector3 basePosition, Vector3 size, Rgba color, bool solid = true)
    {
        var go = Child(parent, name, basePosition);
        Add(go, ShapeKind.Box, size, color, new Vector3(0, size.Y / 2f, 0), isStatic: true);
        if (solid)
        {
            var box = go.AddComponent<BoxCollider>();
            box.Size = size;
            box.Center = new Vector3(0, size.Y / 2f, 0);
        }

        return go;
    }

    /// <summary>A trigger volume standing on the floor at its object's position.</summary>
    public static BoxCollider Zone(GameObject go, Vector3 size)
    {
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0, size.Y / 2f, 0);
        return box;
    }
}

using System.Numerics;

namespace Wagonworks.Engine.Scene;

/// <summary>
/// What an object looks like: a low-poly primitive in the object's space. An object may carry
/// several (a machine is a few boxes). The renderer reads these; the game only sets them.
/// </summary>
public sealed class ShapeVisual : Component
{
    public ShapeKind Kind { get; set; } = ShapeKind.Box;

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Full extents in the object's space (a cylinder's diameter in X and Z).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Where the shape's centre sits in the object's space.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>An extra turn of the shape relative to its object.</summary>
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    public bool Visible { get; set; } = true;

    /// <summary>Static geometry (floors, walls) may be merged once by the renderer.</summary>
    public bool IsStatic { get; set; }

    /// <summary>Characters get a soft round shadow on the floor under them.</summary>
    public bool CastsBlobShadow { get; set; }
}

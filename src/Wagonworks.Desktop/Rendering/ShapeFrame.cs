using System.Numerics;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// Where a unit primitive lands in the world: its matrix, the matrix for its normals (the
/// inverse transpose, so squashed boxes still light correctly), and a sphere around it for culling.
/// </summary>
internal readonly struct ShapeFrame
{
    private readonly Vector3 _normalX;
    private readonly Vector3 _normalY;
    private readonly Vector3 _normalZ;

    public ShapeFrame(in Matrix4x4 world)
    {
        World = world;
        var a0 = new Vector3(world.M11, world.M12, world.M13);
        var a1 = new Vector3(world.M21, world.M22, world.M23);
        var a2 = new Vector3(world.M31, world.M32, world.M33);
        var c0 = Vector3.Cross(a1, a2);
        var c1 = Vector3.Cross(a2, a0);
        var c2 = Vector3.Cross(a0, a1);
        var det = Vector3.Dot(a0, c0);
        IsMirrored = det < 0f;
        IsDegenerate = MathF.Abs(det) < 1e-12f;
        var sign = IsMirrored ? -1f : 1f;
        _normalX = c0 * sign;
        _normalY = c1 * sign;
        _normalZ = c2 * sign;
        Center = world.Translation;
        // Half the sum of the edge vectors bounds every corner, even under shear.
        Radius = 0.5f * (a0.Length() + a1.Length() + a2.Length());
        RoundRadius = 0.5f * MathF.Max(a0.Length(), a2.Length());
    }

    public Matrix4x4 World { get; }

    /// <summary>A negative scale turns the primitive inside out: triangles must be wound the other way.</summary>
    public bool IsMirrored { get; }

    /// <summary>Flattened to nothing in some axis: nothing to draw.</summary>
    public bool IsDegenerate { get; }

    public Vector3 Center { get; }

    public float Radius { get; }

    /// <summary>The radius of a round shape's cross-section (its X and Z extents): what decides how round it must look.</summary>
    public float RoundRadius { get; }

    /// <summary>The shape's world matrix: size, local turn and offset inside the object, then the object's world transform.</summary>
    public static ShapeFrame Compose(Vector3 size, Quaternion localRotation, Vector3 offset, Vector3 objectScale, Quaternion objectRotation, Vector3 objectPosition) =>
        new(Matrix4x4.CreateScale(size) * Base(localRotation, offset, 0f, objectScale, objectRotation, objectPosition));

    /// <summary>
    /// What a shape's unit primitive is scaled into: its local turn and offset inside the object,
    /// a swing about the object's own X axis (a posed limb), then the object's world transform.
    /// </summary>
    public static Matrix4x4 Base(Quaternion localRotation, Vector3 offset, float swing, Vector3 objectScale, Quaternion objectRotation, Vector3 objectPosition)
    {
        var objectMatrix = Matrix4x4.CreateScale(objectScale) * Matrix4x4.CreateFromQuaternion(objectRotation) * Matrix4x4.CreateTranslation(objectPosition);
        if (swing != 0f)
        {
            objectMatrix = Matrix4x4.CreateRotationX(swing) * objectMatrix;
        }

        return Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(offset) * objectMatrix;
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, World);

    /// <summary>A unit-mesh normal in world space, normalised.</summary>
    public Vector3 TransformNormal(Vector3 n) => Normalised(TurnNormal(n));

    /// <summary>A unit-mesh normal in world space, not normalised: enough to tell which way a face looks.</summary>
    public Vector3 TurnNormal(Vector3 n) => (n.X * _normalX) + (n.Y * _normalY) + (n.Z * _normalZ);

    public static Vector3 Normalised(Vector3 w)
    {
        var length = w.Length();
        return length > 1e-20f ? w / length : Vector3.UnitY;
    }
}

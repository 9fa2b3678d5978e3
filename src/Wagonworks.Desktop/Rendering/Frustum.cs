using System.Numerics;
using Wagonworks.Engine.Cameras;

namespace Wagonworks.Desktop.Rendering;

/// <summary>The six planes of the camera's view, for skipping whatever lies wholly off screen.</summary>
internal struct Frustum
{
    public const float Near = 0.05f;
    public const float Far = 1000f;

    private Plane _left;
    private Plane _right;
    private Plane _bottom;
    private Plane _top;
    private Plane _near;
    private Plane _far;

    public static Matrix4x4 ViewProjection(CameraState camera, float aspect)
    {
        var view = Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up);
        var fov = Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 180f;
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fov, aspect > 0f ? aspect : 1f, Near, Far);
        return view * projection;
    }

    public static Frustum FromCamera(CameraState camera, float aspect) => FromMatrix(ViewProjection(camera, aspect));

    /// <summary>Planes read off the columns of a row-vector view-projection matrix (depth 0..1).</summary>
    public static Frustum FromMatrix(Matrix4x4 m)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = Normalized(c3 + c0),
            _right = Normalized(c3 - c0),
            _bottom = Normalized(c3 + c1),
            _top = Normalized(c3 - c1),
            _near = Normalized(c2),
            _far = Normalized(c3 - c2),
        };
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public readonly bool Intersects(Vector3 center, float radius) =>
        Inside(_left, center, radius) && Inside(_right, center, radius) &&
        Inside(_bottom, center, radius) && Inside(_top, center, radius) &&
        Inside(_near, center, radius) && Inside(_far, center, radius);

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public readonly bool Intersects(Vector3 min, Vector3 max) =>
        Inside(_left, min, max) && Inside(_right, min, max) &&
        Inside(_bottom, min, max) && Inside(_top, min, max) &&
        Inside(_near, min, max) && Inside(_far, min, max);

    /// <summary>The box's corner farthest along the plane's normal decides.</summary>
    private static bool Inside(Plane plane, Vector3 min, Vector3 max)
    {
        var n = plane.Normal;
        var far = new Vector3(n.X >= 0f ? max.X : min.X, n.Y >= 0f ? max.Y : min.Y, n.Z >= 0f ? max.Z : min.Z);
        return Plane.DotCoordinate(plane, far) >= 0f;
    }

    private static bool Inside(Plane plane, Vector3 center, float radius) => Plane.DotCoordinate(plane, center) >= -radius;

    private static Plane Normalized(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}

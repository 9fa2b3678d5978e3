using System.Numerics;

namespace Wagonworks.Engine.Cameras;

/// <summary>Where the real camera is this frame: the renderer draws from it, projections use it.</summary>
public readonly record struct CameraState(Vector3 Position, Vector3 Target, Vector3 Up, float FieldOfView)
{
    public static CameraState Default => new(new Vector3(0, 12, -9), Vector3.Zero, Vector3.UnitY, 45f);
}

using System.Numerics;

namespace Wagonworks.Engine.Cameras;

/// <summary>The virtual cameras of the scene; the one with the highest priority drives the main camera.</summary>
public sealed class CameraSystem
{
    /// <summary>The real camera after this frame's LateUpdate (shake included).</summary>
    public CameraState Main { get; private set; } = CameraState.Default;

    /// <summary>Projects a world point to screen pixels (origin top-left, y down); Z is the view depth, negative behind the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world, Vector2 screenSize)
    {
        var m = Main;
        var forward = Vector3.Normalize(m.Target - m.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, m.Up));
        var up = Vector3.Cross(right, forward);
        var d = world - m.Position;
        var depth = Vector3.Dot(d, forward);
        var f = 1f / MathF.Tan(m.FieldOfView * MathF.PI / 360f);
        var aspect = screenSize.X / screenSize.Y;
        var ndcX = Vector3.Dot(d, right) * f / (aspect * MathF.Max(depth, 1e-4f));
        var ndcY = Vector3.Dot(d, up) * f / MathF.Max(depth, 1e-4f);
        return new Vector3((ndcX + 1f) * 0.5f * screenSize.X, (1f - ndcY) * 0.5f * screenSize.Y, depth);
    }

    /// <summary>Runs after LateUpdate, once followers have moved.</summary>
    internal void Resolve(float dt)
    {
        _ = dt;
    }

    internal void Clear()
    {
    }
}

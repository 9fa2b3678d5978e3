namespace Wagonworks.Engine.Cameras;

/// <summary>The virtual cameras of the scene; the one with the highest priority drives the main camera.</summary>
public sealed class CameraSystem
{
    /// <summary>Runs after LateUpdate, once followers have moved.</summary>
    internal void Resolve(float dt)
    {
        _ = dt;
    }

    internal void Clear()
    {
    }
}

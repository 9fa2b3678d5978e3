namespace Wagonworks.Engine.Diagnostics;

/// <summary>The phases of one frame, in the order the scene runs them.</summary>
public enum FramePhase
{
    FixedUpdate,
    Bodies,
    Physics,
    Reports,
    Pointer,
    Update,
    Routines,
    Tweens,
    LateUpdate,
    Cameras,
    Destroys,
}

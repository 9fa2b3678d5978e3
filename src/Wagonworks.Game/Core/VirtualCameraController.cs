using System.Numerics;
using Wagonworks.Engine.Cameras;
using Wagonworks.Engine.Tweening;

namespace Wagonworks.Game.Core;

/// <summary>Wraps one virtual camera: raises or lowers its priority and zooms its follow offset.</summary>
public sealed class VirtualCameraController : Initializable
{
    private readonly Func<Vector3> _getOffset;
    private readonly Action<Vector3> _setOffset;

    internal VirtualCamera _virtualCamera = null!;
    internal Vector3 _defaultOffset;
    internal Vector3 _specialOffset;

    public VirtualCameraController()
    {
        // Made once: every zoom on and off an upgrade point reuses them.
        _getOffset = () => _virtualCamera.FollowOffset;
        _setOffset = v => _virtualCamera.FollowOffset = v;
    }

    public static VirtualCameraController Instance { get; private set; } = null!;

    public VirtualCamera Camera => _virtualCamera;

    public override void Initialize() => Instance = this;

    public void IncrPriority() => _virtualCamera.Priority = 11;

    public void DecPriority() => _virtualCamera.Priority = 10;

    public void ZoomSpecial() => ZoomTo(_specialOffset);

    public void ZoomDefault() => ZoomTo(_defaultOffset);

    // Each zoom reads the offset when it starts and writes it every step; a second zoom does not stop the first.
    private void ZoomTo(Vector3 offset) =>
        Scene.Tweens.Value(_getOffset, _setOffset, offset, 0.5f, GameObject);

    internal static void ResetStatics() => Instance = null!;
}

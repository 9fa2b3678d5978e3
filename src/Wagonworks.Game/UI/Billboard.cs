using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;

namespace Wagonworks.Game.UI;

/// <summary>
/// Keeps a sign in the world parallel to the view plane: it looks the way the camera looks,
/// rather than at the camera, so every sign on screen reads flat and none of them lean.
/// </summary>
public sealed class Billboard : Behaviour
{
    private Transform? _cameraTransform;

    protected override void LateUpdate()
    {
        if (_cameraTransform is null)
        {
            var camera = VirtualCameraController.Instance;
            if (camera is null)
            {
                return;
            }

            _cameraTransform = camera.Camera.Transform;
        }

        var forward = _cameraTransform.Forward;
        if (forward.LengthSquared() > 1e-8f)
        {
            Transform.Rotation = Rotations.LookRotation(forward, Vector3.UnitY);
        }
    }
}

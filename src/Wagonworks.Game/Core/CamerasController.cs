/*
 * Switches the view by priority: SelectCamera works on the array of the instance Initialize
 * registered, so call it only after Initialize, and not between ResetStatics and the next
 * Initialize.
 */
namespace Wagonworks.Game.Core;

/// <summary>Selects one of several virtual cameras by index: it alone gets the higher priority.</summary>
public sealed class CamerasController : Initializable
{
    public static readonly int RUNNER_INDEX = 0;
    public static readonly int FINISHER_JUMP_INDEX = 1;
    public static readonly int FINISHER_BARGAIN_INDEX = 2;

    private static CamerasController _instance = null!;

    internal VirtualCameraController[] _cameras = [];

    public override void Initialize() => _instance = this;

    public static void SelectCamera(int index)
    {
        var cameras = _instance._cameras;
        foreach (var camera in cameras)
        {
            camera.DecPriority();
        }

        // As unsigned, a negative index becomes huge (-1 is 4294967295), so one test rejects both
        // ends; no camera is then raised.
        if ((uint)index < (uint)cameras.Length)
        {
            cameras[index].IncrPriority();
        }
    }

    internal static void ResetStatics() => _instance = null!;
}

namespace Wagonworks.Game.Core;

/// <summary>A light shake of the real camera, for a machine finished and a level won.</summary>
public sealed class CameraShake : Initializable
{
    private static CameraShake _instance = null!;

    internal float _amplitude = 0.25f;
    internal float _seconds = 0.35f;

    public override void Initialize() => _instance = this;

    public static void ShakeCameraLight()
    {
        var self = _instance;
        self?.Scene.Cameras.AddShake(self._amplitude, self._seconds);
    }

    internal static void ResetStatics() => _instance = null!;
}

namespace Wagonworks.Engine.Diagnostics;

/// <summary>Vibration feedback. The desktop has no motor, so its sink writes to the debug log.</summary>
public interface IHaptics
{
    void Play(HapticType type);
}

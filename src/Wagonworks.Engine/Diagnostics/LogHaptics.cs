/*
 * Plays a pulse as an Info line, prebuilt by HapticLines, in the log.
 */
namespace Wagonworks.Engine.Diagnostics;

public sealed class LogHaptics : IHaptics
{
    private readonly DebugLog _log;

    public LogHaptics(DebugLog log) => _log = log;

    public void Play(HapticType type) => _log.Log(HapticLines.For(type));
}

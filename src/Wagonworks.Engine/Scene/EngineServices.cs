using Wagonworks.Engine.Audio;
using Wagonworks.Engine.Diagnostics;
using Wagonworks.Engine.Input;
using Wagonworks.Engine.Storage;

namespace Wagonworks.Engine.Scene;

/// <summary>What the host hands the scene: input, log, random source, store and feedback sinks. They outlive scene reloads.</summary>
public sealed class EngineServices
{
    public InputState Input { get; init; } = new();

    public DebugLog Log { get; init; } = new();

    public SeededRandom Random { get; init; } = new(0);

    public IKeyValueStore Store { get; init; } = new MemoryKeyValueStore();

    private IHaptics? _haptics;

    public IHaptics Haptics
    {
        get => _haptics ??= new LogHaptics(Log);
        init => _haptics = value;
    }

    public IAnalyticsSink Analytics { get; init; } = new MemoryAnalyticsSink();

    /// <summary>The sounds; silent until the host attaches an output.</summary>
    public SoundPlayer Sound { get; } = new();

    /// <summary>The player's own settings (the mute switch): kept apart from the progress, which clearing never touches.</summary>
    public IKeyValueStore Preferences { get; init; } = new MemoryKeyValueStore();

    /// <summary>
    /// Every behaviour gets its per-frame calls even while it rests, as before anything rested:
    /// for the check that resting only saves work and changes nothing a player sees.
    /// </summary>
    public bool KeepsEveryoneAwake { get; init; }
}

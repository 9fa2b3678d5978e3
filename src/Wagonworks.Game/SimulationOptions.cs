using System.Numerics;
using Wagonworks.Engine.Diagnostics;
using Wagonworks.Engine.Storage;

namespace Wagonworks.Game;

/// <summary>How a run of the game is set up: the headless host and the window use the same options.</summary>
public sealed class SimulationOptions
{
    public int Seed { get; init; }

    /// <summary>No behaviour rests: each gets every frame's calls, to show that resting changes nothing but the cost.</summary>
    public bool KeepsEveryoneAwake { get; init; }

    public IKeyValueStore Store { get; init; } = new MemoryKeyValueStore();

    /// <summary>Pointer coordinates and the interface layout refer to this size in pixels.</summary>
    public Vector2 ScreenSize { get; init; } = new(1080, 2160);

    /// <summary>The settings file already read (the window reads it while other start-up work runs); null reads it at creation. Used by one run only: the changes below apply to it.</summary>
    public Core.SettingsValues? LoadedSettings { get; init; }

    /// <summary>Changes to the tunables read from the level's settings file, applied before the scene is built.</summary>
    public Action<Core.SettingsValues>? Settings { get; init; }

    /// <summary>The clearing flag of the set-up pass: delete every stored value at the first load of this run.</summary>
    public bool ClearProgress { get; init; }

    public IAnalyticsSink? Analytics { get; init; }

    /// <summary>The player's own settings (the mute switch), kept apart from the progress; in memory when left out.</summary>
    public IKeyValueStore? Preferences { get; init; }

    /// <summary>Extra log sinks (console, file) besides the in-memory one the host keeps.</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    /// <summary>Keep every line in memory for <see cref="Simulation.Log"/>; off for runs that only measure.</summary>
    public bool KeepLog { get; init; } = true;

    /// <summary>Builds the tutorial, which a first run plays through; tests of other rules leave it out.</summary>
    public bool Tutorial { get; init; } = true;

    /// <summary>
    /// Build each level's boxes, coal, food, drinks and money packs up front, as many as a level
    /// with every worker hired has in play, so play never builds one. The game and the benchmarks
    /// do; tests keep pools that start empty and count what they make.
    /// </summary>
    public bool ReserveItems { get; init; }

    /// <summary>Where screenshots go; null keeps the capture tool off.</summary>
    public string? DataDirectory { get; init; }
}

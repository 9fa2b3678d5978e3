namespace Wagonworks.Engine.Storage;

/// <summary>How a <see cref="SqliteKeyValueStore"/> is opened; the defaults are what the game runs with.</summary>
public sealed class SqliteStoreOptions
{
    /// <summary>Only stamps the name of a moved-aside file; the system clock by default.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>
    /// A test hook: the process kills itself (no clean-up, as a power cut would) right after the
    /// write with this number (counted from 1 for the run) has been made, before its batch ends.
    /// 0 leaves it off.
    /// </summary>
    public int StopAtWrite { get; init; }

    /// <summary>A test hook: one line per write made ("number key value batch-number", batch 0 = on its own).</summary>
    public TextWriter? WriteTrace { get; init; }
}

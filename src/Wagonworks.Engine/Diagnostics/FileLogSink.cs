using System.Globalization;
using Wagonworks.Engine.Timing;

namespace Wagonworks.Engine.Diagnostics;

/// <summary>
/// Appends lines to a log file, flushed per line (not per part) so a crash keeps what led to it.
/// Given the game's clock, every line starts with the simulated time, so a line says when.
/// </summary>
public sealed class FileLogSink : ILogSink, IClockedLogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private GameTime? _clock;

    public FileLogSink(string path)
    {
        Path = path;
        try
        {
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"cannot write the log file {path}: {e.Message}", e);
        }
    }

    public string Path { get; }

    public void UseClock(GameTime clock) => _clock = clock;

    /// <summary>Lines the disk refused (a full disk): they are dropped, and play goes on.</summary>
    public int LostLines { get; private set; }

    public void Write(LogLevel level, string message)
    {
        try
        {
            WriteTime(_writer, _clock);
            WriteLevel(_writer, level);
            _writer.WriteLine(message);
            _writer.Flush();
        }
        catch (IOException)
        {
            LostLines++;
        }
    }

    public void Write(LogLevel level, string prefix, int value)
    {
        Span<char> digits = stackalloc char[16];
        value.TryFormat(digits, out var n, provider: CultureInfo.InvariantCulture);
        try
        {
            WriteTime(_writer, _clock);
            WriteParts(_writer, level, prefix, digits[..n]);
            _writer.Flush();
        }
        catch (IOException)
        {
            LostLines++;
        }
    }

    public void Write(LogLevel level, string prefix, float value)
    {
        Span<char> digits = stackalloc char[32];
        value.TryFormat(digits, out var n, provider: CultureInfo.InvariantCulture);
        try
        {
            WriteTime(_writer, _clock);
            WriteParts(_writer, level, prefix, digits[..n]);
            _writer.Flush();
        }
        catch (IOException)
        {
            LostLines++;
        }
    }

    public void Dispose()
    {
        try
        {
            _writer.Dispose();
        }
        catch (IOException)
        {
            // What a full disk refused is gone; closing must not turn it into a crash.
        }
    }

    /// <summary>One line from its parts, so a counted line costs no string.</summary>
    internal static void WriteParts(TextWriter writer, LogLevel level, string prefix, ReadOnlySpan<char> number)
    {
        WriteLevel(writer, level);
        writer.Write(prefix);
        writer.Write(number);
        writer.WriteLine();
    }

    /// <summary>"[  12.34 s] ": the simulated seconds since the run started, padded so lines align.</summary>
    internal static void WriteTime(TextWriter writer, GameTime? clock)
    {
        if (clock is null)
        {
            return;
        }

        Span<char> stamp = stackalloc char[32];
        stamp[0] = '[';
        clock.Time.TryFormat(stamp[1..], out var n, "0.00", CultureInfo.InvariantCulture);
        var pad = Math.Max(0, 8 - n);
        if (pad > 0)
        {
            stamp.Slice(1, n).CopyTo(stamp[(1 + pad)..]);
            stamp.Slice(1, pad).Fill(' ');
        }

        n += pad + 1;
        " s] ".CopyTo(stamp[n..]);
        writer.Write(stamp[..(n + 4)]);
    }

    internal static void WriteLevel(TextWriter writer, LogLevel level)
    {
        if (level != LogLevel.Info)
        {
            writer.Write(level == LogLevel.Warning ? "Warning: " : "Error: ");
        }
    }
}

using System.Globalization;

namespace Wagonworks.Engine.Diagnostics;

/// <summary>Appends lines to a log file, flushed per line (not per part) so a crash keeps what led to it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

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

    public void Write(LogLevel level, string message)
    {
        WriteLevel(_writer, level);
        _writer.WriteLine(message);
        _writer.Flush();
    }

    public void Write(LogLevel level, string prefix, int value)
    {
        Span<char> digits = stackalloc char[16];
        value.TryFormat(digits, out var n, provider: CultureInfo.InvariantCulture);
        WriteParts(_writer, level, prefix, digits[..n]);
        _writer.Flush();
    }

    public void Write(LogLevel level, string prefix, float value)
    {
        Span<char> digits = stackalloc char[32];
        value.TryFormat(digits, out var n, provider: CultureInfo.InvariantCulture);
        WriteParts(_writer, level, prefix, digits[..n]);
        _writer.Flush();
    }

    public void Dispose() => _writer.Dispose();

    /// <summary>One line from its parts, so a counted line costs no string.</summary>
    internal static void WriteParts(TextWriter writer, LogLevel level, string prefix, ReadOnlySpan<char> number)
    {
        WriteLevel(writer, level);
        writer.Write(prefix);
        writer.Write(number);
        writer.WriteLine();
    }

    internal static void WriteLevel(TextWriter writer, LogLevel level)
    {
        if (level != LogLevel.Info)
        {
            writer.Write(level == LogLevel.Warning ? "Warning: " : "Error: ");
        }
    }
}

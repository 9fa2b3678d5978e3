using System.Text.Json;

namespace Wagonworks.Engine.Diagnostics;

/// <summary>
/// Appends one JSON object per progression event to a file, one per line:
/// <c>{"time":"…Z","playSeconds":0,"status":"start","level":"…","score":0}</c>: the wall time and
/// the level's simulated play time. Each line is flushed as it is written, so a crash loses at
/// most the event being written.
/// </summary>
public sealed class JsonlAnalyticsSink : IAnalyticsSink, IDisposable
{
    private static readonly JsonEncodedText TimeName = JsonEncodedText.Encode("time");
    private static readonly JsonEncodedText PlaySecondsName = JsonEncodedText.Encode("playSeconds");
    private static readonly JsonEncodedText StatusName = JsonEncodedText.Encode("status");
    private static readonly JsonEncodedText LevelName = JsonEncodedText.Encode("level");
    private static readonly JsonEncodedText ScoreName = JsonEncodedText.Encode("score");
    private static readonly JsonEncodedText[] StatusTexts =
    [
        JsonEncodedText.Encode("start"),
        JsonEncodedText.Encode("complete"),
        JsonEncodedText.Encode("fail"),
    ];

    private readonly FileStream _stream;
    private readonly Utf8JsonWriter _writer;
    private readonly TimeProvider _clock;
    private bool _IsDisposed;

    /// <param name="clock">Stamps each line; the system clock by default (analytics want real time).</param>
    public JsonlAnalyticsSink(string path, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
        _clock = clock ?? TimeProvider.System;
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            _stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new IOException($"cannot write the analytics file {Path}: {e.Message}", e);
        }

        _writer = new Utf8JsonWriter(_stream);
    }

    public string Path { get; }

    public void Initialize()
    {
    }

    public void Progression(ProgressionStatus status, string progression, int score) => Progression(status, progression, score, double.NaN);

    public void Progression(ProgressionStatus status, string progression, int score, double playSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)status, (uint)StatusTexts.Length, nameof(status));
        if (_IsDisposed)
        {
            // Events raised while the game shuts down have nowhere to go; they are not worth a crash.
            return;
        }

        try
        {
            WriteLine(status, progression, score, playSeconds);
        }
        catch (IOException)
        {
            // A full disk drops the event; the game plays on.
            LostEvents++;
        }
    }

    /// <summary>Events the disk refused.</summary>
    public int LostEvents { get; private set; }

    public void Dispose()
    {
        if (_IsDisposed)
        {
            return;
        }

        _IsDisposed = true;
        try
        {
            _writer.Dispose();
            _stream.Dispose();
        }
        catch (IOException)
        {
            // Nothing left to keep.
        }
    }

    private void WriteLine(ProgressionStatus status, string progression, int score, double playSeconds)
    {
        _writer.Reset(_stream);
        _writer.WriteStartObject();
        _writer.WriteString(TimeName, _clock.GetUtcNow().UtcDateTime);
        if (double.IsFinite(playSeconds))
        {
            _writer.WriteNumber(PlaySecondsName, Math.Round(playSeconds, 2));
        }

        _writer.WriteString(StatusName, StatusTexts[(int)status]);
        _writer.WriteString(LevelName, progression);
        _writer.WriteNumber(ScoreName, score);
        _writer.WriteEndObject();
        _writer.Flush();
        _stream.WriteByte((byte)'\n');
        _stream.Flush();
    }
}

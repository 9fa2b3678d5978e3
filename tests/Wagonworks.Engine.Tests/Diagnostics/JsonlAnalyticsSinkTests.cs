/*
 * Checks the analytics sink that writes one JSON object per line. A fixed clock makes the time
 * stamps predictable, so whole lines can be compared as text. Each test gets its own temporary
 * folder, because xunit creates a new instance per test and disposes it afterwards. ReadShared
 * looks at the file while the sink is open; the other tests close the sink first.
 */
using System.Text.Json;

namespace Wagonworks.Engine.Tests.Diagnostics;

using Wagonworks.Engine.Diagnostics;
using Wagonworks.Engine.Tests.Storage;

public sealed class JsonlAnalyticsSinkTests : IDisposable
{
    /// <summary>
    /// 05:06:07.250 at two hours ahead of UTC, so the written time must be 03:06:07.25Z.
    /// </summary>
    private static readonly FixedClock Clock = new(new DateTimeOffset(2025, 3, 4, 5, 6, 7, 250, TimeSpan.FromHours(2)));

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void EachEventIsOneLineWithUtcTimeStatusLevelAndScore()
    {
        var path = _folder.File("analytics.jsonl");
        using var sink = new JsonlAnalyticsSink(path, Clock);

        sink.Initialize();
        sink.Progression(ProgressionStatus.Start, "Level 3", 0);
        sink.Progression(ProgressionStatus.Complete, "Level 3", 1500);
        sink.Progression(ProgressionStatus.Fail, "Level 4", -2);

        // Read while the sink is still open: every line must already be on its way to the disk.
        Assert.Equal(
            [
                """{"time":"2025-03-04T03:06:07.25Z","status":"start","level":"Level 3","score":0}""",
                """{"time":"2025-03-04T03:06:07.25Z","status":"complete","level":"Level 3","score":1500}""",
                """{"time":"2025-03-04T03:06:07.25Z","status":"fail","level":"Level 4","score":-2}""",
            ],
            ReadShared(path));
    }

    /// <summary>
    /// The play time is an optional extra: it appears as playSeconds only when passed, rounded to
    /// two decimals, so 95.4567 becomes 95.46 and 0.0 becomes 0.
    /// </summary>
    [Fact]
    public void AnEventWithItsPlayTimeCarriesTheSimulatedSecondsBesideTheWallTime()
    {
        var path = _folder.File("analytics.jsonl");
        using var sink = new JsonlAnalyticsSink(path, Clock);

        sink.Progression(ProgressionStatus.Start, "2", 0, 0.0);
        sink.Progression(ProgressionStatus.Complete, "2", 95, 95.4567);

        Assert.Equal(
            [
                """{"time":"2025-03-04T03:06:07.25Z","playSeconds":0,"status":"start","level":"2","score":0}""",
                """{"time":"2025-03-04T03:06:07.25Z","playSeconds":95.46,"status":"complete","level":"2","score":95}""",
            ],
            ReadShared(path));
    }

    [Fact]
    public void ALevelNameWithQuotesAndUnicodeReadsBackUnchanged()
    {
        var path = _folder.File("analytics.jsonl");
        // Holds quotes, a backslash, characters outside ASCII and a line break. The break must be
        // escaped, or the event would spread over two lines and Assert.Single would fail.
        const string name = "Wagon \"Ü\" \\ 🚂\nline";
        using (var sink = new JsonlAnalyticsSink(path, Clock))
        {
            sink.Progression(ProgressionStatus.Start, name, 1);
        }

        var line = Assert.Single(File.ReadAllLines(path));
        using var json = JsonDocument.Parse(line);
        Assert.Equal(name, json.RootElement.GetProperty("level").GetString());
        // DateTime equality compares ticks and ignores the kind, so this checks the clock reading,
        // not the UTC marker.
        Assert.Equal(new DateTime(2025, 3, 4, 3, 6, 7, 250, DateTimeKind.Utc), json.RootElement.GetProperty("time").GetDateTime());
    }

    [Fact]
    public void ANewSinkAppendsAfterTheLinesOfAnEarlierRun()
    {
        var path = _folder.File("analytics.jsonl");
        using (var earlier = new JsonlAnalyticsSink(path, Clock))
        {
            earlier.Progression(ProgressionStatus.Start, "1", 0);
        }

        using (var later = new JsonlAnalyticsSink(path, Clock))
        {
            later.Progression(ProgressionStatus.Complete, "1", 10);
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"start\"", lines[0], StringComparison.Ordinal);
        Assert.Contains("\"complete\"", lines[1], StringComparison.Ordinal);
    }

    /// <summary>
    /// A plain file takes the place of the folder, so the constructor cannot open the path and must
    /// throw an IOException that names it.
    /// </summary>
    [Fact]
    public void AnUnwritablePathGivesAnErrorNamingIt()
    {
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var path = Path.Combine(blocker, "analytics.jsonl");

        var error = Assert.Throws<IOException>(() => new JsonlAnalyticsSink(path));

        Assert.Contains(path, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void EventsAfterDisposeAreDroppedQuietly()
    {
        var path = _folder.File("analytics.jsonl");
        var sink = new JsonlAnalyticsSink(path, Clock);
        sink.Dispose();

        sink.Progression(ProgressionStatus.Fail, "2", 0);
        sink.Dispose();

        // The file must exist and be empty: ReadAllLines would throw if the sink had never created
        // it. The late event and the second Dispose leave no trace.
        Assert.Empty(File.ReadAllLines(path));
    }

    /// <summary>
    /// Shares write access because the sink still holds the file open for writing. Splitting at the
    /// line feed alone keeps any carriage return in the text, so the comparisons also require bare
    /// line feeds.
    /// </summary>
    private static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}

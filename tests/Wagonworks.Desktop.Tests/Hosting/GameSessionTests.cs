/*
 * Covers the life of a whole game session: opening it on a data folder, recovering from a bad
 * save, refusing to start, and running it without a window. GameSession.Open claims the folder and
 * builds the simulation, which HeadlessRunner then steps, with or without a bot playing. The
 * session holds the folder until it is disposed, so each test closes its session before the random
 * root is deleted. The tests take turns with other simulation tests, since the game keeps static
 * state.
 */
using System.Numerics;
using Wagonworks.Desktop.Hosting;
using Wagonworks.Desktop.Launch;

namespace Wagonworks.Desktop.Tests.Hosting;

[Collection(SimulationCollection.Name)]
public sealed class GameSessionTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "ww-session-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Without an argument the session uses the test's own root; a test passes another path when
    /// the folder itself is the subject.
    /// </summary>
    private LaunchOptions Options(string? dataDir = null) => new() { DataDirectory = dataDir ?? _root, Mode = RunMode.Headless };

    [Fact]
    public void OpensTheSaveTheLogAndTheAnalyticsInTheDataFolder()
    {
        using (var session = GameSession.Open(Options(), new Vector2(540, 1080)))
        {
            Assert.Null(session.RecoveryMessage);
            Assert.Equal(new Vector2(540, 1080), session.Simulation.Services.Input.ScreenSize);
        }

        // The files are looked for after the session has closed, so they must outlast it.
        Assert.True(File.Exists(Path.Combine(_root, DataFolder.StoreFile)));
        Assert.True(File.Exists(Path.Combine(_root, DataFolder.LogFile)));
        Assert.True(File.Exists(Path.Combine(_root, DataFolder.AnalyticsFile)));
    }

    [Fact]
    public void AnUnreadableSaveIsSetAsideAndThePlayerToldWhere()
    {
        Directory.CreateDirectory(_root);
        var save = Path.Combine(_root, DataFolder.StoreFile);
        const string Old = "this was never a database, but it was somebody's save";
        File.WriteAllText(save, Old);

        using var session = GameSession.Open(Options(), new Vector2(540, 1080));

        Assert.NotNull(session.RecoveryMessage);
        Assert.Contains(save, session.RecoveryMessage, StringComparison.Ordinal);
        // The pattern can also match companion files set aside with the save, so the copy is
        // picked by its content, which must be unchanged.
        var kept = Directory.GetFiles(_root, DataFolder.StoreFile + ".corrupt-*").Where(f => File.ReadAllText(f) == Old);
        Assert.Single(kept);
    }

    [Fact]
    public void ASecondCopyOnTheSameFolderIsRefusedBeforeItTouchesAnything()
    {
        using var first = GameSession.Open(Options(), new Vector2(540, 1080));
        // One second of play gives the first copy a chance to write, so the snapshot below is of a
        // folder in use.
        first.Simulation.Step(1);
        // Length and write time by path show a file that was added, removed, resized or rewritten
        // by the refused copy. The first session is not stepped again before the second snapshot.
        var before = Directory.GetFiles(_root).ToDictionary(f => f, f => (new FileInfo(f).Length, File.GetLastWriteTimeUtc(f)));

        var e = Assert.Throws<StartupException>(() => GameSession.Open(Options(), new Vector2(540, 1080)));

        Assert.Contains("another copy of Wagonworks is using the data folder", e.Message, StringComparison.Ordinal);
        Assert.Contains(_root, e.Message, StringComparison.Ordinal);
        var after = Directory.GetFiles(_root).ToDictionary(f => f, f => (new FileInfo(f).Length, File.GetLastWriteTimeUtc(f)));
        Assert.Equal(before, after);
    }

    [Fact]
    public void AnUnusableDataFolderStopsTheStartWithOneLine()
    {
        Directory.CreateDirectory(_root);
        var file = Path.Combine(_root, "file");
        // The data folder is asked for beneath this regular file, where no folder can be created.
        File.WriteAllText(file, string.Empty);

        var e = Assert.Throws<StartupException>(() => GameSession.Open(Options(Path.Combine(file, "data")), new Vector2(540, 1080)));

        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void AHeadlessRunStepsTheAskedGameTimeAndSumsItUp()
    {
        using var session = GameSession.Open(Options(), new Vector2(540, 1080));

        var summary = HeadlessRunner.Run(session.Simulation, 2.0, seed: 5).Summary;

        // Time is compared to three decimals because it is a sum of frame steps: 2 seconds make
        // 120 frames of 1/60 second.
        Assert.Equal(2.0, session.Simulation.Time, 3);
        Assert.StartsWith("headless: 2 s of game time in 120 frames", summary, StringComparison.Ordinal);
        Assert.Contains("seed 5", summary, StringComparison.Ordinal);
    }

    [Fact]
    public void AHeadlessRunWritesItsReportAsJson()
    {
        // The report goes into the data folder, which exists by the time the runner writes because
        // opening the session creates it.
        var report = Path.Combine(_root, "report.json");
        using var session = GameSession.Open(Options(), new Vector2(540, 1080));

        // Ninety seconds with the bot give it time to earn; without a pilot nobody would play and
        // the income check below would have nothing to count.
        var result = HeadlessRunner.Run(session.Simulation, 90.0, seed: 2, new Wagonworks.Game.Tools.AutoPilot(session.Simulation), report);

        Assert.Null(result.Failure);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(90.0, root.GetProperty("simulatedSeconds").GetDouble(), 3);
        Assert.True(root.GetProperty("wallSeconds").GetDouble() > 0);
        var earned = root.GetProperty("earned");
        // A source may have earned nothing in this short run, so each one need only be present and
        // not negative; the stronger check on the sum follows.
        foreach (var source in new[] { "tickets", "sales", "meals", "cabins" })
        {
            Assert.True(earned.GetProperty(source).GetInt64() >= 0);
        }

        Assert.True(earned.GetProperty("tickets").GetInt64() + earned.GetProperty("sales").GetInt64() > 0, "the bot earned something");
        Assert.Equal(0, root.GetProperty("exceptions").GetArrayLength());
        Assert.True(root.GetProperty("peakObjects").GetInt32() > 0);
        // The lists depend on how the bot played, so only their shape is fixed, not their length.
        Assert.Equal(System.Text.Json.JsonValueKind.Array, root.GetProperty("hires").ValueKind);
        Assert.Equal(System.Text.Json.JsonValueKind.Array, root.GetProperty("upgrades").ValueKind);
        Assert.Equal(System.Text.Json.JsonValueKind.Array, root.GetProperty("levelsWon").ValueKind);
        Assert.Equal(System.Text.Json.JsonValueKind.Array, root.GetProperty("workers").ValueKind);
    }

    public void Dispose()
    {
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }
}

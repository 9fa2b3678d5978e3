/*
 * Checks the start in two stages: SessionStart.Begin claims the data folder and then reads the
 * settings, and GameSession.Build makes the scene from the result. BackgroundWork runs the second
 * stage on another thread, and its Join hands back the session or throws what went wrong. The
 * tests run the same start in place and beside the caller, and compare the play that follows or
 * the words of the refusal. After a refusal they open the same folder again, which works only if
 * the failed start released it.
 */
using System.Numerics;
using Wagonworks.Desktop.Hosting;
using Wagonworks.Desktop.Launch;
using Wagonworks.Game.Core;
using Wagonworks.Game.Tools;

namespace Wagonworks.Desktop.Tests.Hosting;

/// <summary>
/// The window's start: what may refuse it is done first, the scene then builds on a thread of
/// its own while the window opens. A refusal must read the same whichever thread met it.
/// </summary>
[Collection(SimulationCollection.Name)]
public sealed class SessionStartTests : IDisposable
{
    private static readonly Vector2 Screen = new(540, 1080);
    private readonly string _root = Path.Combine(Path.GetTempPath(), "ww-start-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The fixed seed makes two runs comparable, and the folder name lets a test keep their saves
    /// apart.
    /// </summary>
    private LaunchOptions Options(string folder = "a") => new() { DataDirectory = Path.Combine(_root, folder), Mode = RunMode.Screenshot, Seed = 3 };

    [Fact]
    public void ASceneBuiltBesideTheWindowPlaysAsOneBuiltInPlace()
    {
        // This session is played and disposed before the second start begins, because both use the
        // game's statics. Separate folders keep the second from loading what the first saved.
        var inPlace = PlayTwoMinutes(GameSession.Build(SessionStart.Begin(Options("here"), SettingsFile.LoadDefault), Screen));
        var start = SessionStart.Begin(Options("beside"), SettingsFile.LoadDefault);
        var built = BackgroundWork<GameSession>.Start("scene builder", () => GameSession.Build(start, Screen)).Join();

        var beside = PlayTwoMinutes(built);

        // The tuples are compared field by field, so a difference in objects, balance, earnings,
        // raises or time fails the test.
        Assert.Equal(inPlace, beside);
        Assert.True(beside.Earned > 0, "the bot earned nothing");
    }

    [Fact]
    public void ARefusalOfTheBuilderThreadReadsWordForWordAsInPlaceAndFreesTheFolder()
    {
        // Read but never checked: only the build finds the value out of range.
        static SettingsValues OutOfRange() => new() { Difficulty = 5f };
        // This refusal must also release the folder, or the Begin below would fail on the lock and
        // not reach the build.
        var inPlace = Assert.Throws<StartupException>(() => GameSession.Build(SessionStart.Begin(Options(), OutOfRange), Screen));
        var start = SessionStart.Begin(Options(), OutOfRange);
        var building = BackgroundWork<GameSession>.Start("scene builder", () => GameSession.Build(start, Screen));

        // The builder's exception surfaces only here, on the thread that joins.
        var beside = Assert.Throws<StartupException>(() => building.Join());

        Assert.Equal(inPlace.Message, beside.Message);
        Assert.Contains("Difficulty", beside.Message, StringComparison.Ordinal);
        // Opening the folder succeeds only if the failed build let go of its lock.
        using var next = GameSession.Open(Options(), Screen);
    }

    [Fact]
    public void ABadSettingsFileRefusesTheStartBeforeTheSceneAndLetsGoOfTheFolder()
    {
        const string Told = "settings file Level/settings.json: unknown key \"Dificulty\"";

        // The settings reader throws after the folder has been claimed, so Begin itself has to
        // release it; the opening below checks that.
        var e = Assert.Throws<StartupException>(() => SessionStart.Begin(Options(), () => throw new SettingsException(Told)));

        Assert.Equal(Told, e.Message);
        using var next = GameSession.Open(Options(), Screen);
    }

    [Fact]
    public void ASecondCopyHearsTheFolderIsTakenWhateverTheSettingsSay()
    {
        using var first = GameSession.Open(Options(), Screen);
        // Records whether the settings were read at all: the folder must be claimed first, so the
        // bad settings never get a say.
        var asked = false;

        var e = Assert.Throws<StartupException>(() => SessionStart.Begin(Options(), () =>
        {
            asked = true;
            throw new SettingsException("settings file Level/settings.json: not valid JSON");
        }));

        Assert.Contains("another copy of Wagonworks is using the data folder", e.Message, StringComparison.Ordinal);
        Assert.False(asked);
    }

    [Fact]
    public void AFailureOfBackgroundWorkIsThrownAtTheJoinWithItsOwnStack()
    {
        var work = BackgroundWork<int>.Start("failing", ThrowsFromTheWorkThread);

        var e = Assert.Throws<InvalidOperationException>(() => work.Join());

        Assert.Equal("the wagon left without us", e.Message);
        // The method that threw is still in the trace, so Join passes on the original stack and
        // does not start a new one at the join.
        Assert.Contains(nameof(ThrowsFromTheWorkThread), e.StackTrace, StringComparison.Ordinal);
        Assert.Equal(7, BackgroundWork<int>.Start("working", () => 7).Join());
    }

    public void Dispose()
    {
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    /// <summary>
    /// A named method and not a lambda, so the test can look for its name in the stack trace.
    /// </summary>
    private static int ThrowsFromTheWorkThread() => throw new InvalidOperationException("the wagon left without us");

    /// <summary>Two minutes of the bot's play on the test's thread: what a player would see of it.</summary>
    private static (int Objects, int Balance, long Earned, int Raises, double Time) PlayTwoMinutes(GameSession session)
    {
        using (session)
        {
            var sim = session.Simulation;
            // 120 * 60 is 7200 frames, two minutes at 60 frames a second.
            HeadlessRunner.Play(sim, 120 * 60, new AutoPilot(sim) { RunsRestaurant = true });
            // The record and the balance are static, so they are read before the session is
            // disposed and before another simulation resets them.
            var record = PlayRecord.Current;
            var earned = Enum.GetValues<MoneySource>().Sum(record.EarnedFrom);
            return (PlayRecord.CountObjects(sim.Scene), Money.Instance.Reserved, earned, record.Raises.Count, Math.Round(sim.Time, 3));
        }
    }
}

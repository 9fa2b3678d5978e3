using System.Globalization;
using Wagonworks.Desktop.Hosting;
using Wagonworks.Game.Core;

namespace Wagonworks.Desktop.Tests.Endurance;

/// <summary>
/// The game killed as a power cut or a task manager kills it (SIGKILL, no clean-up), again and
/// again on one data folder, each time started again on what the last one left.
/// </summary>
public sealed class KillTests : IDisposable
{
    private const int Rounds = 50;

    private readonly string _root = Path.Combine(Path.GetTempPath(), "ww-kill-" + Guid.NewGuid().ToString("N"));

    public KillTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void KillingThePlayingGameAtRandomMomentsNeverLosesOrBreaksTheSave()
    {
        var data = Path.Combine(_root, "data");
        var save = Path.Combine(data, DataFolder.StoreFile);
        var log = Path.Combine(data, DataFolder.LogFile);
        var oneStep = OneStepChanges();
        var random = new Random(2026);
        var levels = new Dictionary<string, long>(StringComparer.Ordinal);
        var kills = 0;

        for (var round = 0; round < Rounds; round++)
        {
            // Half the rounds are cut from outside at a random moment, half by the game itself
            // right after a random write, before whatever commit it belongs to.
            var environment = new Dictionary<string, string>();
            if (round % 2 == 1)
            {
                environment[GameSession.StopAtWriteVariable] = random.Next(1, 400).ToString(CultureInfo.InvariantCulture);
            }

            using (var game = GameProcess.Start(environment, "--headless", "--autoplay", "--seconds", "604800", "--seed", round.ToString(CultureInfo.InvariantCulture), "--data-dir", data))
            {
                var ended = game.WaitForExit(random.Next(250, 1400));
                game.Kill();
                if (ended)
                {
                    // Only the hook ends a week-long run this early, and only by killing itself.
                    Assert.True(game.ExitCode != 0, $"round {round} ended on its own: {game.Output} {game.Errors}");
                }

                Assert.DoesNotContain("Unhandled exception", game.Errors, StringComparison.Ordinal);
                Assert.DoesNotContain("another copy", game.Errors, StringComparison.Ordinal);
                kills++;
            }

            if (!File.Exists(save))
            {
                // Killed before it even reached the save (a slow start): nothing to check yet.
                continue;
            }

            Assert.Equal("ok", SaveInspection.Integrity(save));
            Assert.Empty(Directory.GetFiles(data, "*.corrupt-*"));
            var values = SaveInspection.Values(save);
            var balance = values.GetValueOrDefault(Money.StoreKey);
            var logged = SaveInspection.LastLoggedBalance(log) ?? 0;
            Assert.True(
                balance == logged || oneStep.Contains(balance - logged),
                $"round {round}: the save holds {balance}, the log last stored {logged}");

            foreach (var (key, value) in values.Where(v => v.Key.StartsWith("Upgrade", StringComparison.Ordinal) || v.Key == GameProgress.GlobalLevelKey))
            {
                Assert.True(value >= levels.GetValueOrDefault(key), $"round {round}: {key} went down from {levels.GetValueOrDefault(key)} to {value}");
                levels[key] = value;
            }
        }

        Assert.Equal(Rounds, kills);
        // The rounds played for real: money came in and something was bought.
        Assert.True(SaveInspection.Values(save).GetValueOrDefault(GameProgress.GlobalLevelKey) > 1 || levels.Count > 0, "the bot got somewhere");

        // And the save the kills left plays on.
        using var last = GameProcess.Start(null, "--headless", "--autoplay", "--seconds", "120", "--data-dir", data);
        Assert.True(last.WaitForExit(120_000));
        Assert.Equal(0, last.ExitCode);
        Assert.Equal(string.Empty, last.Errors);
    }

    [Fact]
    public void APurchaseCutAtAnyOfItsWritesIsAllThereOrNotThereAtAll()
    {
        // A first run, to the end, tells which writes make up the first purchase.
        var (trace, _) = RunWithTrace("whole", stopAt: 0);
        var writes = trace.Select(Parse).ToList();
        var purchase = writes
            .Where(w => w.Batch != 0)
            .GroupBy(w => w.Batch)
            .First(b => b.Any(w => w.Key == Money.StoreKey) && b.Any(w => w.Key.StartsWith("Upgrade", StringComparison.Ordinal)))
            .ToList();
        var bought = purchase.Single(w => w.Key.StartsWith("Upgrade", StringComparison.Ordinal));
        var paid = purchase.Single(w => w.Key == Money.StoreKey);
        var balanceBefore = writes.Last(w => w.Number < purchase[0].Number && w.Key == Money.StoreKey).Value;

        foreach (var cut in purchase.Select(w => w.Number).Append(purchase[^1].Number + 1))
        {
            var (cutTrace, save) = RunWithTrace("cut-" + cut, cut);
            // The same run up to the cut: the trace ends at the write the process stopped at.
            Assert.Equal(writes[cut - 1].Key, Parse(cutTrace[^1]).Key);
            Assert.Equal("ok", SaveInspection.Integrity(save));
            var values = SaveInspection.Values(save);
            var level = values.GetValueOrDefault(bought.Key);
            var balance = values.GetValueOrDefault(Money.StoreKey);
            if (cut <= purchase[^1].Number)
            {
                Assert.Equal((balanceBefore, 0L), (balance, level));
            }
            else
            {
                Assert.Equal(((long)paid.Value, (long)bought.Value), (balance, level));
            }
        }
    }

    private static (int Number, string Key, int Value, int Batch) Parse(string line)
    {
        var parts = line.Split(' ');
        return (Int(parts[0]), parts[1], Int(parts[2]), Int(parts[3]));
    }

    private static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>What one write past the last logged balance can add or take: one pack, or one price.</summary>
    private static HashSet<long> OneStepChanges()
    {
        var settings = SettingsFile.LoadDefault();
        var steps = new HashSet<long> { settings.TicketCost, settings.ItemSellCost, settings.FoodCost };
        foreach (var price in settings.LevelCosts)
        {
            steps.Add(-price);
        }

        return steps;
    }

    /// <summary>A fresh save with money to spend, played by the bot with every write traced; stopped at a write when asked.</summary>
    private (string[] Trace, string Save) RunWithTrace(string name, int stopAt)
    {
        var data = Path.Combine(_root, name);
        var save = Path.Combine(data, DataFolder.StoreFile);
        using (var store = Engine.Storage.SqliteKeyValueStore.Open(save))
        {
            store.SetInt(Money.StoreKey, 2000);
        }

        var trace = Path.Combine(_root, name + ".trace");
        var environment = new Dictionary<string, string> { [GameSession.WriteTraceVariable] = trace };
        if (stopAt > 0)
        {
            environment[GameSession.StopAtWriteVariable] = stopAt.ToString(CultureInfo.InvariantCulture);
        }

        using var game = GameProcess.Start(environment, "--headless", "--autoplay", "--seconds", "400", "--seed", "9", "--data-dir", data);
        Assert.True(game.WaitForExit(120_000), "the run ends");
        Assert.Equal(stopAt > 0 ? 137 : 0, game.ExitCode);
        return (File.ReadAllLines(trace), save);
    }
}

/*
 * Lets the autopilot play a seeded run until the sleeping wagon's cash stack pays out, then checks
 * that the payout and the recorded ticket income agree.
 */
using Wagonworks.Game.Core;
using Wagonworks.Game.Tools;

namespace Wagonworks.Game.Tests.Train.Sleeping;

public sealed class SleepingPilotTests
{
    [Fact]
    public void TheBotWalksBackToTheSleepingWagonAndCollectsTheCashStack()
    {
        using var sim = Simulation.Create(new SimulationOptions { Seed = 2, Settings = s => s.Difficulty = 1f, Tutorial = false });
        var pilot = new AutoPilot(sim);
        var collected = 0;
        var attached = false;
        for (var frame = 0; frame < 60 * 180 && collected == 0; frame++)
        {
            pilot.BeforeFrame();
            sim.Frame(Simulation.FrameSeconds);
            // The wagon is looked up each frame until the scene holds one; the flag then keeps the
            // listener single, since a second one would count the same payout twice.
            if (!attached && sim.Scene.Find<Game.Train.Sleeping.SleepingWagon>() is { } wagon)
            {
                attached = true;
                wagon.CashStack.CashCollectedEvent.AddListener(value => collected += value);
            }
        }

        // Seven cabins' tickets, brought to the stack by the attendant and taken by the bot.
        Assert.True(collected >= SleepingPilot.CollectAt * GeneralSettings.TicketCost, $"collected {collected}");
        sim.Step(2);
        Assert.True(PlayRecord.Current.EarnedFrom(MoneySource.Tickets) >= collected);
    }
}

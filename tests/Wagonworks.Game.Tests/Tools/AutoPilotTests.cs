/*
 * Lets the bot play eight simulated minutes and then checks how far it got. In each frame the bot
 * acts first and the simulation advances second, so its input is in place for that frame. The
 * money counters are checked after each frame, while level, hires and object count are judged at
 * the end. A fixed seed and an in-memory store keep the run apart from saved progress.
 */
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;
using Wagonworks.Game.Tools;
using Wagonworks.Game.Train.Locomotive;
using Wagonworks.Game.Train.Sitting;

namespace Wagonworks.Game.Tests.Tools;

public sealed class AutoPilotTests
{
    [Fact]
    public void TheBotPlaysTheLoopsHiresAndWinsThroughTouchesAndTheJoystickAlone()
    {
        var store = new MemoryKeyValueStore();
        using var sim = Simulation.Create(new SimulationOptions { Seed = 5, Store = store });
        var pilot = new AutoPilot(sim);
        var objectsAfterAMinute = 0;
        for (var frame = 0; frame < 60 * 480; frame++)
        {
            pilot.BeforeFrame();
            sim.Frame(Simulation.FrameSeconds);
            // Frame 3600 is one minute in, so what start-up and early play create belongs to the
            // baseline and not to the growth.
            if (frame == 60 * 60)
            {
                objectsAfterAMinute = CountObjects(sim);
            }

            Assert.True(Money.Instance.Count >= 0 && Money.Instance.Reserved >= 0);
        }

        Assert.True(GameProgress.GlobalLevel >= 2, "the bot reached the level goal");
        Assert.Equal(GameProgress.GlobalLevel, store.GetInt("GlobalLevel"));
        Assert.True(sim.Scene.Find<LocomotiveWagon>()!.Worker.IsBought);
        Assert.True(sim.Scene.Find<SittingWagon>()!.CashierMachine.CashierWorker.IsBought);
        // Items come and go, but nothing piles up.
        Assert.InRange(CountObjects(sim), objectsAfterAMinute - 40, objectsAfterAMinute + 40);
    }

    private static int CountObjects(Simulation sim)
    {
        var count = 0;
        foreach (var root in sim.Scene.Roots)
        {
            count += Below(root.Transform);
        }

        return count;

        // Counts the node itself plus its whole subtree: a leaf gives 1, a root with two leaves
        // gives 3.
        static int Below(Engine.Scene.Transform node)
        {
            var n = 1;
            for (var i = 0; i < node.ChildCount; i++)
            {
                n += Below(node.GetChild(i));
            }

            return n;
        }
    }
}

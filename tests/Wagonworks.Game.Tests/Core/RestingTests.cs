/*
 * Plays each scenario twice from the same seed, first with resting allowed and then with
 * KeepsEveryoneAwake set, and demands the same text samples from both. Each test hands SamePlay a
 * factory that builds a new store, a simulation and a per-frame driver, so that the two runs share
 * no saved progress. SamePlay plays the resting run to its end before it creates the awake one,
 * and Play disposes the simulation it is given. This order matters because the game keeps its
 * current run in statics.
 */
using System.Globalization;
using System.Text;
using Wagonworks.Engine.Navigation;
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Items;
using Wagonworks.Game.Machines;
using Wagonworks.Game.Tests.Train.Restaurant;
using Wagonworks.Game.Tests.Train.Sleeping;
using Wagonworks.Game.Tools;

namespace Wagonworks.Game.Tests.Core;

/// <summary>
/// Behaviours with nothing to do rest out of the frame and are woken when something they watch
/// changes. A wake-up missed shows as a worker, a walker or a machine acting a frame late or
/// never: the same seeded run with nobody resting then parts from the resting one.
/// </summary>
public sealed class RestingTests
{
    [Theory]
    [InlineData(false, 3, 0.7f)]
    [InlineData(true, 7, 0.7f)]
    [InlineData(true, 11, 0.45f)]
    public void TheBotsRunWhereNobodyRestsPlaysFrameForFrameAsTheRunWhereTheIdleRest(bool everyWorkerHired, int seed, float difficulty)
    {
        SamePlay(keepAwake =>
        {
            // Built inside the factory: a store shared by both runs would hand the first one's
            // progress to the second.
            var store = new MemoryKeyValueStore();
            if (everyWorkerHired)
            {
                WorkerHiring.HireEveryone(store);
                // Tutorial.Skip is static and needs a run to act on, so a short-lived simulation
                // is opened on the same store. It is disposed before the measured one is created,
                // which then starts from what the store holds.
                using (Simulation.Create(new SimulationOptions { Store = store, KeepLog = false }))
                {
                    Tutorial.Tutorial.Skip();
                }
            }

            var sim = Simulation.Create(new SimulationOptions
            {
                Seed = seed,
                Store = store,
                KeepLog = false,
                KeepsEveryoneAwake = keepAwake,
                Settings = s => s.Difficulty = difficulty,
            });
            var pilot = new AutoPilot(sim) { RunsRestaurant = true };
            return (sim, pilot.BeforeFrame);
        },
        minutes: 8);
    }

    [Fact]
    public void TheRestaurantAndTheCabinsFedByHandPlayFrameForFrameAsWhenNobodyRests()
    {
        SamePlay(keepAwake =>
        {
            var store = new MemoryKeyValueStore();
            store.SetInt("UpgradeLocomotiveWorker_LocomotiveWorker_", 3);
            store.SetInt("UpgradeCashier_Cashier_from_SittingWagon", 2);
            store.SetInt("UpgradeTicketChecker_TicketChecker", 2);
            store.SetInt(RestaurantKit.CookKey, 2);
            store.SetInt(RestaurantKit.DrinkMakerKey, 2);
            store.SetInt(WaiterTests.WaiterKey, 2);
            var sim = Simulation.Create(new SimulationOptions
            {
                Seed = 11,
                Store = store,
                KeepLog = false,
                Tutorial = false,
                KeepsEveryoneAwake = keepAwake,
                Settings = s =>
                {
                    s.LevelGoalBase = 1_000_000;
                    s.LevelCosts = [1_000_000];
                    s.Difficulty = 0.45f;
                },
            });
            // The tap starts play before the driver takes over. The 0.1 s pass ahead of Play's
            // frame 0, alike in both runs.
            sim.Input.Tap(GameRun.ScreenCenter);
            sim.Step(0.1);
            var player = new SleepingSoakTests.BoxRunner(sim);
            return (sim, player.BeforeFrame);
        },
        minutes: 10);
    }

    /// <summary>
    /// The flag given to the factory becomes KeepsEveryoneAwake, so false yields the resting run.
    /// </summary>
    private static void SamePlay(Func<bool, (Simulation Sim, Action BeforeFrame)> start, int minutes)
    {
        var resting = Play(start(false), minutes);
        var awake = Play(start(true), minutes);
        // Walks the samples both runs have, so a failure names the first one that differs and
        // shows both texts. The count check afterwards catches a run that has fewer samples.
        for (var i = 0; i < Math.Min(resting.Count, awake.Count); i++)
        {
            Assert.True(resting[i] == awake[i], $"parted at sample {i}:\n resting {resting[i]}\n awake   {awake[i]}");
        }

        Assert.Equal(resting.Count, awake.Count);
    }

    /// <summary>Plays, and every second writes down what a player could see: money, level, where every walker is, what every machine and carrier holds.</summary>
    private static List<string> Play((Simulation Sim, Action BeforeFrame) run, int minutes)
    {
        using var sim = run.Sim;
        var samples = new List<string>(minutes * 60);
        var line = new StringBuilder();
        // At 60 frames a second a minute has 3600 frames: 8 minutes give 28,800 frames and 480
        // samples.
        for (var frame = 0; frame < minutes * 3600; frame++)
        {
            run.BeforeFrame();
            sim.Frame(Simulation.FrameSeconds);
            if (frame % 60 != 0)
            {
                continue;
            }

            line.Clear();
            line.Append(CultureInfo.InvariantCulture, $"{frame}: money {Game.Core.Money.Instance.Reserved} level {Game.Core.GameProgress.GlobalLevel} objects {sim.Scene.ObjectCount};");
            foreach (var agent in sim.Scene.FindAll<NavAgent>())
            {
                // "R" writes each float so that it reads back exactly, so even the smallest drift
                // changes the text. Walkers carry no name here, so FindAll must also yield them in
                // the same order in both runs.
                line.Append(' ').Append(agent.Transform.Position.ToString("R", CultureInfo.InvariantCulture));
            }

            foreach (var machine in sim.Scene.FindAll<BaseMachine>())
            {
                line.Append(CultureInfo.InvariantCulture, $" {machine.Name}:{machine.IsWorking}");
            }

            foreach (var loader in sim.Scene.FindAll<CarryLoader>())
            {
                line.Append(CultureInfo.InvariantCulture, $" {loader.Reserved}/{loader.CurrentLoad}");
            }

            samples.Add(line.ToString());
        }

        return samples;
    }
}

/*
 * Checks the furnace as a fuel store that burns 0.2 coal a second during play, and as a receiver
 * that pulls coal from a loader entering its zone. It starts with 2 coal and room for 4. On entry
 * it commits to as much coal as fits, so CurrentLoad rises and the loader's Reserved falls at
 * once, while CurrentItemsLoad and the popup follow as pieces land. The tests cover burning out, a
 * new level, batches, relighting, buying and coal still in flight.
 */
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Player;

namespace Wagonworks.Game.Tests.Machines;

public sealed class CoalFurnaceTests
{
    /// <summary>
    /// States are read after whole frames, so the time and fuel checks allow for a few frames.
    /// </summary>
    private const double Frame = Simulation.FrameSeconds;

    [Fact]
    public void LeftAloneItBurnsItsTwoStartingCoalInTenSecondsOfPlayAndGoesOut()
    {
        using var run = GameRun.Start();
        var furnace = MachineKit.BuildFurnace(run);

        // The start screen costs no coal: the fire waits, lit, for play.
        run.Step(30);
        Assert.True(furnace.IsBurning);
        Assert.Equal(2f, furnace.CurrentFuel);
        Assert.Equal("2/4", furnace.Popup.Text);
        run.Sim.Input.Tap(GameRun.ScreenCenter);
        Assert.True(run.Sim.StepUntil(() => GameProgress.Instance.IsPlaying, 1));
        // Play is first seen after the frame that began it, so the start is set one frame back to
        // include that frame's burning.
        var start = run.Sim.Time - Frame;
        Assert.True(furnace.IsWorking);
        Assert.True(furnace._workingParticles!.IsEmitting);
        Assert.Equal("2/4", furnace.Popup.Text);
        // Kept to compare with the glow once the fire is out.
        var glowHot = furnace._fireGlow!.Color;

        var changes = new List<(double At, string Text)>();
        run.Sim.StepUntil(
            () =>
            {
                // Only a changed text is stored, so the list holds each popup value with the time
                // it first appeared.
                if (changes.Count == 0 || changes[^1].Text != furnace.Popup.Text)
                {
                    changes.Add((run.Sim.Time - start, furnace.Popup.Text));
                }

                return false;
            },
            12);

        Assert.Equal(["2/4", "1/4", "0/4"], changes.Select(c => c.Text));
        // At 0.2 a second one coal lasts 5 s, so the popup counts a piece until it is fully burnt
        // and the second goes at 10 s.
        Assert.InRange(changes[1].At, 5 - (2 * Frame), 5 + (2 * Frame));
        Assert.InRange(changes[2].At, 10 - (2 * Frame), 10 + (2 * Frame));
        Assert.False(furnace.IsWorking);
        Assert.False(furnace.IsBurning);
        Assert.Equal(0f, furnace.CurrentFuel);
        Assert.Equal(0, furnace.CurrentLoad);
        Assert.False(furnace._workingParticles.IsEmitting);
        Assert.NotEqual(glowHot, furnace._fireGlow.Color);
    }

    [Fact]
    public void AfterAWinTheNextLevelsFireBurnsFromItsStartingFuelAtAFifthASecondHoweverLongTheRunHasGone()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        // Uses up most of the first level's fuel, so leftover fuel or elapsed time carried into
        // the next level would show below.
        run.Step(8);
        GameProgress.Instance.Win();
        run.Step(1);
        GameProgress.Instance.OnNextLevelTapped();
        Assert.True(run.Sim.StepUntil(() => run.Sim.Scene.LoadCount == 2 && GameProgress.Instance.IsPlaying, 1));
        // The level was loaded anew, so the furnace has to be looked up again after the wait.
        var furnace = Wagonworks.Game.Tests.Train.LocomotiveRoute.Wagon(run).CoalFurnace;
        // The wait may end a few frames into play, each of which burns a little of the starting 2.
        Assert.InRange(furnace.CurrentFuel, 2f - (0.2f * 3 * (float)Frame), 2f);

        // Looked at only now and then, it has burnt what each frame's burning would have.
        run.Step(3);
        // Three seconds at 0.2 burn 0.6 of the 2 coal.
        Assert.InRange(furnace.CurrentFuel, 1.4f - (0.2f * 3 * (float)Frame), 1.4f + (0.2f * 3 * (float)Frame));
        // One whole piece and 0.4 of the next remain, and this value is that fraction.
        Assert.InRange(furnace.CurrentCoalPiece, 0.4f - (0.2f * 3 * (float)Frame), 0.4f + (0.2f * 3 * (float)Frame));
        Assert.True(furnace.IsBurning);
    }

    [Fact]
    public void ItCommitsToItsRoomAtOnceAndPullsTheCoalHandedOverLastFirst()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        var furnace = MachineKit.BuildFurnace(run);
        var loader = MachineKit.Player;
        var coal = MachineKit.Give(run, loader, ItemType.Coal, 3);
        // The box is handed over last, yet it must stay: the furnace picks by type and passes over
        // it.
        MachineKit.Give(run, loader, ItemType.Box, 1);
        var shown = new List<string>();
        var reservedOnEntry = -1;
        var left = new List<Pickupable>();
        var leftAt = new List<double>();

        MachineKit.WalkWatching(
            run,
            MachineKit.Spot(furnace),
            () =>
            {
                // The load reaches 4 when the furnace commits, before any coal lands, so this
                // catches the loader's count in that same frame.
                if (reservedOnEntry < 0 && furnace.CurrentLoad == 4)
                {
                    reservedOnEntry = loader.Reserved;
                }

                // The popup passes through 3/4 because it follows landed coal, unlike the load,
                // which jumps from 2 to 4.
                if (shown.Count == 0 || shown[^1] != furnace.Popup.Text)
                {
                    shown.Add(furnace.Popup.Text);
                }

                foreach (var item in coal)
                {
                    if (!loader.Items.Contains(item) && !left.Contains(item))
                    {
                        left.Add(item);
                        leftAt.Add(run.Sim.Time);
                    }
                }
            },
            1);

        // Room for 2 of the 3 coal: the player's count drops by 2 before anything flies.
        Assert.Equal(2, reservedOnEntry);
        // Only two fit, so the coal given first stays with the player.
        Assert.Equal([coal[2], coal[1]], left);
        // Pieces leave 0.1 s apart; the extra 1e-6 absorbs rounding in the summed times.
        Assert.InRange(leftAt[1] - leftAt[0], 0.1 - Frame - 1e-6, 0.1 + Frame + 1e-6);
        Assert.Equal(["2/4", "3/4", "4/4"], shown);
        Assert.Equal(1, loader.GetLoadOfType(ItemType.Coal));
        Assert.Equal(1, loader.GetLoadOfType(ItemType.Box));
        // Of four items carried, two coal were taken, leaving one coal and the box.
        Assert.Equal(2, loader.Reserved);
        Assert.All(left, item => Assert.True(item.GameObject.IsGone));
    }

    [Fact]
    public void ALoaderArrivingDuringAnothersBatchGetsNothingUntilItStepsOutAndInAgain()
    {
        var store = new Engine.Storage.MemoryKeyValueStore();
        // The higher level must be in the store before the furnace is built. It gives room for
        // more than 6, so the carrier is not refused for lack of space.
        store.SetInt("UpgradeLevel_TestFurnace_1", 2);
        using var run = GameRun.Start(store);
        run.TapToPlay();
        var furnace = MachineKit.BuildFurnace(run);
        var away = MachineKit.Spot(furnace) + new System.Numerics.Vector3(3f, 0f, 0f);
        var carrier = CoalBoxTests.Carrier(run, away);
        MachineKit.Give(run, carrier, ItemType.Coal, 1);
        MachineKit.Give(run, MachineKit.Player, ItemType.Coal, 4);

        Walking.WalkTo(run, MachineKit.Spot(furnace), 0.2f);
        // The player's batch must still be running when the carrier arrives, or the test would
        // prove nothing.
        Assert.True(furnace.RecieverStack.IsRoutineOn);
        carrier.Transform.Position = MachineKit.Spot(furnace) + new System.Numerics.Vector3(0f, 0f, 0.4f);
        run.Step(1);
        // Two starting coal plus the player's four make 6, and the carrier still holds its own.
        Assert.Equal(6, furnace.CurrentLoad);
        Assert.Equal(1, carrier.Reserved);

        carrier.Transform.Position = away;
        // The zone needs some frames to notice the carrier leaving, otherwise the next move would
        // not count as a new entry.
        run.Step(0.1);
        carrier.Transform.Position = MachineKit.Spot(furnace) + new System.Numerics.Vector3(0f, 0f, 0.4f);
        run.Step(0.5);
        Assert.Equal(0, carrier.Reserved);
        Assert.Equal(7, furnace.CurrentLoad);
    }

    [Fact]
    public void CoalLandingInAColdFurnaceLightsItAndWhileItBurnsOnlyAddsFuel()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        var furnace = MachineKit.BuildFurnace(run);
        // Slightly more than the 10 s that the starting coal lasts.
        run.Step(10.2);
        Assert.False(furnace.IsWorking);

        var loader = MachineKit.Player;
        MachineKit.Give(run, loader, ItemType.Coal, 1);
        Walking.WalkTo(run, MachineKit.Spot(furnace), 0.2f);
        // This counts landed coal, so the checks below run when the piece arrives and not when it
        // is granted.
        Assert.True(run.Sim.StepUntil(() => furnace.CurrentItemsLoad == 1, 1));
        Assert.True(furnace.IsWorking);
        Assert.True(furnace.IsBurning);
        Assert.True(furnace._workingParticles!.IsEmitting);
        // The full piece may already have burnt for up to 0.25 s.
        Assert.InRange(furnace.CurrentFuel, 0.95f, 1f);

        // Step out, take another coal, step back in: the fire keeps burning and gains a unit.
        Walking.WalkTo(run, MachineKit.Spot(furnace) + new System.Numerics.Vector3(1.5f, 0f, 0f), 0.2f);
        // The coal is given outside the zone, since stepping in is what starts a transfer.
        MachineKit.Give(run, loader, ItemType.Coal, 1);
        var fuelBefore = furnace.CurrentFuel;
        Walking.WalkTo(run, MachineKit.Spot(furnace), 0.2f);
        Assert.True(run.Sim.StepUntil(() => furnace.CurrentItemsLoad == 2, 1));
        Assert.True(furnace.IsWorking);
        // One coal adds 1, less what burns during the walk and the flight; 0.8 allows for one
        // second of that.
        Assert.InRange(furnace.CurrentFuel - fuelBefore, 0.8f, 1f);
    }

    [Fact]
    public void AFurnaceBoughtOnItsPadRisesFromTheFloorAtTheFirstPriceAndThenTakesCoal()
    {
        var store = new Engine.Storage.MemoryKeyValueStore();
        // Enough for the first price of 30, with a remainder that shows exactly what was taken.
        store.SetInt("Money", 200);
        using var run = GameRun.Start(store, s => s.LevelCosts = [30, 100, 180]);
        run.TapToPlay();
        var furnace = MachineKit.BuildFurnace(run, bought: false);
        // Before it is bought, the furnace's visual waits 4 units below the floor.
        Assert.Equal(-4f, furnace._visual.Transform.Position.Y, 3);
        // With a limit of 0, an unbought furnace has no room for coal.
        Assert.Equal(0, furnace.MaxLoad);
        Assert.Equal("30", furnace._buyPad!.PriceText);
        MachineKit.Give(run, MachineKit.Player, ItemType.Coal, 1);

        Walking.WalkTo(run, furnace._buyPad.Transform.Position, 0.2f);
        Assert.True(run.Sim.StepUntil(() => furnace.BuiltPercent == 1f, 3));

        Assert.Equal(0f, furnace._visual.Transform.Position.Y, 3);
        Assert.Equal(170, Money.Instance.Count);
        // The purchase must reach the store as well as the running count.
        Assert.Equal(170, store.GetInt("Money"));
        Assert.Equal(4, furnace.MaxLoad);
        // Once built, the furnace quotes the second price in the list.
        Assert.Equal(100, furnace.CurrentCost);
        // Standing in the zone when it was built: the coal goes in at once.
        Assert.True(run.Sim.StepUntil(() => MachineKit.Player.GetLoadOfType(ItemType.Coal) == 0, 1));
    }

    [Fact]
    public void CoalTakenWhileItStillFliesOntoThePlayerIsCountedOnceAndTheCountsNeverDip()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        var furnace = MachineKit.BuildFurnace(run);
        var loader = MachineKit.Player;
        var outside = MachineKit.Spot(furnace) + new System.Numerics.Vector3(1.4f, 0f, 0f);
        // Just outside the zone, so that the coal handed over next is still flying when the player
        // crosses the edge.
        Assert.True(Walking.WalkTo(run, outside, 0.1f));
        var loaded = new List<(bool Loaded, double At)>();
        loader.LoadedEvent.AddListener(v => loaded.Add((v, run.Sim.Time)));
        var lowestLoad = 0;
        var lowestReserved = 0;

        // Handed over and still in the air when the player runs into the furnace's zone.
        var coal = MachineKit.HandOver(run, loader, ItemType.Coal);
        MachineKit.WalkWatching(
            run,
            MachineKit.Spot(furnace),
            () =>
            {
                // Both counts are sampled every frame, because a brief dip below 0 would be gone
                // by the end.
                lowestLoad = Math.Min(lowestLoad, loader.CurrentLoad);
                lowestReserved = Math.Min(lowestReserved, loader.Reserved);
            },
            1.5);

        Assert.Equal(0, lowestLoad);
        Assert.Equal(0, lowestReserved);
        // It lands and leaves in one frame: no frame ever shows the carrying pose.
        Assert.Equal([true, false], loaded.Select(e => e.Loaded));
        // Equal times put landing and leaving in the same frame.
        Assert.Equal(loaded[0].At, loaded[1].At);
        Assert.Equal(0, loader.CurrentLoad);
        Assert.Empty(loader.Items);
        // Two starting coal plus this one; counting it twice would give 4.
        Assert.Equal(3, furnace.CurrentItemsLoad);
        Assert.True(coal.GameObject.IsGone);
    }
}

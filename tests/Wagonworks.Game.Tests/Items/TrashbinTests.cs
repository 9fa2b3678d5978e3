/*
 * Checks the cargo wagon's trashbin by walking the player into its two zones and following the
 * loader's books. The outer zone only shows a picture, while entering the inner one logs "Unload"
 * and throws the load away item by item. The loader keeps two counts that must agree at the end:
 * Reserved for places promised and CurrentLoad for items that have landed. The later tests enter
 * while those two differ, with a place granted but not filled or a box still flying.
 */
using System.Numerics;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Player;
using Wagonworks.Game.Tests.Machines;
using Wagonworks.Game.Train;

namespace Wagonworks.Game.Tests.Items;

public sealed class TrashbinTests
{
    private const double Frame = Simulation.FrameSeconds;

    [Fact]
    public void TheInnerZoneEmptiesTheWholeLoadWithinTheUnloadTimeLastHandedOverFirst()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        var bin = run.Find<CargoWagon>().Trashbin;
        var loader = PlayerLoader.PlayerCarryLoader;
        var given = MachineKit.Give(run, loader, ItemType.Coal, 3);
        given.AddRange(MachineKit.Give(run, loader, ItemType.Box, 2));
        var loaded = new List<bool>();
        // The listener is added after the items are given, so their loading is not in the list.
        loader.LoadedEvent.AddListener(loaded.Add);
        var left = new List<Pickupable>();
        var enteredAt = -1.0;
        var lastLeftAt = -1.0;
        var bursts = 0;
        var lastParticles = 0;
        // Timing starts at the zone's edge, which keeps the walk out of the measured second.
        bin._loaderDetector.InstanceEnterEvent.AddListener(_ => enteredAt = run.Sim.Time);

        MachineKit.WalkWatching(
            run,
            bin.LoadingTransform.Position,
            () =>
            {
                var particles = bin._particles.ParticleCount;
                // A rise in the particle count marks a new burst, and a fall is just old particles
                // expiring. Two bursts within one frame would count as one.
                bursts += particles > lastParticles ? 1 : 0;
                lastParticles = particles;
                foreach (var item in given)
                {
                    // An item is noted in the first frame it is missing from the loader, so the
                    // list keeps the order of leaving.
                    if (!loader.Items.Contains(item) && !left.Contains(item))
                    {
                        left.Add(item);
                        lastLeftAt = run.Sim.Time;
                    }
                }
            },
            2);

        Assert.Contains("Unload", run.Sim.Log);
        // The boxes were given after the coal, so they go first and the first coal goes last.
        Assert.Equal(Enumerable.Reverse(given), left);
        // Five items take the whole unload time (1 s), the first leaving a fifth of it in.
        Assert.InRange(lastLeftAt - enteredAt, 1.0 - (2 * Frame), 1.0 + (2 * Frame));
        Assert.Equal(0, loader.CurrentLoad);
        Assert.Equal(0, loader.Reserved);
        Assert.Equal(0, loader.GetLoadOfType(ItemType.Coal));
        Assert.Equal(0, loader.GetLoadOfType(ItemType.Box));
        // Emptying five items raises one event, not one for each item.
        Assert.Equal([false], loaded);
        Assert.Equal("0/6", PlayerLoader.Popup.Text);
        Assert.All(given, item => Assert.True(item.GameObject.IsGone));
        Assert.Equal(5, bursts);
    }

    [Fact]
    public void ThePictureShowsInTheOuterZoneAndGoesWhenTheLoaderLeaves()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        var bin = run.Find<CargoWagon>().Trashbin;
        Assert.False(bin.IsPictureShown);

        // The outer zone reaches further out than the inner one: stop at its edge.
        var inner = bin.LoadingTransform.Position;
        Walking.WalkTo(run, inner + new Vector3(0f, 0f, 0.9f), 0.15f);
        Assert.True(bin.IsPictureShown);
        // No "Unload" in the log proves the player stopped short of the inner zone, so the picture
        // is due to the outer one alone.
        Assert.DoesNotContain("Unload", run.Sim.Log);

        Walking.WalkTo(run, inner + new Vector3(3f, 0f, 1.5f), 0.2f);
        Assert.False(bin.IsPictureShown);
    }

    [Fact]
    public void AnEmptyHandedVisitLogsAndThrowsNothingAway()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        var bin = run.Find<CargoWagon>().Trashbin;
        var loader = PlayerLoader.PlayerCarryLoader;

        Walking.WalkTo(run, bin.LoadingTransform.Position, 0.2f);
        run.Step(0.2);

        // The visit is logged once even though there is nothing to throw away.
        Assert.Single(run.Sim.Log, line => line == "Unload");
        // With no items to move, the hand-over routine must not be left running.
        Assert.False(bin._stack.IsRoutineOn);
        Assert.Equal(0, loader.Reserved);
        Assert.Equal(0, loader.CurrentLoad);
    }

    [Fact]
    public void AnItemGrantedButNotYetHandedOverIsKeptAndStillLands()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        var bin = run.Find<CargoWagon>().Trashbin;
        var loader = PlayerLoader.PlayerCarryLoader;
        MachineKit.Give(run, loader, ItemType.Box, 1);
        // A giver has reserved a second place and not sent its item yet.
        loader.PreLoadPickupableCount(1);

        Walking.WalkTo(run, bin.LoadingTransform.Position, 0.2f);
        run.Step(1);
        Assert.Equal(0, loader.CurrentLoad);
        // Two places were reserved, one for the landed box and one promised. Throwing the box away
        // frees only its own.
        Assert.Equal(1, loader.Reserved);

        // Now the giver sends it.
        var box = run.Sim.Scene.Instantiate(GeneralSettings.BoxTemplate, Walking.PlayerPosition(run), Quaternion.Identity);
        // This ties the box to the place already promised, so Reserved stays at 1 and does not
        // become 2.
        loader.PreLoadPickupable(box);
        loader.Stack.ItemLoadTween(box, () => loader.PostLoadPickupable(box));
        // The flight takes 0.5 s, so this step covers the landing.
        run.Step(0.6);

        Assert.Equal(1, loader.CurrentLoad);
        Assert.Equal(1, loader.Reserved);
        Assert.Equal(1, loader.GetLoadOfType(ItemType.Box));
    }

    [Fact]
    public void ABoxThrownAwayWhileItStillFliesOntoThePlayerLeavesTheCountsRight()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        var bin = run.Find<CargoWagon>().Trashbin;
        var loader = PlayerLoader.PlayerCarryLoader;
        MachineKit.Give(run, loader, ItemType.Coal, 1);
        var target = bin.LoadingTransform.Position;
        // The player waits outside the inner zone, close enough to reach it before the box handed
        // over next has landed.
        Assert.True(Walking.WalkTo(run, target + new Vector3(0f, 0f, 1.6f), 0.1f));
        var loaded = new List<bool>();
        loader.LoadedEvent.AddListener(loaded.Add);
        // Starting from 0, this moves only if some frame shows a negative load, as would happen if
        // a box were taken off before its landing was counted.
        var lowestLoad = 0;

        var box = MachineKit.HandOver(run, loader, ItemType.Box);
        MachineKit.WalkWatching(run, target, () => lowestLoad = Math.Min(lowestLoad, loader.CurrentLoad), 1.5);

        Assert.Equal(0, lowestLoad);
        // The coal was loaded before the listener was added, so the single event is the one for
        // becoming empty.
        Assert.Equal([false], loaded);
        Assert.Equal(0, loader.CurrentLoad);
        Assert.Equal(0, loader.Reserved);
        Assert.Empty(loader.Items);
        Assert.True(box.GameObject.IsGone);
    }
}

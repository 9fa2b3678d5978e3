/*
 * Follows money piles on the wagon floor from being laid to being paid into the wallet. A pile is
 * created at a spot, has to be made free before it can be collected, and is picked up when the
 * player walks into it; the money counts only after a short flight. The tests read the result from
 * the pile's events, the Money singleton, the store and the player's loader.
 */
using System.Numerics;
using Wagonworks.Game.Core;
using Wagonworks.Game.Machines;
using Wagonworks.Game.Player;

namespace Wagonworks.Game.Tests.Machines;

public sealed class MoneyPackLayingTests
{
    [Fact]
    public void AFreePileIsCollectedByWalkingIntoItAndTheWalletRises()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        var spot = MachineKit.Cargo(run).Transform.Position + new Vector3(1.0f, 0f, -3.5f);
        var pile = MoneyPackLaying.Create(run.Sim.Scene, MachineKit.Cargo(run).Transform, spot, 15);
        var dropped = 0;
        var picked = new List<MoneyPackLaying>();
        pile.DroppedEvent.AddListener(_ => dropped++);
        pile.PickedUpEvent.AddListener(picked.Add);
        pile.MakeFree();
        // MakeFree raises the event within the call, as no frame has run yet.
        Assert.Equal(1, dropped);
        Assert.True(pile.IsFree);
        Assert.Equal(1, pile.CurrentLoad);

        Walking.WalkTo(run, spot, 0.2f);
        Assert.Equal([pile], picked);
        Assert.False(pile.IsFree);
        // Laid out again by mistake while it flies: it still pays once.
        pile.MakeFree();
        Assert.False(pile.IsFree);
        // Pick-up and payment are separate moments: the pile is already taken here, but the
        // balance reaches 15 only when the flight ends, within a second.
        Assert.True(run.Sim.StepUntil(() => Money.Instance.Count == 15, 1));

        run.Step(0.1);
        Assert.True(pile.MoneyPack.IsInPool);
        Assert.Equal(15, run.Store.GetInt("Money"));
        Assert.Equal("15", UI.UI.Wallet.Text);
        // Money takes up no carrying room: the loader has neither a reservation nor a load left
        // over.
        Assert.Equal(0, PlayerLoader.PlayerCarryLoader.Reserved);
        Assert.Equal(0, PlayerLoader.PlayerCarryLoader.CurrentLoad);
    }

    [Fact]
    public void APileNotYetFreeGivesNothingToALoaderWalkingIn()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        var spot = MachineKit.Cargo(run).Transform.Position + new Vector3(1.0f, 0f, -3.5f);
        var pile = MoneyPackLaying.Create(run.Sim.Scene, null, spot, 15);

        Walking.WalkTo(run, spot, 0.2f);
        run.Step(1);

        Assert.False(pile.GameObject.IsDestroyed);
        Assert.Equal(0, Money.Instance.Count);
        Assert.Equal(0, PlayerLoader.PlayerCarryLoader.Reserved);

        // Made free while the player already stands on it: it waits for the next visit.
        pile.MakeFree();
        run.Step(1);
        Assert.Equal(0, Money.Instance.Count);
    }

    [Fact]
    public void PilesCollectedFromTheFloorLeaveThePlayersMoneySpotEmptySoLaterPacksAimAtItsFirstCell()
    {
        using var run = GameRun.Start();
        run.TapToPlay();
        var cargo = MachineKit.Cargo(run).Transform;
        var spot = PlayerLoader.MoneyStack;
        var firstCell = spot.NextPosition;
        for (var i = 0; i < 4; i++)
        {
            // The piles alternate between x offsets 1 and -1 and move along z from -3.5 to -3.2,
            // -2.9 and -2.6, so each one needs its own walk.
            var at = cargo.Position + new Vector3(i % 2 == 0 ? 1.0f : -1.0f, 0f, -3.5f + (0.3f * i));
            MoneyPackLaying.Create(run.Sim.Scene, cargo, at, 5).MakeFree();
            Assert.True(Walking.WalkTo(run, at, 0.2f));
            // Lets this pile's flight finish before the next is laid; the four payments of 5 then
            // add up to 20.
            run.Step(0.8);
        }

        Assert.Equal(20, Money.Instance.Count);
        Assert.Equal(0, spot.ItemsCount);
        Assert.Equal(firstCell, spot.NextPosition);
    }
}

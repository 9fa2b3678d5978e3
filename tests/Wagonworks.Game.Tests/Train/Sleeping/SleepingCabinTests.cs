/*
 * Follows a single cabin through its cycle of ticket check, waiting, ordering, being served,
 * eating, paying and waiting again. Each run starts with StartWithStillAttendant, which leaves the
 * serving to the player. The ticket check has to come first, so tests either walk the player in,
 * use PutPlayerIn, or let SleepingKit.CabinOrdering bring the cabin to an order. State changes and
 * list updates are checked right on entry, while money, popups and pooled items are checked after
 * a step, because they follow when something lands.
 */
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Train.Sleeping;

namespace Wagonworks.Game.Tests.Train.Sleeping;

public sealed class SleepingCabinTests
{
    private const double Frame = SleepingKit.Frame;

    [Fact]
    public void WalkingIntoACabinThatWantsItsTicketPaysTheTicketPriceOnLandingAndOnlyOnce()
    {
        using var run = SleepingKit.StartWithStillAttendant();
        var wagon = SleepingKit.Wagon(run);
        var cabin = wagon.AllCabins[3];
        var checks = new List<CabinService>();
        wagon.CabinCheckedEvent.AddListener(checks.Add);
        // PlacePlayer takes a position along the wagon, so the wagon's own Z is subtracted from
        // the cabin's world position.
        SleepingKit.PlacePlayer(run, cabin.Transform.Position.Z - SleepingKit.WagonZ);
        Assert.True(cabin.TicketPopup.IsShown);

        SleepingKit.WalkIntoCabin(run, cabin);

        Assert.Equal(SleepingCabinState.Wait, cabin.State);
        Assert.False(cabin.TicketPopup.IsShown);
        Assert.DoesNotContain(cabin, wagon.UncheckedCabins);
        Assert.Equal([new CabinService(cabin, ByPlayer: true)], checks);
        // The cabin is already checked at this point, but the balance grows only when the money
        // lands, which is given 0.6 seconds.
        Assert.True(run.Sim.StepUntil(() => Money.Instance.Count == GeneralSettings.TicketCost, 0.6));
        Assert.Equal(GeneralSettings.TicketCost, PlayRecord.Current.EarnedFrom(MoneySource.Tickets));

        SleepingKit.StepOut(run);
        SleepingKit.WalkIntoCabin(run, cabin);
        // A full second is longer than the first payment was allowed, so a second one would have
        // landed and shown in the balance.
        run.Step(1);
        Assert.Equal(GeneralSettings.TicketCost, Money.Instance.Count);
        Assert.Single(checks);
        Assert.Equal(0, SleepingKit.Loader.Reserved);
    }

    /// <summary>
    /// The comparison is strict: 0.5 is not above one half and gives a drink, while 0.50001 gives
    /// food. The draws 0 and 1 cover both ends of the range.
    /// </summary>
    [Theory]
    [InlineData(0.5f, SleepingCabinState.OrderDrink)]
    [InlineData(0.50001f, SleepingCabinState.OrderFood)]
    [InlineData(0f, SleepingCabinState.OrderDrink)]
    [InlineData(1f, SleepingCabinState.OrderFood)]
    public void ADrawAboveOneHalfOrdersFoodAndExactlyOneHalfADrink(float draw, SleepingCabinState expected)
    {
        using var run = SleepingKit.StartWithStillAttendant();
        var wagon = SleepingKit.Wagon(run);
        var cabin = wagon.Cabins[0];
        // Entering checks the ticket and puts the cabin in Wait; the player then leaves, so nobody
        // stands in the zone when the order is made.
        SleepingKit.PutPlayerIn(run, cabin);
        SleepingKit.PlacePlayer(run);
        var food = new List<SleepingCabin>();
        var drinks = new List<SleepingCabin>();
        cabin.OrderedFoodEvent.AddListener(food.Add);
        cabin.OrderedDrinkEvent.AddListener(drinks.Add);

        cabin.Order(draw);

        Assert.Equal(expected, cabin.State);
        var isFood = expected == SleepingCabinState.OrderFood;
        Assert.Equal(isFood, cabin.FoodPopup.IsShown);
        Assert.Equal(!isFood, cabin.DrinkPopup.IsShown);
        Assert.Equal(isFood ? [cabin] : [], wagon.PassengersWaitingFood);
        Assert.Equal(isFood ? [] : [cabin], wagon.PassengersWaitingDrink);
        Assert.Equal(isFood ? 1 : 0, food.Count);
        Assert.Equal(isFood ? 0 : 1, drinks.Count);
    }

    [Fact]
    public void ACheckedCabinWaitsFiveToTwentySecondsAndThenOrders()
    {
        using var run = SleepingKit.StartWithStillAttendant();
        var cabin = SleepingKit.Wagon(run).Cabins[0];
        SleepingKit.PutPlayerIn(run, cabin);
        var checkedAt = run.Sim.Time;
        SleepingKit.PlacePlayer(run);

        Assert.True(run.Sim.StepUntil(() => cabin.State != SleepingCabinState.Wait, 21));
        // Time moves in whole frames, so the measured wait may miss the bounds slightly: one frame
        // is allowed below the minimum and two above the maximum.
        Assert.InRange(run.Sim.Time - checkedAt, SleepingCabin.WaitMinSeconds - Frame, SleepingCabin.WaitMaxSeconds + (2 * Frame));
        Assert.True(cabin.State is SleepingCabinState.OrderFood or SleepingCabinState.OrderDrink);
    }

    [Fact]
    public void ACabinTakesTheLastDrinkHandedOverAndLeavesTheFoodWithTheCarrier()
    {
        using var run = SleepingKit.StartWithStillAttendant();
        var wagon = SleepingKit.Wagon(run);
        var cabin = SleepingKit.CabinOrdering(run, ItemType.Drink);
        var served = new List<CabinService>();
        wagon.CabinServedEvent.AddListener(served.Add);
        // The order matters: drinks at positions 0 and 2 with food between them show which drink
        // is taken and that the food is passed over.
        var items = SleepingKit.GivePlayer(ItemType.Drink, ItemType.Food, ItemType.Drink);
        var door = cabin.DoorAnimator.GetComponent<CabinDoor>()!;
        var sounds = new Engine.Audio.MemorySoundOutput();
        // The output is attached before the player walks in, so the door's sound on entry is
        // recorded.
        run.Sim.Services.Sound.Attach(sounds);
        run.Step(0.6);

        SleepingKit.WalkIntoCabin(run, cabin);

        // Off the waiting list at once, the door wide open while the drink flies in.
        Assert.Equal(SleepingCabinState.Eat, cabin.State);
        Assert.Empty(wagon.PassengersWaitingDrink);
        Assert.Equal([new CabinService(cabin, ByPlayer: true)], served);
        Assert.True(door.IsWideOpen);
        // Only items[2] is gone, the drink handed over last. Taking the first drink instead would
        // have left items[1] and items[2].
        Assert.Equal([items[0], items[1]], SleepingKit.Loader.Items);
        Assert.Equal(1, SleepingKit.Loader.GetLoadOfType(ItemType.Drink));
        Assert.Equal(1, SleepingKit.Loader.GetLoadOfType(ItemType.Food));
        // The order is already served, but its popup stays until the drink lands, and the checks
        // after the next step find it hidden.
        Assert.True(cabin.DrinkPopup.IsShown);

        run.Step(0.6);
        Assert.Single(sounds.Played, p => p.Name == "cabindoor");
        Assert.False(cabin.DrinkPopup.IsShown);
        Assert.True(items[2].IsInPool);
        Assert.False(door.IsWideOpen);
        run.Step(0.5);
        Assert.Equal(0f, door.Opening);
        Assert.Equal(2, SleepingKit.Loader.CurrentLoad);
        // Reserved must fall together with the load; a place left reserved by the drink handed
        // over would make it three.
        Assert.Equal(2, SleepingKit.Loader.Reserved);
    }

    [Fact]
    public void ACarrierWithoutTheOrderedKindOrACabinBusyEatingChangesNothing()
    {
        using var run = SleepingKit.StartWithStillAttendant();
        var wagon = SleepingKit.Wagon(run);
        var cabin = SleepingKit.CabinOrdering(run, ItemType.Drink);
        SleepingKit.GivePlayer(ItemType.Food);
        run.Step(0.6);

        SleepingKit.WalkIntoCabin(run, cabin);
        run.Step(1);
        Assert.Equal(SleepingCabinState.OrderDrink, cabin.State);
        Assert.True(cabin.DrinkPopup.IsShown);
        Assert.Equal([cabin], wagon.PassengersWaitingDrink);
        Assert.Equal(1, SleepingKit.Loader.GetLoadOfType(ItemType.Food));

        // Served, then entered again with a drink while it eats: nothing more is taken.
        SleepingKit.StepOut(run);
        // Two drinks are given so that one is left after serving. If the eating cabin took again,
        // the drink count at the end would be 0 instead of 1.
        SleepingKit.GivePlayer(ItemType.Drink, ItemType.Drink);
        SleepingKit.WalkIntoCabin(run, cabin);
        Assert.Equal(SleepingCabinState.Eat, cabin.State);
        SleepingKit.StepOut(run);
        SleepingKit.WalkIntoCabin(run, cabin);
        run.Step(0.6);
        Assert.Equal(1, SleepingKit.Loader.GetLoadOfType(ItemType.Drink));
        Assert.Equal(1, SleepingKit.Loader.GetLoadOfType(ItemType.Food));
    }

    [Fact]
    public void ACabinThatStartsOrderingTakesFromTheCarrierAlreadyInItsZone()
    {
        using var run = SleepingKit.StartWithStillAttendant();
        var cabin = SleepingKit.Wagon(run).Cabins[0];
        SleepingKit.PutPlayerIn(run, cabin);
        var drink = SleepingKit.GivePlayer(ItemType.Drink)[0];
        run.Step(0.6);

        // The player is already inside, so no new entry happens. The cabin has to look for a
        // carrier in its zone at the moment it orders.
        cabin.Order(0f);

        Assert.Equal(SleepingCabinState.Eat, cabin.State);
        Assert.DoesNotContain(drink, SleepingKit.Loader.Items);
    }

    [Fact]
    public void TheMealIsPaidWithAPileOnTheLedgeFiveToTenSecondsLaterListedUntilPickedUp()
    {
        using var run = SleepingKit.StartWithStillAttendant();
        var wagon = SleepingKit.Wagon(run);
        var cabin = SleepingKit.CabinOrdering(run, ItemType.Food);
        // The balance is read after the kit has brought the cabin to its order, so later
        // comparisons show the meal's money alone.
        var balance = Money.Instance.Count;
        SleepingKit.GivePlayer(ItemType.Food);
        SleepingKit.WalkIntoCabin(run, cabin);
        var servedAt = run.Sim.Time;
        // Outside the cabin, the player can't pick the pile up as soon as it appears, which would
        // empty the list again.
        SleepingKit.StepOut(run);

        Assert.True(run.Sim.StepUntil(() => wagon.FreeMoney.Count == 1, 11));
        Assert.InRange(run.Sim.Time - servedAt, SleepingCabin.EatMinSeconds, SleepingCabin.EatMaxSeconds + 0.5 + (2 * Frame));
        var pile = wagon.FreeMoney[0];
        Assert.True(pile.IsFree);
        Assert.True(System.Numerics.Vector3.Distance(pile.Transform.Position, cabin.MoneyStack.Transform.Position) < 0.05f);
        // Eating done, the guest waits for its next order.
        Assert.Equal(SleepingCabinState.Wait, cabin.State);
        // A pile on the ledge is not yet earned: the balance changes only after the player picks
        // it up.
        Assert.Equal(balance, Money.Instance.Count);

        // The line may already be in the log, so the test compares counts from before and after
        // the walk.
        var lines = run.Sim.Log.Count(l => l == "Remove free money");
        Assert.True(Walking.WalkTo(run, pile.Transform.Position, 0.3f));
        Assert.Empty(wagon.FreeMoney);
        Assert.Equal(lines + 1, run.Sim.Log.Count(l => l == "Remove free money"));
        Assert.True(run.Sim.StepUntil(() => Money.Instance.Count == balance + GeneralSettings.FoodCost, 1));
        Assert.Equal(GeneralSettings.FoodCost, PlayRecord.Current.EarnedFrom(MoneySource.Cabins));
        // Whoever listened for this pile's pickup must have let go of it once the pile left the
        // list.
        Assert.Equal(0, pile.PickedUpEvent.ListenerCount);
    }

    [Fact]
    public void AnEmptyCabinNeverAsksAndNeverTakes()
    {
        using var run = SleepingKit.StartWithStillAttendant(difficulty: 0.5f);
        var wagon = SleepingKit.Wagon(run);
        // First throws when every cabin is occupied, so the chosen difficulty must leave at least
        // one empty.
        var empty = wagon.AllCabins.First(c => !c.IsAlive);
        SleepingKit.GivePlayer(ItemType.Food, ItemType.Drink);

        SleepingKit.PutPlayerIn(run, empty);
        // 25 seconds is longer than the longest wait of 20, so a cabin that had wrongly begun
        // waiting would have ordered by now. The player holds both kinds and could have filled
        // either order.
        run.Step(25);

        Assert.Equal(SleepingCabinState.CheckTicket, empty.State);
        Assert.False(empty.TicketPopup.IsShown || empty.FoodPopup.IsShown || empty.DrinkPopup.IsShown);
        Assert.Equal(2, SleepingKit.Loader.CurrentLoad);
        Assert.Equal(0, Money.Instance.Count);
    }
}

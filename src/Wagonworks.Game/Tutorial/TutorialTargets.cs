using Wagonworks.Engine.Scene;
using Wagonworks.Engine.UI;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Player;
using Wagonworks.Game.Train;
using Wagonworks.Game.Train.Locomotive;
using Wagonworks.Game.Train.Restaurant;
using Wagonworks.Game.Train.Sitting;
using Wagonworks.Game.Train.Sleeping;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Tutorial;

/// <summary>Finds, in the running scene, the spot a step points at, the machine its event names, and its hire button.</summary>
public sealed class TutorialTargets
{
    /// <summary>How many boxes the money loop gathers before it heads for the till.</summary>
    public const int FullHandOfBoxes = 4;

    private readonly LocomotiveWagon? _locomotive;
    private readonly CargoWagon? _cargo;
    private readonly SittingWagon? _sitting;
    private readonly SleepingWagon? _sleeping;
    private readonly RestaurantWagon? _restaurant;

    /// <summary>A spot a step away from a zone that pays out only as the player steps in.</summary>
    private readonly Transform _aside;

    /// <summary>The aisle side of a seated diner, where the player can step into its zone past the table.</summary>
    private readonly Transform _dinerApproach;

    public TutorialTargets(Scene scene)
    {
        _locomotive = scene.Find<LocomotiveWagon>();
        _cargo = scene.Find<CargoWagon>();
        _sitting = scene.Find<SittingWagon>();
        _sleeping = scene.Find<SleepingWagon>();
        _restaurant = scene.Find<RestaurantWagon>();
        _aside = scene.CreateObject("TutorialAside").Transform;
        _dinerApproach = scene.CreateObject("TutorialDinerApproach").Transform;
    }

    public SleepingWagon? Sleeping => _sleeping;

    public RestaurantWagon? Restaurant => _restaurant;

    /// <summary>Where the arrow points now, or null when there is nothing to point at.</summary>
    public Transform? Resolve(TutorialTarget target)
    {
        switch (target)
        {
            case TutorialTarget.CoalBox:
                return _locomotive?.CoalBox.LoadingTransform;
            case TutorialTarget.Furnace:
                return _locomotive?.CoalFurnace.LoadingTransform;
            case TutorialTarget.CoalToFurnace:
                return Resolve(Carrying(ItemType.Coal) ? TutorialTarget.Furnace : TutorialTarget.CoalBox);
            case TutorialTarget.BoxSource:
                return _cargo?.BoxSource.LoadingTransform;
            case TutorialTarget.BoxesToTill:
                return Resolve(Carrying(ItemType.Box) ? TutorialTarget.Till : TutorialTarget.BoxSource);
            case TutorialTarget.Till:
                return _sitting?.CashierMachine.LoadingTransform;
            case TutorialTarget.TillMoney:
                // The pile pays out as the player steps onto it: with nothing on it, or with the
                // player already on it, the arrow goes to the till next door and back.
                return _sitting is { } sitting && (sitting.CashierMachine.MoneyReadyToTake.Count == 0 || IsOnMoneyPile(sitting.CashierMachine))
                    ? sitting.CashierMachine.LoadingTransform
                    : _sitting?.CashierMachine._playerMoneyDetector.Transform;
            case TutorialTarget.WaitingPassenger:
                return NearestWaitingPassenger();
            case TutorialTarget.EarnMoney:
                return Resolve(NextEarning());
            case TutorialTarget.LocomotiveHireSpot:
                return _locomotive?.UpgradePoint.Transform;
            case TutorialTarget.SittingHireSpot:
                return _sitting?.UpgradePoint.Transform;
            case TutorialTarget.CashStack:
                return CashStackSpot();
            case TutorialTarget.WaitingCabin:
                return CabinSpot();
            case TutorialTarget.BoxesToStove:
                return Carrying(ItemType.Box) && !IsGatheringBoxes() ? _restaurant?.RestaurantStove.LoadingTransform : Resolve(TutorialTarget.BoxSource);
            case TutorialTarget.Meal:
                return MealSpot();
            case TutorialTarget.WaitingDiner:
                return NearestDinerFor(HeldMeal()) ?? MealSpot();
            case TutorialTarget.TableMoney:
                return NearestTablePile() ?? NearestDinerFor(HeldMeal()) ?? MealSpot();
            default:
                return null;
        }
    }

    /// <summary>The object an event must name to count for the target (the machine, the till).</summary>
    public Component? Owner(TutorialTarget target) => target switch
    {
        TutorialTarget.CoalBox => _locomotive?.CoalBox,
        TutorialTarget.Furnace or TutorialTarget.CoalToFurnace => _locomotive?.CoalFurnace,
        TutorialTarget.BoxSource => _cargo?.BoxSource,
        TutorialTarget.Till or TutorialTarget.BoxesToTill or TutorialTarget.TillMoney => _sitting?.CashierMachine,
        TutorialTarget.CashStack => _sleeping?.CashStack,
        TutorialTarget.BoxesToStove => _restaurant?.RestaurantStove,
        TutorialTarget.TableMoney => _restaurant,
        _ => null,
    };

    /// <summary>The hire button's component on its upgrade screen.</summary>
    public static Upgrade? Button(TutorialButton button) => button switch
    {
        TutorialButton.CoalCarrier => UI.UI.LocomotiveUpgradeScreen.WorkerUpgrade,
        TutorialButton.Cashier => UI.UI.SittingUpgradeScreen.CashierUpgrade,
        TutorialButton.TicketChecker => UI.UI.SittingUpgradeScreen.TicketCheckerUpgrade,
        _ => null,
    };

    /// <summary>The button's rectangle while its screen is open, else null.</summary>
    public static UIRect? ShownButton(TutorialButton button) =>
        Button(button) is { } upgrade && upgrade.GameObject.ActiveInHierarchy ? upgrade.Button.GetComponent<UIRect>() : null;

    /// <summary>Whether the worker behind the button is already hired.</summary>
    public bool IsHired(TutorialButton button) => button switch
    {
        TutorialButton.CoalCarrier => _locomotive?.Worker.IsBought ?? true,
        TutorialButton.Cashier => _sitting?.CashierMachine.CashierWorker.IsBought ?? true,
        TutorialButton.TicketChecker => _sitting?.TicketCheckerWorker.IsBought ?? true,
        _ => false,
    };

    /// <summary>What hiring the button's worker costs: the first entry of the level cost table.</summary>
    public static int HirePrice(TutorialButton button) => button == TutorialButton.None ? 0 : GeneralSettings.LevelCosts[0];

    private static bool Carrying(ItemType type) => PlayerLoader.PlayerCarryLoader.GetLoadOfType(type) > 0;

    /// <summary>At the boxes with fewer than a handful: take more before the walk, not one at a time.</summary>
    private bool IsGatheringBoxes() =>
        _cargo is { } cargo
        && cargo.BoxSource.LoaderDetector.InstancesInside.Contains(PlayerLoader.PlayerCarryLoader)
        && PlayerLoader.PlayerCarryLoader.GetLoadOfType(ItemType.Box) < FullHandOfBoxes;

    private static bool IsOnMoneyPile(CashierMachine cashier) => cashier._playerMoneyDetector.InstancesInside.Contains(PlayerLoader.PlayerCarryLoader);

    private static bool IsAtTill(CashierMachine cashier) => cashier.LoaderDetector.InstancesInside.Contains(PlayerLoader.PlayerCarryLoader);

    private Transform? NearestWaitingPassenger()
    {
        if (_sitting is null)
        {
            return null;
        }

        var from = PlayerLoader.PlayerCarryLoader.Transform.Position;
        Transform? best = null;
        var bestDistance = float.MaxValue;
        var passengers = _sitting.UncheckedPassengersInWagon;
        for (var i = 0; i < passengers.Count; i++)
        {
            var passenger = passengers[i];
            if (!passenger.IsWaitingForTicket)
            {
                continue;
            }

            var d = System.Numerics.Vector3.DistanceSquared(passenger.Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = passenger.Transform;
            }
        }

        return best;
    }

    /// <summary>Whether the player holds food or a drink.</summary>
    public static bool HoldsMeal => Carrying(ItemType.Food) || Carrying(ItemType.Drink);

    private static ItemType? HeldMeal() => Carrying(ItemType.Food) ? ItemType.Food : Carrying(ItemType.Drink) ? ItemType.Drink : null;

    /// <summary>A ready meal on its counter, else the station of what more diners wait for.</summary>
    private Transform? MealSpot()
    {
        if (_restaurant is null)
        {
            return null;
        }

        var stove = _restaurant.RestaurantStove;
        if (stove.FoodProducer.CurrentLoad > 0)
        {
            return stove.FoodProducer.LoadingTransform;
        }

        if (stove.DrinkProducer.CurrentLoad > 0)
        {
            return stove.DrinkProducer.LoadingTransform;
        }

        return _restaurant.PassengersWaitingDrink.Count > _restaurant.PassengersWaitingFood.Count
            ? stove.DrinkStationSpot.Transform
            : stove.FoodStationSpot.Transform;
    }

    private Transform? NearestDinerFor(ItemType? meal)
    {
        if (_restaurant is null || meal is null)
        {
            return null;
        }

        var waiting = meal == ItemType.Food ? _restaurant.PassengersWaitingFood : _restaurant.PassengersWaitingDrink;
        var from = PlayerLoader.PlayerCarryLoader.Transform.Position;
        RestaurantPassenger? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < waiting.Count; i++)
        {
            var d = System.Numerics.Vector3.DistanceSquared(waiting[i].Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = waiting[i];
            }
        }

        if (best is null)
        {
            return null;
        }

        // Diners sit by the windows; their zone reaches into the aisle, where the player walks.
        var local = _restaurant.Transform.InverseTransformPoint(best.Transform.Position);
        local.X *= 0.55f;
        local.Y = 0f;
        _dinerApproach.Position = _restaurant.Transform.TransformPoint(local);
        return _dinerApproach;
    }

    /// <summary>
    /// A cabin waiting for what the player holds; else the counter or station of what the cabins
    /// wait for (the boxes first when the stove has none); with a meal in hand and no order yet,
    /// the cabins, where the next order appears.
    /// </summary>
    private Transform? CabinSpot()
    {
        if (_sleeping is null || _restaurant is null)
        {
            return null;
        }

        var food = _sleeping.PassengersWaitingFood;
        var drink = _sleeping.PassengersWaitingDrink;
        var cabin = (Carrying(ItemType.Food) ? NearestCabin(food) : null) ?? (Carrying(ItemType.Drink) ? NearestCabin(drink) : null);
        if (cabin is not null)
        {
            return cabin.DetectorTransform;
        }

        if (HoldsMeal && food.Count == 0 && drink.Count == 0)
        {
            return NearestCabin(_sleeping.Cabins)?.DetectorTransform;
        }

        var stove = _restaurant.RestaurantStove;
        // A meal that lies ready for a waiting cabin first, the kind more cabins wait for if both do.
        var wantsDrink = drink.Count > food.Count;
        var foodReady = food.Count > 0 && stove.FoodProducer.CurrentLoad > 0;
        var drinkReady = drink.Count > 0 && stove.DrinkProducer.CurrentLoad > 0;
        if (foodReady && !(drinkReady && wantsDrink))
        {
            return stove.FoodProducer.LoadingTransform;
        }

        if (drinkReady)
        {
            return stove.DrinkProducer.LoadingTransform;
        }

        if (!(wantsDrink ? stove.IsCookingDrink : stove.IsCookingFood) && (stove.BoxesInStock == 0 || Carrying(ItemType.Box)))
        {
            // Nothing cooks without boxes: the stove is stocked first.
            return Resolve(TutorialTarget.BoxesToStove);
        }

        return wantsDrink ? stove.DrinkStationSpot.Transform : stove.FoodStationSpot.Transform;
    }

    private static SleepingCabin? NearestCabin(List<SleepingCabin> cabins)
    {
        var from = PlayerLoader.PlayerCarryLoader.Transform.Position;
        SleepingCabin? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < cabins.Count; i++)
        {
            var d = System.Numerics.Vector3.DistanceSquared(cabins[i].Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = cabins[i];
            }
        }

        return best;
    }

    private Transform? NearestTablePile()
    {
        if (_restaurant is null)
        {
            return null;
        }

        var from = PlayerLoader.PlayerCarryLoader.Transform.Position;
        Transform? best = null;
        var bestDistance = float.MaxValue;
        var piles = _restaurant.FreeMoney;
        for (var i = 0; i < piles.Count; i++)
        {
            var d = System.Numerics.Vector3.DistanceSquared(piles[i].Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = piles[i].Transform;
            }
        }

        return best;
    }

    /// <summary>The stack pays out as the player steps on: standing on it, the arrow points a step away and back.</summary>
    private Transform? CashStackSpot()
    {
        if (_sleeping is null)
        {
            return null;
        }

        var stack = _sleeping.CashStack;
        var zone = stack._playerDetector.Transform;
        if (!stack._playerDetector.InstancesInside.Contains(PlayerLoader.PlayerCarryLoader))
        {
            return zone;
        }

        // Toward the middle of the wagon: the aisle is always walkable.
        var middle = _sleeping.Transform.Position;
        var away = middle - zone.Position;
        away.Y = 0f;
        _aside.Position = zone.Position + (away.LengthSquared() > 1e-6f ? System.Numerics.Vector3.Normalize(away) * 1.8f : new System.Numerics.Vector3(0f, 0f, 1.8f));
        return stack.MoneyReadyToTake.Count > 0 ? _aside : zone;
    }

    /// <summary>The money loop of the sitting wagon, as a player runs it: take the pile, hand in boxes, check a ticket, fetch boxes, sell.</summary>
    private TutorialTarget NextEarning()
    {
        if (_sitting is null)
        {
            return TutorialTarget.None;
        }

        var cashier = _sitting.CashierMachine;
        if (cashier.MoneyReadyToTake.Count >= 2)
        {
            return TutorialTarget.TillMoney;
        }

        var hasRoom = cashier.CurrentLoad < cashier.MaxLoad;
        if (IsGatheringBoxes())
        {
            // At the boxes: take a handful before the walk, not one at a time.
            return TutorialTarget.BoxSource;
        }

        if (Carrying(ItemType.Box) && hasRoom)
        {
            // The till takes boxes as the player steps up: one already standing there fetches
            // more and comes back, which hands over what it holds too.
            return IsAtTill(cashier) ? TutorialTarget.BoxSource : TutorialTarget.Till;
        }

        if (NearestWaitingPassenger() is not null)
        {
            return TutorialTarget.WaitingPassenger;
        }

        if (cashier.CurrentLoad <= 1 && !Carrying(ItemType.Box))
        {
            return TutorialTarget.BoxSource;
        }

        if (cashier.CashierWorker.IsBought)
        {
            // The cashier sells on its own: the player keeps the till stocked and the money moving.
            return cashier.MoneyReadyToTake.Count > 0 ? TutorialTarget.TillMoney : TutorialTarget.BoxSource;
        }

        return TutorialTarget.Till;
    }
}

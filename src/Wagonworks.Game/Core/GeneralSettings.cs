using Wagonworks.Engine.Scene;
using Wagonworks.Game.Items;

namespace Wagonworks.Game.Core;

/// <summary>The game-wide tunables and item templates, fixed for the life of the scene.</summary>
public sealed class GeneralSettings : Initializable
{
    private static GeneralSettings _instance = null!;

    internal Template _moneyPackLayingTemplate = null!;
    internal Template<MoneyPack> _moneyPackTemplate = null!;
    internal Template<Pickupable> _coalTemplate = null!;
    internal Template<Pickupable> _boxTemplate = null!;
    internal Template<Pickupable> _foodTemplate = null!;
    internal Template<Pickupable> _drinkTemplate = null!;
    internal ItemPool<MoneyPack> _moneyPackPool = null!;
    internal ItemPool<MoneyPack>? _moneyPilePool;
    internal ItemPool<Pickupable> _coalPool = null!;
    internal ItemPool<Pickupable> _boxPool = null!;
    internal ItemPool<Pickupable> _foodPool = null!;
    internal ItemPool<Pickupable> _drinkPool = null!;
    internal SettingsValues _values = new();
    internal Template[] _passengersTemplates = [];
    internal Template[] _restaurantPassengersTemplates = [];

    public static Template MoneyPackLayingTemplate => _instance._moneyPackLayingTemplate;

    public static Template<MoneyPack> MoneyPackTemplate => _instance._moneyPackTemplate;

    public static Template<Pickupable> CoalTemplate => _instance._coalTemplate;

    public static Template<Pickupable> BoxTemplate => _instance._boxTemplate;

    public static Template<Pickupable> FoodTemplate => _instance._foodTemplate;

    public static Template<Pickupable> DrinkTemplate => _instance._drinkTemplate;

    /// <summary>Money packs in play come from here and go back here once collected.</summary>
    public static ItemPool<MoneyPack> MoneyPacks => _instance._moneyPackPool;

    /// <summary>Money piles laid on tables and in cabins, reused once collected.</summary>
    public static ItemPool<MoneyPack>? MoneyPiles => _instance._moneyPilePool;

    public static ItemPool<Pickupable> Coal => _instance._coalPool;

    public static ItemPool<Pickupable> Boxes => _instance._boxPool;

    public static ItemPool<Pickupable> Food => _instance._foodPool;

    public static ItemPool<Pickupable> Drinks => _instance._drinkPool;

    public static float UnloadTime => _instance._values.UnloadTime;

    public static float NPCdestiationThreshold => _instance._values.NPCdestiationThreshold;

    public static float NPC_rotationSpeed => _instance._values.NPC_rotationSpeed;

    public static int ItemSellCost => _instance._values.ItemSellCost;

    public static int FoodCost => _instance._values.FoodCost;

    public static float Difficulty => _instance._values.Difficulty;

    public static int TicketCost => _instance._values.TicketCost;

    public static int[] LevelCosts => _instance._values.LevelCosts;

    public static Template[] PassengersTemplates => _instance._passengersTemplates;

    public static Template[] RestaurantPassengersTemplates => _instance._restaurantPassengersTemplates;

    /// <summary>The level rules added to the tunables: the win goal and the stall time.</summary>
    public static SettingsValues Values => _instance._values;

    public override void Initialize() => _instance = this;

    /// <summary>Piles made ahead are set up with the level, once the scene is wired, so laying one in play only re-arms it.</summary>
    internal static void SetUpParkedPiles() => _instance._moneyPilePool?.PrepareFree(Machines.MoneyPackLaying.SetUpParked);

    internal static void ResetStatics() => _instance = null!;
}

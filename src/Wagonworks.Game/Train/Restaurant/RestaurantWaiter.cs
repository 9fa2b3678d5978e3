using Wagonworks.Game.Items;

namespace Wagonworks.Game.Train.Restaurant;

/// <summary>The restaurant's hireable waiter.</summary>
public sealed class RestaurantWaiter : HiredWorker, IOrderFetcher
{
    public const string KeyPrefix = "UpgradeRestaurantWaiter_";

    private RestaurantWagon _wagon = null!;
    private RestauranWaiterCarryLoader _loader = null!;

    public RestauranWaiterCarryLoader Loader => _loader;

    CarryLoader IOrderFetcher.Loader => _loader;

    public RestaurantWagon Wagon => _wagon;

    public string StoreKey => KeyPrefix + GameObject.Name + "_from_" + (Transform.Parent?.Name ?? string.Empty);

    protected override string LevelKey => StoreKey;

    public override void LoadAll()
    {
        base.LoadAll();
        LoadLevel();
    }

    public override void Setup()
    {
        base.Setup();
        _loader = GameObject.GetComponent<RestauranWaiterCarryLoader>()!;
        _loader.Setup();
        SetBought(IsBought);
        ApplyLevel();
    }

    public void SetWagon(RestaurantWagon wagon) => _wagon = wagon;

    public override void OnReachedDestination()
    {
    }

    protected override void ApplyLevel()
    {
        if (_agent is not null)
        {
            _agent.Speed = 2.5f + (0.5f * Level);
        }
    }
}

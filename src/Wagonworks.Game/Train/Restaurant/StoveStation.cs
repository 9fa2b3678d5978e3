using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Train.Sitting;

namespace Wagonworks.Game.Train.Restaurant;

/// <summary>
/// One of the stove's two stations, food or drink: manned by the player standing at it or for
/// good by its hired worker, it makes one item after another onto its counter while boxes last
/// and orders wait, and serves the head of its line from what lies ready.
/// </summary>
internal sealed class StoveStation
{
    public const float AngleRange = 15f;

    private readonly RestaurantStove _stove;
    private readonly Later _cooking;
    private readonly Landings<Pickupable> _landings;
    private bool _IsCooking;
    private bool _IsPlayerManning;

    public StoveStation(RestaurantStove stove, ItemType kind, OrderCounter counter, CashierWorker worker, NPCQueue queue, Transform spawnPoint)
    {
        _stove = stove;
        Kind = kind;
        Counter = counter;
        Worker = worker;
        Queue = queue;
        SpawnPoint = spawnPoint;
        _cooking = new Later(stove, OnItemTimePassed);
        _landings = new Landings<Pickupable>(OnDone);
        worker._hasWorkWaiting = () => _stove.BoxesInStock > 0 && HasDemand;
    }

    public ItemType Kind { get; }

    public OrderCounter Counter { get; }

    public CashierWorker Worker { get; }

    public NPCQueue Queue { get; }

    public Transform SpawnPoint { get; }

    public StoveStation Other { get; set; } = null!;

    public bool IsCooking => _IsCooking;

    /// <summary>Its hired worker stands there for good, however it was hired; otherwise the player while standing in the spot.</summary>
    public bool IsManned => Worker.IsBought || _IsPlayerManning;

    public float ItemTime => ItemTimeAt(Worker.Level);

    private bool IsFood => Kind == ItemType.Food;

    /// <summary>2.5 s by hand, then 2 × 0.8^(level − 1) for the hired worker.</summary>
    public static float ItemTimeAt(int workerLevel) => 2f * MathF.Pow(0.8f, workerLevel - 1);

    /// <summary>More is wanted than has been made: orders waiting against items in play.</summary>
    public bool HasDemand => Counter.MadeInPlay < _stove.WaitingCount(Kind);

    /// <summary>Starts the station if it is idle, manned and has boxes; a start caused by an order or a box also needs demand.</summary>
    public void TryStart(bool needsDemand)
    {
        if (_IsCooking || _stove.BoxesInStock == 0 || !IsManned)
        {
            return;
        }

        if (needsDemand && !HasDemand)
        {
            return;
        }

        _IsCooking = true;
        _stove.SupplyChanged();
        SetWorkerAnimation(true);
        _cooking.Start(ItemTime);
    }

    public void Stop()
    {
        _stove.WakeToCook();
        _stove.SupplyChanged();
        _IsCooking = false;
        SetWorkerAnimation(false);
        _cooking.Stop();
    }

    public void OnPlayerEntered()
    {
        if (Worker.IsBought)
        {
            return;
        }

        _IsPlayerManning = true;
        _stove.SupplyChanged();
        TryStart(needsDemand: false);
    }

    public void OnPlayerExited()
    {
        if (Worker.IsBought)
        {
            return;
        }

        _IsPlayerManning = false;
        _stove.SupplyChanged();
        Stop();
    }

    /// <summary>Hires the worker at level 0, then raises its level; the screen has charged the price.</summary>
    public bool Upgrade()
    {
        var level = Worker.Level;
        if (level >= GeneralSettings.LevelCosts.Length)
        {
            return false;
        }

        if (level == 0)
        {
            _stove.WakeToCook();
            _stove.SupplyChanged();
            Worker.Buy();
            TryStart(needsDemand: false);
        }

        Worker.AssignLevel(level + 1);
        return true;
    }

    /// <summary>A carrier has reached its spot: it stands in line and is served as soon as something lies ready.</summary>
    public void Arrive(NPC npc)
    {
        if (npc is IOrderFetcher fetcher && !fetcher.Loader.CanRecieve)
        {
            // It could take nothing, and the head of a line leaves only with something in hand.
            return;
        }

        Queue.AddNPC(npc);
        TryServeQueue();
    }

    /// <summary>Serves heads of the line while items lie ready, each with as many as it has room for.</summary>
    public void TryServeQueue()
    {
        var log = _stove.Scene.Log;
        if (IsFood)
        {
            log.Log("TryLoadFirstFood");
        }
        else
        {
            log.Log("LoadFirstInQueue");
            log.Log("_drinkQueue.AtQueueCount ", Queue.AtQueueCount);
            log.Log("_drinkProducer.DrinkWaiting.Count ", Counter.ReadyCount);
        }

        while (Queue.FirstNPC is { } head && Counter.ReadyCount > 0)
        {
            if (head is not IOrderFetcher fetcher || !fetcher.Loader.CanRecieve)
            {
                // Nothing can be handed to it: it steps out rather than hold everyone behind it.
                Queue.Leave(head);
                continue;
            }

            Counter.LoadWaiter(fetcher.Loader);
            Queue.Move();
        }
    }

    private void OnItemTimePassed()
    {
        if (_IsCooking)
        {
            Cook();
        }
    }

    private void Cook()
    {
        var pool = IsFood ? GeneralSettings.Food : GeneralSettings.Drinks;
        var item = pool.Take(_stove.Transform);
        item.Transform.Position = SpawnPoint.Position;
        Counter.Stack.ItemLoadTweenRotate(item, _landings.For(item), AngleRange);
        Counter.PreAdd(item);
        _stove.UseBox();
        if (Worker.IsBought)
        {
            PlayRecord.LoopFinished(Worker);
        }

        if (_stove.BoxesInStock != 0 && IsManned && HasDemand)
        {
            _cooking.Start(ItemTime);
        }
        else
        {
            Stop();
        }

        if (_stove.BoxesInStock == 0)
        {
            Other.Stop();
        }
    }

    private void OnDone(Pickupable item)
    {
        Counter.Add(item);
        if (!IsFood)
        {
            _stove.Scene.Log.Log("OnDrinkDone. Queue coutn = ", Queue.AtQueueCount);
        }

        TryServeQueue();
    }

    private void SetWorkerAnimation(bool on)
    {
        if (IsFood)
        {
            Worker.SetCooking(on);
        }
        else
        {
            Worker.SetCashierWorking(on);
        }
    }
}

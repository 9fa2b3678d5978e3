using System.Numerics;
using Wagonworks.Engine.Routines;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.Timing;

namespace Wagonworks.Game.Items;

/// <summary>A vertical pile of items of any height: a character's back, a counter, a money pile.</summary>
public sealed class AgileFormStack : Behaviour, IBatchStack
{
    private readonly List<int> _reservedPositions = new(32);
    private int _itemsStackedCount;
    private bool _IsRoutineOn;
    private float _top;

    public IReadOnlyList<int> ReservedPositions => _reservedPositions;

    public int ItemsCount => _itemsStackedCount;

    public bool IsRoutineOn => _IsRoutineOn;

    public float Top => _top;

    GameTime IBatchStack.Clock => Scene.Time;

    bool IBatchStack.IsRoutineOn
    {
        get => _IsRoutineOn;
        set => _IsRoutineOn = value;
    }

    public void Setup()
    {
    }

    /// <summary>A pile rarely holds more: the items landing on it find their room made with the level.</summary>
    protected override void Awake() => Transform.ReserveChildren(16);

    public Vector3 GetNextPositionUpdate(float height)
    {
        var position = new Vector3(0f, _top + (height / 2f), 0f);
        _itemsStackedCount++;
        _top += height;
        return position;
    }

    /// <summary>The next spot without counting a slot: for re-laying a pile.</summary>
    internal Vector3 GetNextPosition(float height)
    {
        var position = new Vector3(0f, _top + (height / 2f), 0f);
        _top += height;
        return position;
    }

    public void ExcludeItem() => _itemsStackedCount--;

    /// <summary>
    /// Closes the gaps left by items taken away: the listed items sit again from the bottom up.
    /// One still flying onto a loader keeps its course; true if any did (it lands on its old spot).
    /// </summary>
    public bool Relay<T>(List<T> items) where T : Pickupable
    {
        _top = 0f;
        var anyFlying = false;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var position = GetNextPosition(item.Height);
            if (item.ArrivingAt is null)
            {
                item.Transform.LocalPosition = position;
            }
            else
            {
                anyFlying = true;
            }
        }

        return anyFlying;
    }

    public void SetHeight(float height) => _top = height;

    public void ItemLoadTween(Pickupable item, Action? callback) => Place(item, callback, Quaternion.Identity);

    public void ItemLoadTweenRotate(Pickupable item, Action? callback, float angleRange)
    {
        var angle = Scene.Random.Range(-angleRange / 2f, angleRange / 2f);
        Place(item, callback, Rotations.Euler(0f, angle, 0f));
    }

    /// <summary>A batch transfer bound to this pile; the caller starts it on one of its own components.</summary>
    internal IEnumerator<Wait> FrequentTaskRoutine<T>(BatchTransfer<T> transfer, float time, int start, int length) =>
        transfer.Begin(this, time, start, length);

    private void Place(Pickupable item, Action? callback, Quaternion endRotation)
    {
        var target = GetNextPositionUpdate(item.Height);
        ItemFlight.Fly(Transform, item.Transform, target, 0f, 0f, endRotation, callback);
    }
}

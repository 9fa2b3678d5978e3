using System.Numerics;
using Wagonworks.Engine.Routines;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.Timing;

namespace Wagonworks.Game.Items;

/// <summary>
/// A grid of equal cells filled along local x, then z, then one layer up: machine receivers,
/// coin receivers, the trash bin, the player's money spot.
/// </summary>
public sealed class UniformStack : Behaviour, IBatchStack
{
    private readonly List<int> _reservedPositions = new(32);
    private int _itemsStackedCount;
    private Vector3 _negativeOffset;
    private Vector3 _nextPosition;
    private bool _IsRoutineOn;

    /// <summary>Cells along local x and z; y is not read, layers are unlimited.</summary>
    public (int X, int Y, int Z) StackSize = (1, 1, 1);

    public Vector3 ItemSize = new(0.4f, 0.3f, 0.4f);

    public IReadOnlyList<int> ReservedPositions => _reservedPositions;

    public int ItemsCount => _itemsStackedCount;

    public Vector3 NextPosition => _nextPosition;

    public bool IsRoutineOn => _IsRoutineOn;

    GameTime IBatchStack.Clock => Scene.Time;

    bool IBatchStack.IsRoutineOn
    {
        get => _IsRoutineOn;
        set => _IsRoutineOn = value;
    }

    public void Setup()
    {
        // A grid rarely holds more: the items landing in it find their room made with the level
        // (here rather than on waking: a stack kept parked for later wakes only in play).
        Transform.ReserveChildren(16);
        _negativeOffset = new Vector3((StackSize.X - 1) / 2f, -0.5f, (StackSize.Z - 1) / 2f);
        UpdateNextPosition();
    }

    public void SetElementsCount(int count)
    {
        _itemsStackedCount = count;
        UpdateNextPosition();
    }

    public Vector3 GetNextPositionUpdate()
    {
        var position = _nextPosition;
        _itemsStackedCount++;
        UpdateNextPosition();
        return position;
    }

    public void ExcludeItem()
    {
        _itemsStackedCount--;
        UpdateNextPosition();
    }

    public void ItemLoadTween(Transform item, Action? callback)
    {
        var target = GetNextPositionUpdate();
        // The horizontal part aims at the column and row of the cell after the counted one.
        ItemFlight.Fly(Transform, item, target, _nextPosition.X, _nextPosition.Z, Quaternion.Identity, callback);
    }

    public void ItemLoadTween(Pickupable item, Action? callback)
    {
        item.CellTakenIn = this;
        ItemLoadTween(item.Transform, callback);
    }

    /// <summary>
    /// Gives back the cell <paramref name="item"/>'s flight took here, if it took one: money that
    /// reaches the player from a floor pile flew onto the player's back, not into the money spot,
    /// and must not free a cell nobody holds. Never below an empty stack.
    /// </summary>
    public bool GiveBackCell(Pickupable item)
    {
        if (item.CellTakenIn != this)
        {
            return false;
        }

        item.CellTakenIn = null;
        if (_itemsStackedCount > 0)
        {
            ExcludeItem();
        }

        return true;
    }

    /// <summary>A batch transfer bound to this stack; the caller starts it on one of its own components.</summary>
    internal IEnumerator<Wait> FrequentTaskRoutine<T>(BatchTransfer<T> transfer, float time, int start, int length) =>
        transfer.Begin(this, time, start, length);

    /// <summary>The cell of index n: C#'s division truncates toward zero and its remainder keeps n's sign.</summary>
    public static Vector3 CellPosition(int n, (int X, int Y, int Z) size, Vector3 itemSize, Vector3 negativeOffset)
    {
        var column = n % size.X;
        var row = n / size.X % size.Z;
        var layer = n / (size.X * size.Z);
        return new Vector3(
            (column - negativeOffset.X) * itemSize.X,
            (layer - negativeOffset.Y) * itemSize.Y,
            (row - negativeOffset.Z) * itemSize.Z);
    }

    private void UpdateNextPosition() => _nextPosition = CellPosition(_itemsStackedCount, StackSize, ItemSize, _negativeOffset);
}

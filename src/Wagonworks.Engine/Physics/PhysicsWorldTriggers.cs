using System.Runtime.InteropServices;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Engine.Physics;

/// <summary>Trigger volumes: overlaps found through a hash grid of movers (or directly, when few walk about), reported after the step.</summary>
public sealed partial class PhysicsWorld
{
    // Up to this many movers, every zone looks at each mover's box directly: a handful of
    // compares is cheaper than laying out and asking the grid.
    private const int DirectMoverLimit = 16;

    private readonly SpatialHashGrid _moverGrid = new(GridCellSize);
    private readonly List<Collider> _movers = new(64);
    private readonly List<int> _candidates = new(32);
    private readonly Dictionary<long, TriggerPair> _pairs = new(64);
    // Room for a level's first step, when every character meets its zones at once, and for a busy
    // train's busiest step after it: a list that grew in play would allocate in that frame.
    private readonly List<long> _finishedPairs = new(64);
    private readonly List<TriggerReport> _enters = new(128);
    private readonly List<TriggerReport> _exits = new(64);
    private ColliderSlot[] _moverSlots = new ColliderSlot[64];
    private Aabb[] _moverBounds = new Aabb[64];
    private bool _IsMoverGridUsed;

    // Most movers and zones stand still from one step to the next (seated passengers, zones on
    // the floor): a pair whose two shapes are the same as at the last step overlaps as it did,
    // so only pairs with a side that shifted are tested. After a sort every pair is tested.
    private bool[] _isMoverShifted = new bool[64];
    private readonly List<int> _shiftedMovers = new(16);
    private bool[] _isTriggerShifted = new bool[64];

    // Movers whose transform or shape changed since the last step: a window's frame after its wait
    // would otherwise read every character's collider and transform only to find most of them still.
    private bool[] _isMoverMoved = new bool[64];
    private readonly List<int> _movedMovers = new(16);
    private readonly List<int> _shiftedTriggers = new(16);
    private bool _IsEveryPairTested = true;

    // The zones' layouts side by side, laid out again only for zones that moved or changed: most
    // stand still, and the test then reads one array instead of every zone and its transform.
    // What a pair test asks of each side is laid beside it at the sort (none of it changes
    // without a new sort): a step reads no zone's or mover's own object unless a pair starts.
    private ColliderSlot[] _zoneSlots = new ColliderSlot[64];
    private Aabb[] _triggerBounds = new Aabb[64];
    private bool[] _isTriggerMoved = new bool[64];
    private readonly List<int> _movedTriggers = new(16);
    private bool _IsEveryTriggerMoved = true;

    /// <summary>Trigger-and-mover pairs given the exact overlap test, since the world was made.</summary>
    public long CandidatePairTests { get; private set; }

    /// <summary>Colliders zones are tested against, as of the last step.</summary>
    public int MoverCount => _movers.Count;

    /// <summary>Trigger volumes taking part, as of the last step.</summary>
    public int ZoneCount => _triggers.Count;

    /// <summary>Pairs overlapping as of the last step.</summary>
    public int TouchingPairCount => _pairs.Count;

    internal void MarkMoverMoved(int slot)
    {
        if (slot < _movers.Count && !_isMoverMoved[slot])
        {
            _isMoverMoved[slot] = true;
            _movedMovers.Add(slot);
        }
    }

    internal void MarkTriggerMoved(int slot)
    {
        if (slot < _triggers.Count && !_isTriggerMoved[slot])
        {
            _isTriggerMoved[slot] = true;
            _movedTriggers.Add(slot);
        }
    }

    private void AddTrigger(Collider trigger)
    {
        var slot = _triggers.Count;
        if (slot == _zoneSlots.Length)
        {
            Array.Resize(ref _zoneSlots, slot * 2);
            Array.Resize(ref _triggerBounds, slot * 2);
            Array.Resize(ref _isTriggerMoved, slot * 2);
            Array.Resize(ref _isTriggerShifted, slot * 2);
        }

        ref var entry = ref _zoneSlots[slot];
        entry.Object = trigger.GameObject;
        entry.Id = trigger.PhysicsId;
        // Only zones near a body need to know whether they ride on it; the few bodies make it cheap to know for all.
        entry.Body = FindBody(trigger);
        _triggers.Add(trigger);
        trigger.TriggerSlot = slot;
        trigger.GameObject.TriggerCount++;
        trigger.Transform.LastSortedCollider = trigger;
        _IsEveryTriggerMoved = true;
    }

    private void ForgetTriggers()
    {
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            trigger.TriggerSlot = -1;
            trigger.GameObject.TriggerCount--;
            _isTriggerMoved[i] = false;
            _isTriggerShifted[i] = false;
            _zoneSlots[i] = default;
        }

        _triggers.Clear();
        _movedTriggers.Clear();
        _shiftedTriggers.Clear();
        _IsEveryTriggerMoved = true;
        _IsEveryPairTested = true;
    }

    private void ForgetMovers()
    {
        for (var i = 0; i < _movers.Count; i++)
        {
            _movers[i].MoverSlot = -1;
            _movers[i].GameObject.MoverCount--;
            _isMoverShifted[i] = false;
            _isMoverMoved[i] = false;
            _moverSlots[i] = default;
        }

        _movers.Clear();
        _shiftedMovers.Clear();
        _movedMovers.Clear();
        _IsEveryPairTested = true;
    }

    private void LayOutMovedTriggers()
    {
        for (var i = 0; i < _shiftedTriggers.Count; i++)
        {
            _isTriggerShifted[_shiftedTriggers[i]] = false;
        }

        _shiftedTriggers.Clear();
        if (_IsEveryTriggerMoved)
        {
            for (var i = 0; i < _triggers.Count; i++)
            {
                ref var entry = ref _zoneSlots[i];
                entry.Shape = _triggers[i].Shape;
                _triggerBounds[i] = entry.Shape.Bounds;
            }

            _zoneOrder.MarkStale();
        }
        else
        {
            for (var i = 0; i < _movedTriggers.Count; i++)
            {
                var slot = _movedTriggers[i];
                ref var entry = ref _zoneSlots[slot];
                ref readonly var shape = ref _triggers[slot].Shape;
                // Marked as moved but laid out where it was (a parent set back, a value set again): still.
                if (!shape.IsSameAs(entry.Shape))
                {
                    entry.Shape = shape;
                    _triggerBounds[slot] = shape.Bounds;
                    _isTriggerShifted[slot] = true;
                    _shiftedTriggers.Add(slot);
                    _zoneOrder.Moved(slot, shape.Bounds);
                }
            }
        }

        for (var i = 0; i < _movedTriggers.Count; i++)
        {
            _isTriggerMoved[_movedTriggers[i]] = false;
        }

        _movedTriggers.Clear();
        _IsEveryTriggerMoved = false;
    }

    private void FinishPairs(bool isEveryPairTested)
    {
        _finishedPairs.Clear();
        if (!isEveryPairTested && _shiftedMovers.Count == 0 && _shiftedTriggers.Count == 0)
        {
            // Nothing moved since the last step: every pair still overlaps as it did.
            return;
        }

        foreach (var entry in _pairs)
        {
            if (entry.Value.Stamp == _stepIndex || (!isEveryPairTested && IsStill(entry.Value)))
            {
                continue;
            }

            _finishedPairs.Add(entry.Key);
            // A side that was switched off or destroyed just forgets the pair: no exit.
            if (entry.Value.IsCurrent)
            {
                _exits.Add(new TriggerReport(entry.Value, isEnter: false));
            }
        }

        for (var i = 0; i < _finishedPairs.Count; i++)
        {
            _pairs.Remove(_finishedPairs[i]);
        }
    }

    /// <summary>Neither side shifted since the pair was last tested, so it still overlaps.</summary>
    private bool IsStill(in TriggerPair pair) => !_isTriggerShifted[pair.TriggerSlot] && !_isMoverShifted[pair.MoverIndex];

    private void DeliverReports()
    {
        if (_enters.Count == 0 && _exits.Count == 0)
        {
            return;
        }

        try
        {
            // Leaving one zone comes before entering the next.
            for (var i = 0; i < _exits.Count; i++)
            {
                Deliver(_exits[i]);
            }

            for (var i = 0; i < _enters.Count; i++)
            {
                Deliver(_enters[i]);
            }
        }
        finally
        {
            _exits.Clear();
            _enters.Clear();
        }
    }

    private static void Deliver(in TriggerReport report)
    {
        Tell(report.Trigger.GameObject, report.Mover, report);
        Tell(report.Mover.GameObject, report.Trigger, report);
    }

    private static void Tell(GameObject go, Collider other, in TriggerReport report)
    {
        var components = go.Components;
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            // A listener may hide or destroy either side; from then on the pair is not mentioned.
            if (!report.IsCurrent)
            {
                return;
            }

            var component = components[i];
            if (component is not ITriggerListener listener || component.IsDestroyed)
            {
                continue;
            }

            if (report.IsEnter)
            {
                listener.OnTriggerEnter(other);
            }
            else
            {
                listener.OnTriggerExit(other);
            }
        }
    }
}

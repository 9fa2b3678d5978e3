using System.Runtime.InteropServices;

namespace Wagonworks.Engine.Physics;

/// <summary>
/// Finding the zone-and-mover pairs that overlap at a step. After a sort every pair near enough
/// is tested; at other steps only pairs with a side that shifted, since a pair whose two shapes
/// are as they were overlaps as it did. Pairs are always tested zone by zone, movers in their
/// order within a zone, so enters are reported in the same order however they were found.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Zone slot in the high half, mover index in the low half: sorted, they come in testing order.
    private readonly List<long> _pairCandidates = new(128);
    private readonly ZoneOrder _zoneOrder = new();

    private void FindTriggerOverlaps()
    {
        // A handful of movers is looked at directly, and the grid stays as it is, unread.
        _IsMoverGridUsed = _movers.Count > DirectMoverLimit;
        if (_IsMoverGridUsed)
        {
            _moverGrid.Clear();
        }

        for (var i = 0; i < _shiftedMovers.Count; i++)
        {
            _isMoverShifted[_shiftedMovers[i]] = false;
        }

        _shiftedMovers.Clear();
        var isEveryPairTested = _IsEveryPairTested;
        if (isEveryPairTested)
        {
            for (var i = 0; i < _movers.Count; i++)
            {
                ref var entry = ref _moverSlots[i];
                entry.Shape = _movers[i].Shape;
                ref readonly var shape = ref entry.Shape;
                _moverBounds[i] = shape.Bounds;
            }
        }
        else
        {
            // Laid out after the bodies moved, where they stand now; only movers told of a change can differ.
            for (var k = 0; k < _movedMovers.Count; k++)
            {
                var i = _movedMovers[k];
                ref var entry = ref _moverSlots[i];
                ref readonly var shape = ref _movers[i].Shape;
                if (!shape.IsSameAs(entry.Shape))
                {
                    _isMoverShifted[i] = true;
                    _shiftedMovers.Add(i);
                    entry.Shape = shape;
                    _moverBounds[i] = shape.Bounds;
                }
            }
        }

        for (var k = 0; k < _movedMovers.Count; k++)
        {
            _isMoverMoved[_movedMovers[k]] = false;
        }

        _movedMovers.Clear();
        for (var i = 0; _IsMoverGridUsed && i < _movers.Count; i++)
        {
            _moverGrid.Insert(i, _moverBounds[i]);
        }

        LayOutMovedTriggers();

        // With nobody walking, no zone can find anyone; pairs from before still end below.
        if (_movers.Count > 0)
        {
            if (isEveryPairTested)
            {
                for (var slot = 0; slot < _triggers.Count; slot++)
                {
                    CollectMovers(slot);
                    TestCandidates(slot);
                }
            }
            else if (_shiftedMovers.Count > DirectMoverLimit)
            {
                // A crowd on the move: each zone asks the grid, keeping the shifted movers when it stood still.
                for (var slot = 0; slot < _triggers.Count; slot++)
                {
                    CollectMovers(slot, onlyShifted: !_isTriggerShifted[slot]);
                    TestCandidates(slot);
                }
            }
            else if (_shiftedMovers.Count > 0 || _shiftedTriggers.Count > 0)
            {
                TestShiftedPairs();
            }
        }

        FinishPairs(isEveryPairTested);
        _IsEveryPairTested = false;
    }

    /// <summary>
    /// The usual step: a few movers walked and a few zones moved. Every shifted zone meets every
    /// mover near it; every shifted mover meets the still zones its box touches.
    /// </summary>
    private void TestShiftedPairs()
    {
        _pairCandidates.Clear();
        for (var i = 0; i < _shiftedTriggers.Count; i++)
        {
            var slot = _shiftedTriggers[i];
            CollectMovers(slot);
            for (var k = 0; k < _candidates.Count; k++)
            {
                _pairCandidates.Add(((long)slot << 32) | (uint)_candidates[k]);
            }
        }

        var zoneBounds = _triggerBounds.AsSpan(0, _triggers.Count);
        var isZoneShifted = _isTriggerShifted.AsSpan(0, zoneBounds.Length);
        _zoneOrder.Refresh(zoneBounds);
        for (var i = 0; i < _shiftedMovers.Count; i++)
        {
            var index = _shiftedMovers[i];
            var bounds = _moverBounds[index];
            var (from, to) = _zoneOrder.Around(bounds.Min.Z, bounds.Max.Z);
            for (var near = from; near < to; near++)
            {
                if (!_zoneOrder.BoxAt(near).Intersects(bounds))
                {
                    continue;
                }

                var slot = _zoneOrder.SlotAt(near);
                if (!isZoneShifted[slot])
                {
                    _pairCandidates.Add(((long)slot << 32) | (uint)index);
                }
            }
        }

        SortFew(CollectionsMarshal.AsSpan(_pairCandidates));

        var at = 0;
        while (at < _pairCandidates.Count)
        {
            var slot = (int)(_pairCandidates[at] >> 32);
            _candidates.Clear();
            for (; at < _pairCandidates.Count && (int)(_pairCandidates[at] >> 32) == slot; at++)
            {
                _candidates.Add((int)_pairCandidates[at]);
            }

            TestCandidates(slot);
        }
    }

    /// <summary>Fills the candidates with the movers whose boxes meet the zone's, in the movers' order.</summary>
    private void CollectMovers(int slot, bool onlyShifted = false)
    {
        var bounds = _triggerBounds[slot];
        _candidates.Clear();
        if (_IsMoverGridUsed)
        {
            _moverGrid.Query(bounds, _candidates);
            if (onlyShifted)
            {
                var kept = 0;
                for (var i = 0; i < _candidates.Count; i++)
                {
                    if (_isMoverShifted[_candidates[i]])
                    {
                        _candidates[kept++] = _candidates[i];
                    }
                }

                _candidates.RemoveRange(kept, _candidates.Count - kept);
            }

            // Grid order depends on cell layout; movers' own order keeps reports repeatable.
            if (_candidates.Count > 1)
            {
                CollectionsMarshal.AsSpan(_candidates).Sort();
            }

            return;
        }

        // Only boxes that meet can hold shapes that meet, so the others need no exact test.
        var count = _movers.Count;
        for (var i = 0; i < count; i++)
        {
            if (_moverBounds[i].Intersects(bounds) && (!onlyShifted || _isMoverShifted[i]))
            {
                _candidates.Add(i);
            }
        }
    }

    /// <summary>The exact test of the zone against each candidate mover; new overlaps are entered.</summary>
    private void TestCandidates(int slot)
    {
        if (_candidates.Count == 0)
        {
            return;
        }

        ref readonly var zone = ref _zoneSlots[slot];
        var go = zone.Object;
        var body = zone.Body;
        var triggerId = zone.Id;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var index = _candidates[i];
            // A character's own zone does not find the character, nor a zone riding on a body that body.
            ref readonly var mover = ref _moverSlots[index];
            if (mover.Object == go)
            {
                continue;
            }

            var moverBody = mover.Body;
            if (moverBody is not null && moverBody == body)
            {
                continue;
            }

            CandidatePairTests++;
            if (!WorldShape.Overlap(zone.Shape, mover.Shape))
            {
                continue;
            }

            var moverId = mover.Id;
            var key = ((long)triggerId << 32) | (uint)moverId;
            ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out var existed);
            if (!existed)
            {
                pair.Trigger = _triggers[slot];
                pair.Mover = _movers[index];
                pair.TriggerId = triggerId;
                pair.MoverId = moverId;
                _enters.Add(new TriggerReport(pair, isEnter: true));
            }

            pair.Stamp = _stepIndex;
            pair.TriggerSlot = slot;
            pair.MoverIndex = index;
        }
    }

    /// <summary>
    /// The few pairs of a step, sorted in place: the library's sort makes a helper on its first
    /// use, and that first use can come in the middle of play.
    /// </summary>
    private static void SortFew(Span<long> items)
    {
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var j = i - 1;
            for (; j >= 0 && items[j] > item; j--)
            {
                items[j + 1] = items[j];
            }

            items[j + 1] = item;
        }
    }
}

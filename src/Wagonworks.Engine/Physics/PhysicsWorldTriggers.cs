using System.Runtime.InteropServices;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Engine.Physics;

/// <summary>Trigger volumes: overlaps found through a hash grid of movers, reported after the step.</summary>
public sealed partial class PhysicsWorld
{
    private readonly SpatialHashGrid _moverGrid = new(GridCellSize);
    private readonly List<Collider> _movers = new(64);
    private readonly List<int> _candidates = new(32);
    private readonly Dictionary<long, TriggerPair> _pairs = new(64);
    private readonly List<long> _finishedPairs = new(16);
    private readonly List<TriggerReport> _enters = new(16);
    private readonly List<TriggerReport> _exits = new(16);
    private WorldShape[] _moverShapes = new WorldShape[64];
    private Rigidbody?[] _moverBodies = new Rigidbody?[64];

    /// <summary>Trigger-and-mover pairs given the exact overlap test, since the world was made.</summary>
    public long CandidatePairTests { get; private set; }

    /// <summary>Pairs overlapping as of the last step.</summary>
    public int TouchingPairCount => _pairs.Count;

    private void FindTriggerOverlaps()
    {
        CollectMovers();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var trigger = _colliders[i];
            if (trigger is { IsTrigger: true, IsActiveAndEnabled: true })
            {
                TestTrigger(trigger);
            }
        }

        FinishPairs();
    }

    private void CollectMovers()
    {
        _movers.Clear();
        _moverGrid.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c is null || c.IsTrigger || !c.IsActiveAndEnabled)
            {
                continue;
            }

            // Static boxes and spheres never walk into a zone, so they are never reported.
            var body = c.AttachedRigidbody;
            if (body is null && c is not CapsuleCollider)
            {
                continue;
            }

            var index = _movers.Count;
            if (index == _moverShapes.Length)
            {
                Array.Resize(ref _moverShapes, index * 2);
                Array.Resize(ref _moverBodies, index * 2);
            }

            var shape = c.ComputeShape();
            _moverShapes[index] = shape;
            _moverBodies[index] = body;
            _movers.Add(c);
            _moverGrid.Insert(index, shape.Bounds);
        }
    }

    private void TestTrigger(Collider trigger)
    {
        var shape = trigger.ComputeShape();
        var go = trigger.GameObject;
        var body = trigger.AttachedRigidbody;
        _candidates.Clear();
        _moverGrid.Query(shape.Bounds, _candidates);
        // Grid order depends on cell layout; movers' own order keeps reports repeatable.
        _candidates.Sort();
        for (var i = 0; i < _candidates.Count; i++)
        {
            var index = _candidates[i];
            var mover = _movers[index];
            // A character's own zone does not find the character.
            if (mover.GameObject == go || (body is not null && _moverBodies[index] == body))
            {
                continue;
            }

            CandidatePairTests++;
            if (!WorldShape.Overlap(shape, _moverShapes[index]))
            {
                continue;
            }

            var key = ((long)trigger.PhysicsId << 32) | (uint)mover.PhysicsId;
            ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out var existed);
            if (!existed)
            {
                pair.Trigger = trigger;
                pair.Mover = mover;
                pair.TriggerId = trigger.PhysicsId;
                pair.MoverId = mover.PhysicsId;
                _enters.Add(new TriggerReport(pair, isEnter: true));
            }

            pair.Stamp = _stepIndex;
        }
    }

    private void FinishPairs()
    {
        _finishedPairs.Clear();
        foreach (var entry in _pairs)
        {
            if (entry.Value.Stamp == _stepIndex)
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

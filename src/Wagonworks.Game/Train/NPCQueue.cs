using System.Numerics;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Train;

/// <summary>
/// A line of characters at fixed points in front of a counter: hands out the points, remembers
/// who was given one and who has arrived, and moves everybody one point forward after a serve.
/// </summary>
public sealed class NPCQueue : Component
{
    // A list rather than a queue: the one served is taken out wherever it stands.
    private readonly List<NPC> _passengersGoingToQueue = new(16);
    private readonly Queue<NPC> _passengersAtQueue = new(16);

    internal Transform[] _positionPoints = [];

    public Transform[] QueuePositions => _positionPoints;

    public int AtQueueCount => _passengersAtQueue.Count;

    /// <summary>Characters given a place and not served yet, walking or standing.</summary>
    public int GoingCount => _passengersGoingToQueue.Count;

    /// <summary>The first to have arrived, or null while nobody stands in the line.</summary>
    public NPC? FirstNPC => _passengersAtQueue.Count > 0 ? _passengersAtQueue.Peek() : null;

    /// <summary>Gives <paramref name="npc"/> the first free point and returns where it is.</summary>
    public Vector3 AddNPCGoing(NPC npc)
    {
        var known = _passengersGoingToQueue.IndexOf(npc);
        if (known >= 0)
        {
            // Asking twice in one errand keeps the place already given.
            return PointPosition(known);
        }

        var position = PointPosition(_passengersGoingToQueue.Count);
        _passengersGoingToQueue.Add(npc);
        Scene.Log.Warning("Enqueue ", _passengersGoingToQueue.Count);
        return position;
    }

    /// <summary>Reports that <paramref name="npc"/> has reached its point.</summary>
    public void AddNPC(NPC npc)
    {
        if (!_passengersGoingToQueue.Contains(npc) || _passengersAtQueue.Contains(npc))
        {
            return;
        }

        _passengersAtQueue.Enqueue(npc);
    }

    /// <summary>Serves the first to have arrived and sends everybody still placed one point forward.</summary>
    public void Move()
    {
        if (_passengersAtQueue.Count == 0)
        {
            return;
        }

        var served = _passengersAtQueue.Dequeue();
        // Someone given a later point can arrive first; dropping the head of the places instead
        // would pull the served one back into the line and leave the other one unserved for good.
        _passengersGoingToQueue.Remove(served);
        Scene.Log.Warning("dequeue ", _passengersGoingToQueue.Count);
        for (var i = 0; i < _passengersGoingToQueue.Count; i++)
        {
            _passengersGoingToQueue[i].SetDestination(PointPosition(i));
        }
    }

    public bool IsPlaced(NPC npc) => _passengersGoingToQueue.Contains(npc);

    /// <summary>Takes <paramref name="npc"/> out of the line unserved, wherever it stands; everybody behind moves up.</summary>
    public void Leave(NPC npc)
    {
        if (!_passengersGoingToQueue.Remove(npc))
        {
            return;
        }

        // A queue cannot drop from its middle: the others go round once, in their order.
        for (var i = _passengersAtQueue.Count; i > 0; i--)
        {
            var next = _passengersAtQueue.Dequeue();
            if (next != npc)
            {
                _passengersAtQueue.Enqueue(next);
            }
        }

        for (var i = 0; i < _passengersGoingToQueue.Count; i++)
        {
            _passengersGoingToQueue[i].SetDestination(PointPosition(i));
        }
    }

    /// <summary>A place past the last point shares the last point: the line is never written past its end.</summary>
    private Vector3 PointPosition(int index)
    {
        if (_positionPoints.Length == 0)
        {
            return Transform.Position;
        }

        return _positionPoints[Math.Min(index, _positionPoints.Length - 1)].Position;
    }
}

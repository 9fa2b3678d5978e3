/*
 * Tests NPCQueue on a bare scene, with no game run and no walking. AddNPCGoing hands out a place,
 * AddNPC reports that its holder has arrived, and Move serves the first arrival and sends the
 * others still placed forward. Arrivals are reported by hand, which lets the tests choose their
 * order. xUnit builds a new instance for each test, so the queue and the log start out empty.
 */
using System.Numerics;
using Wagonworks.Engine.Diagnostics;
using Wagonworks.Engine.Navigation;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Train;

namespace Wagonworks.Game.Tests.Train.Sitting;

public sealed class NPCQueueTests
{
    private readonly MemoryLogSink _log = new();
    private readonly Scene _scene;
    private readonly NPCQueue _queue;

    public NPCQueueTests()
    {
        var services = new EngineServices();
        services.Log.AddSink(_log);
        _scene = new Scene(services);
        var line = _scene.CreateObject("Line");
        _queue = line.AddComponent<NPCQueue>();
        _queue._positionPoints = new Transform[4];
        for (var i = 0; i < _queue._positionPoints.Length; i++)
        {
            var point = _scene.CreateObject("Point" + i, line.Transform);
            // Places run back from the origin one unit apart, so point 2 lies at Z = -2 and each
            // place has its own position to compare.
            point.Transform.Position = new Vector3(0, 0, -i);
            _queue._positionPoints[i] = point.Transform;
        }
    }

    [Fact]
    public void PlacesAreHandedOutFromTheFrontAndArrivalsCountOnlyWhenReported()
    {
        var a = Walker("A");
        var b = Walker("B");
        var c = Walker("C");

        Assert.Equal(Point(0), _queue.AddNPCGoing(a));
        Assert.Equal(Point(1), _queue.AddNPCGoing(b));
        Assert.Equal(Point(2), _queue.AddNPCGoing(c));
        Assert.Equal(0, _queue.AtQueueCount);
        // Three hold places, but the front stays empty until one of them reports its arrival.
        Assert.Null(_queue.FirstNPC);

        _queue.AddNPC(a);
        Assert.Equal(1, _queue.AtQueueCount);
        Assert.Same(a, _queue.FirstNPC);
        // The number is the count of those placed. The exact list also shows that reporting an
        // arrival logs nothing.
        Assert.Equal(["Warning: Enqueue 1", "Warning: Enqueue 2", "Warning: Enqueue 3"], _log.Lines);
    }

    [Fact]
    public void MoveServesTheFirstAndSendsEveryoneStillPlacedOnePointForward()
    {
        var a = Walker("A");
        var b = Walker("B");
        var c = Walker("C");
        _queue.AddNPCGoing(a);
        _queue.AddNPCGoing(b);
        _queue.AddNPCGoing(c);
        _queue.AddNPC(a);
        _queue.AddNPC(b);

        _queue.Move();

        Assert.Equal(Point(0), b.Agent.Destination);
        Assert.Equal(Point(1), c.Agent.Destination);
        Assert.Same(b, _queue.FirstNPC);
        Assert.Equal(1, _queue.AtQueueCount);
        Assert.False(_queue.IsPlaced(a));
        // Two remain after the move, so the newcomer gets the third point, index 2, which c has
        // just left.
        Assert.Equal(Point(2), _queue.AddNPCGoing(Walker("D")));
        Assert.Contains("Warning: dequeue 2", _log.Lines);
    }

    [Fact]
    public void ServingTheOnlyOneLogsAnEmptyLine()
    {
        var a = Walker("A");
        _queue.AddNPCGoing(a);
        _queue.AddNPC(a);

        _queue.Move();

        Assert.Equal(["Warning: Enqueue 1", "Warning: dequeue 0"], _log.Lines);
        Assert.Equal(0, _queue.GoingCount);
    }

    [Fact]
    public void OneWhoArrivesBeforeAnEarlierPlaceIsServedAndLeavesTheLineForGood()
    {
        var early = Walker("Early");
        var late = Walker("Late");
        _queue.AddNPCGoing(early);
        _queue.AddNPCGoing(late);
        _queue.AddNPC(late);
        var seat = new Vector3(5, 0, 5);
        // Sent elsewhere before Move, so a queue that still steered the one it serves would
        // overwrite this destination.
        late.SetDestination(seat);

        _queue.Move();

        // The one served keeps walking where it was sent; the one still walking takes the front.
        Assert.Equal(seat, late.Agent.Destination);
        Assert.Equal(Point(0), early.Agent.Destination);
        Assert.False(_queue.IsPlaced(late));
        Assert.True(_queue.IsPlaced(early));
        _queue.AddNPC(early);
        Assert.Same(early, _queue.FirstNPC);
    }

    [Fact]
    public void CallsOutsideTheLinesContractHarmNothing()
    {
        var a = Walker("A");
        _queue.Move();
        // The walker was never given a place, so its arrival is ignored.
        _queue.AddNPC(a);
        Assert.Equal(0, _queue.AtQueueCount);

        Assert.Equal(Point(0), _queue.AddNPCGoing(a));
        // Asking again returns the place already held instead of taking a second one.
        Assert.Equal(Point(0), _queue.AddNPCGoing(a));
        _queue.AddNPC(a);
        _queue.AddNPC(a);
        Assert.Equal(1, _queue.GoingCount);
        Assert.Equal(1, _queue.AtQueueCount);

        // More walkers than points share the last point instead of running off the end.
        for (var i = 0; i < 5; i++)
        {
            // Point 0 is taken, so the first three walkers get points 1, 2 and 3, and the last two
            // share point 3.
            Assert.Equal(i < 3 ? Point(i + 1) : Point(3), _queue.AddNPCGoing(Walker("W" + i)));
        }
    }

    private Vector3 Point(int i) => _queue._positionPoints[i].Position;

    private Walker Walker(string name)
    {
        var go = _scene.CreateObject(name);
        // Starts away from the line's points, so a match with one of them can only come from the
        // queue.
        go.Transform.Position = new Vector3(3, 0, 3);
        go.AddComponent<NavAgent>();
        var walker = go.AddComponent<Walker>();
        // Must follow the adding of the NavAgent, because it looks that component up on the same
        // object.
        walker.TakeAgent();
        return walker;
    }
}

/// <summary>The smallest walking character: nothing but its agent.</summary>
internal sealed class Walker : NPC
{
    public void TakeAgent() => _agent = GameObject.GetComponent<NavAgent>()!;

    /// <summary>
    /// Does nothing on purpose of the tests: reaching a destination does not report an arrival, so
    /// only explicit AddNPC calls count.
    /// </summary>
    public override void OnReachedDestination()
    {
    }
}

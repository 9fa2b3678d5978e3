/*
 * Checks how batches of entries are handed over across several frames and how the objects behind
 * them are reused. A BatchTransfer is rented from its pool, filled, and run as a routine on a
 * stack, which calls the pool's handler once per entry. When the routine ends or its owner is
 * hidden, the transfer goes back to the pool, emptied for the next rent. Landings does the same
 * for single callbacks that carry a state.
 */
using Wagonworks.Game.Items;

namespace Wagonworks.Game.Tests.Items;

public sealed class BatchTransferTests
{
    private const double Frame = Simulation.FrameSeconds;

    /// <summary>
    /// Five and ten entries fill the whole second, but three are done in 0.3 although they were
    /// given 1.0: the time is an upper limit that a small batch does not use up.
    /// </summary>
    [Theory]
    [InlineData(5, 1.0, 1.0)]
    [InlineData(10, 1.0, 1.0)]
    [InlineData(3, 1.0, 0.3)]
    public void EveryEntryIsHandedOverInOrderSpreadOverTheTime(int count, float time, double expectedSpan)
    {
        using var run = GameRun.Start();
        var stack = run.Sim.Scene.CreateObject("TestStack").AddComponent<UniformStack>();
        var handed = new List<(int Entry, double At)>();
        var pool = new BatchTransferPool<int>(entry => handed.Add((entry, run.Sim.Time)));
        var transfer = pool.Rent();
        for (var i = 0; i < count; i++)
        {
            transfer.Entries.Add(i);
        }

        var startedAt = run.Sim.Time;
        // The last two arguments are the start index and the length; a length of -1 runs to the
        // end of the entries.
        stack.StartRoutine(stack.FrequentTaskRoutine(transfer, time, 0, -1));
        Assert.True(stack.IsRoutineOn);
        run.Step(expectedSpan + 0.2);

        Assert.Equal(Enumerable.Range(0, count), handed.Select(h => h.Entry));
        // The last handover may fall up to two frames either side of the expected span, as entries
        // can only be handed over on a frame.
        Assert.InRange(handed[^1].At - startedAt, expectedSpan - (2 * Frame), expectedSpan + (2 * Frame));
        Assert.False(stack.IsRoutineOn);
    }

    [Fact]
    public void TwoTransfersOfOneOwnerRunSideBySideAndAreReusedOnceEnded()
    {
        using var run = GameRun.Start();
        var stack = run.Sim.Scene.CreateObject("TestStack").AddComponent<UniformStack>();
        var handed = new List<string>();
        var pool = new BatchTransferPool<string>(handed.Add);
        var first = pool.Rent();
        first.Entries.AddRange(["a1", "a2", "a3"]);
        var second = pool.Rent();
        second.Entries.AddRange(["b1", "b2", "b3"]);

        // A start index and a length pick a run of the entries.
        stack.StartRoutine(stack.FrequentTaskRoutine(first, 1f, 0, 2));
        // Starting at index 1 with length -1 leaves out b1, while the first transfer stops after
        // two entries and leaves out a3.
        stack.StartRoutine(stack.FrequentTaskRoutine(second, 1f, 1, -1));
        run.Step(1);

        Assert.NotSame(first, second);
        // The two batches may interleave, so the order is checked within each one and not across
        // them.
        Assert.Equal(["a1", "a2"], handed.Where(h => h[0] == 'a'));
        Assert.Equal(["b2", "b3"], handed.Where(h => h[0] == 'b'));
        // Both transfers are free by now, and the test accepts either.
        var reused = pool.Rent();
        Assert.True(ReferenceEquals(reused, first) || ReferenceEquals(reused, second));
        Assert.Empty(reused.Entries);
    }

    [Fact]
    public void TransfersCutShortByTheirOwnerHidingGoBackToThePoolAndHandOverNothingMore()
    {
        using var run = GameRun.Start();
        var stack = run.Sim.Scene.CreateObject("TestStack").AddComponent<UniformStack>();
        var handed = new List<string>();
        var pool = new BatchTransferPool<string>(handed.Add);
        // Compares by reference, so the set counts distinct transfer objects whatever their
        // entries are.
        var started = new HashSet<BatchTransfer<string>>(ReferenceEqualityComparer.Instance);
        for (var round = 0; round < 5; round++)
        {
            for (var i = 0; i < 3; i++)
            {
                var transfer = pool.Rent();
                Assert.Empty(transfer.Entries);
                transfer.Entries.AddRange(["x1", "x2", "x3", "x4", "x5", "x6"]);
                started.Add(transfer);
                stack.StartRoutine(stack.FrequentTaskRoutine(transfer, 1f, 0, -1));
            }

            // 0.3 seconds into a one-second transfer, entries are still waiting, so hiding the
            // owner really cuts something short.
            run.Step(0.3);
            stack.GameObject.SetActive(false);
            run.Step(0.1);
            var count = handed.Count;
            run.Step(1);
            Assert.Equal(count, handed.Count);
            // The owner must be active again before the next round can start routines on it.
            stack.GameObject.SetActive(true);
        }

        // Three at a time, five times over: the same three each time.
        Assert.Equal(3, started.Count);
    }

    [Fact]
    public void ALandingRunsOnceWithItsOwnStateAndItsCallbackIsReused()
    {
        var landed = new List<int>();
        var landings = new Landings<int>(landed.Add);
        var one = landings.For(1);
        var two = landings.For(2);

        two();
        one();
        var three = landings.For(3);
        three();

        // Run out of order, each callback still delivers its own state. The third is the object
        // that carried 1, yet it delivers 3, so a reused callback takes on the new state.
        Assert.Equal([2, 1, 3], landed);
        Assert.Same(one, three);
    }
}

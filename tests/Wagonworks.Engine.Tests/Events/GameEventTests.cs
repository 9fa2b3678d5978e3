/*
 * Runs order, removal, re-entrancy and exception cases against the untyped and the typed event
 * through one adapter, EventUnderTest. A theory gets a kind string, creates a fresh event from it
 * and adds Listener objects that write their names into one shared log list. A listener's Then
 * callback runs after its name is logged, so a case can add, remove, invoke or throw in the middle
 * of an invoke. The log is therefore the exact call order, and the asserts compare all of it. The
 * two facts use GameEvent<int> directly, for the value passed and for allocation.
 */
namespace Wagonworks.Engine.Tests.Events;

using Wagonworks.Engine.Events;

/// <summary>Both event types share one contract, so every case runs against each.</summary>
public sealed class GameEventTests
{
    public static TheoryData<string> Kinds => new() { "plain", "typed" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ListenersRunInTheOrderTheyWereAdded(string kind)
    {
        var log = new List<string>();
        var e = EventUnderTest.Create(kind);
        e.Add(new Listener("a", log));
        e.Add(new Listener("b", log));
        e.Add(new Listener("c", log));

        e.Invoke();

        Assert.Equal(["a", "b", "c"], log);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void RemovingTakesOutTheFirstEqualListenerOnly(string kind)
    {
        var log = new List<string>();
        var e = EventUnderTest.Create(kind);
        var a = new Listener("a", log);
        e.Add(a);
        e.Add(new Listener("b", log));
        // The same listener is registered twice, giving a, b, a. Taking out the first match leaves
        // b, a, while taking out the last would leave a, b, so the order in the log tells the two
        // apart.
        e.Add(a);

        // A new delegate to the same target and method counts as the same listener.
        e.Remove(a);
        e.Invoke();
        Assert.Equal(["b", "a"], log);

        log.Clear();
        e.Remove(a);
        e.Invoke();
        Assert.Equal(["b"], log);
        Assert.Equal(1, e.Count);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AListenerOfAnotherTargetWithTheSameMethodIsNotRemoved(string kind)
    {
        var log = new List<string>();
        var e = EventUnderTest.Create(kind);
        e.Add(new Listener("a", log));

        // The name and method match the registered listener, but this is another object, and
        // delegates are equal only when their targets are the same instance.
        e.Remove(new Listener("a", log));
        e.Remove(new Listener("never added", log));
        e.Invoke();

        Assert.Equal(["a"], log);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AddingDuringAnInvokeCountsFromTheNextInvoke(string kind)
    {
        var log = new List<string>();
        var e = EventUnderTest.Create(kind);
        var late = new Listener("late", log);
        // The callback registers late while the event is calling adder. If the running invoke
        // picked up new entries, late would already show in the first log.
        var adder = new Listener("adder", log) { Then = () => e.Add(late) };
        e.Add(adder);

        e.Invoke();
        Assert.Equal(["adder"], log);

        // Without this reset the second invoke would register late once more. The log is not
        // cleared, so the last assert holds one name from the first invoke and two from the
        // second.
        adder.Then = null;
        e.Invoke();
        Assert.Equal(["adder", "adder", "late"], log);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void RemovingDuringAnInvokeCountsFromTheNextInvoke(string kind)
    {
        var log = new List<string>();
        var e = EventUnderTest.Create(kind);
        var victim = new Listener("victim", log);
        var remover = new Listener("remover", log);
        // Then is set after construction because the callback must capture remover itself. It
        // removes the victim before its turn and also the listener now running, yet the victim
        // still gets its call in this round.
        remover.Then = () =>
        {
            e.Remove(victim);
            e.Remove(remover);
        };
        e.Add(remover);
        e.Add(victim);

        e.Invoke();
        Assert.Equal(["remover", "victim"], log);

        e.Invoke();
        Assert.Equal(["remover", "victim"], log);
        Assert.Equal(0, e.Count);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ANestedInvokeRunsEveryListenerInsideTheOuterOne(string kind)
    {
        var log = new List<string>();
        var e = EventUnderTest.Create(kind);
        var nestedOnce = false;
        var first = new Listener("first", log);
        first.Then = () =>
        {
            // The guard lets only the first call nest; without it each nested invoke would start
            // another and the stack would overflow.
            if (!nestedOnce)
            {
                nestedOnce = true;
                log.Add("(");
                e.Invoke();
                log.Add(")");
            }
        };
        e.Add(first);
        e.Add(new Listener("second", log));

        e.Invoke();
        e.Invoke();

        // The outer invoke logs first and the opening mark, the nested one runs first and second
        // in full, then the outer one goes on to its own second. The closing first, second pair
        // comes from the plain invoke afterwards.
        Assert.Equal(["first", "(", "first", "second", ")", "second", "first", "second"], log);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AListenerThatThrowsDoesNotBreakLaterInvokes(string kind)
    {
        var log = new List<string>();
        var e = EventUnderTest.Create(kind);
        var thrower = new Listener("thrower", log) { Then = () => throw new InvalidOperationException("boom") };
        e.Add(thrower);
        e.Add(new Listener("after", log));

        // The exception reaches the caller and ends that round, so after is not called in it. The
        // second invoke then runs both listeners, which gives thrower, thrower, after.
        Assert.Throws<InvalidOperationException>(e.Invoke);
        thrower.Then = null;
        e.Invoke();

        Assert.Equal(["thrower", "thrower", "after"], log);
    }

    [Fact]
    public void TheTypedEventPassesItsValueToEveryListener()
    {
        var seen = new List<int>();
        var e = new GameEvent<int>();
        e.AddListener(seen.Add);
        e.AddListener(v => seen.Add(v * 10));

        e.Invoke(3);

        Assert.Equal([3, 30], seen);
    }

    [Fact]
    public void AListenerThatStopsAndListensAgainInsideTheInvokeAllocatesNothingOnceWarm()
    {
        // A worker told it arrived stops listening, decides, and listens again for its next errand.
        var e = new GameEvent<int>();
        var calls = 0;
        // Starts as null so that the lambda can refer to its own variable. Removing and adding
        // this one delegate instance creates no new delegate inside the measured loop.
        Action<int> handler = null!;
        handler = _ =>
        {
            calls++;
            e.RemoveListener(handler);
            e.AddListener(handler);
        };
        e.AddListener(handler);
        // This warm-up call comes before the memory reading, so one-time allocations are not
        // counted. It also explains the total: 1 + 100 = 101 calls.
        e.Invoke(0);

        // The counter covers only the current thread, so tests running on other threads cannot
        // disturb the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            e.Invoke(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(101, calls);
        Assert.Equal(1, e.ListenerCount);
    }

    private sealed class Listener(string name, List<string> log)
    {
        /// <summary>
        /// Settable after construction, so a callback can refer to its own listener and a test can
        /// switch it off between invokes.
        /// </summary>
        public Action? Then { get; set; }

        public void On()
        {
            log.Add(name);
            Then?.Invoke();
        }

        /// <summary>
        /// Gives the typed event a matching overload. It drops the value and forwards to On(), so
        /// both kinds leave the same log.
        /// </summary>
        public void On(int value)
        {
            _ = value;
            On();
        }
    }

    /// <summary>One face over <see cref="GameEvent"/> and <see cref="GameEvent{T}"/>; each call makes a fresh delegate.</summary>
    private abstract class EventUnderTest
    {
        public abstract int Count { get; }

        /// <summary>
        /// Any kind other than "plain" gives the typed event, so a further kind in Kinds would need
        /// its own branch here.
        /// </summary>
        public static EventUnderTest Create(string kind) => kind == "plain" ? new Plain() : new Typed();

        public abstract void Add(Listener listener);

        public abstract void Remove(Listener listener);

        public abstract void Invoke();

        private sealed class Plain : EventUnderTest
        {
            private readonly GameEvent _event = new();

            public override int Count => _event.ListenerCount;

            public override void Add(Listener listener) => _event.AddListener(listener.On);

            public override void Remove(Listener listener) => _event.RemoveListener(listener.On);

            public override void Invoke() => _event.Invoke();
        }

        private sealed class Typed : EventUnderTest
        {
            private readonly GameEvent<int> _event = new();

            public override int Count => _event.ListenerCount;

            public override void Add(Listener listener) => _event.AddListener(listener.On);

            public override void Remove(Listener listener) => _event.RemoveListener(listener.On);

            /// <summary>
            /// The value is ignored by On(int), so the number has no effect on the log.
            /// </summary>
            public override void Invoke() => _event.Invoke(7);
        }
    }
}

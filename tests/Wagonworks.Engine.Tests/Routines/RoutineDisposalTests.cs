/*
 * Checks when the runner disposes a routine's body: once if the routine is cut short or refused,
 * not at all if MoveNext returns false by itself. Each test starts a body on the owner, advances
 * the scene by hand and then reads what the body counted. xUnit builds a new instance for each
 * test case, so no scene or owner carries over between cases.
 */
namespace Wagonworks.Engine.Tests.Routines;

using Wagonworks.Engine.Routines;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.Tests.Scene;

/// <summary>A body cut short is disposed (so a pooled one goes home); a body that ended is left alone.</summary>
public sealed class RoutineDisposalTests
{
    private readonly Scene _scene = new();
    private readonly Recorder _owner;

    public RoutineDisposalTests() => _owner = _scene.CreateObject("Owner").AddRecorder(new List<string>(), "owner");

    public enum Cut
    {
        StoppedByHandle,
        StoppedAll,
        OwnerHidden,
        OwnerDestroyed,
    }

    [Theory]
    [InlineData(Cut.StoppedByHandle)]
    [InlineData(Cut.StoppedAll)]
    [InlineData(Cut.OwnerHidden)]
    [InlineData(Cut.OwnerDestroyed)]
    public void ABodyCutShortIsDisposedOnceByTheNextFrame(Cut cut)
    {
        var body = new CountingBody(steps: 100);
        var handle = _owner.StartRoutine(body);
        _scene.Frames(3, 0.1f);

        switch (cut)
        {
            case Cut.StoppedByHandle:
                _owner.StopRoutine(handle);
                break;
            case Cut.StoppedAll:
                _owner.StopAllRoutines();
                break;
            case Cut.OwnerHidden:
                _owner.GameObject.SetActive(false);
                break;
            case Cut.OwnerDestroyed:
                _scene.Destroy(_owner.GameObject);
                break;
        }

        // The extra frames let a pending disposal happen, and would also expose a second disposal
        // or a step taken after the cut.
        _scene.Frames(3, 0.1f);

        Assert.Equal(1, body.Disposals);
        // One step inside StartRoutine plus one for each of the three frames before the cut makes
        // 4.
        Assert.Equal(4, body.Steps);
    }

    [Fact]
    public void ABodyThatEndsOnItsOwnIsNotDisposedByTheRunner()
    {
        var body = new CountingBody(steps: 2);
        _owner.StartRoutine(body);
        _scene.Frames(5, 0.1f);

        // StartRoutine makes the first MoveNext call and the first two frames make the others; the
        // remaining three frames must add nothing.
        Assert.Equal(3, body.Steps);
        Assert.Equal(0, body.Disposals);
    }

    [Fact]
    public void ABodyStartedOnAHiddenOwnerIsDisposedAtOnceWithoutAStep()
    {
        _owner.GameObject.SetActive(false);
        var body = new CountingBody(steps: 5);

        Assert.False(_owner.StartRoutine(body).IsRunning);
        Assert.Equal(0, body.Steps);
        Assert.Equal(1, body.Disposals);
    }

    /// <summary>
    /// Disposing a suspended iterator runs its finally block only if it has already entered the
    /// try, which the first step inside StartRoutine ensures.
    /// </summary>
    [Fact]
    public void AStoppedIteratorRunsItsCleanUp()
    {
        var cleaned = false;
        var handle = _owner.StartRoutine(Forever(() => cleaned = true));
        _scene.Frame(0.1f);
        _owner.StopRoutine(handle);
        _scene.Frame(0.1f);

        Assert.True(cleaned);
    }

    private static IEnumerator<Wait> Forever(Action cleanUp)
    {
        try
        {
            while (true)
            {
                yield return Wait.NextFrame;
            }
        }
        finally
        {
            cleanUp();
        }
    }

    private sealed class CountingBody(int steps) : IEnumerator<Wait>
    {
        public int Steps { get; private set; }

        public int Disposals { get; private set; }

        public Wait Current => Wait.NextFrame;

        object System.Collections.IEnumerator.Current => Current;

        /// <summary>
        /// Counts before comparing, so the call that returns false is included: with steps 2 the
        /// results are true, true, false and Steps ends at 3.
        /// </summary>
        public bool MoveNext() => ++Steps <= steps;

        public void Reset()
        {
        }

        public void Dispose() => Disposals++;
    }
}

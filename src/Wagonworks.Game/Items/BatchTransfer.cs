using System.Collections;
using Wagonworks.Engine.Routines;
using Wagonworks.Engine.Timing;

namespace Wagonworks.Game.Items;

/// <summary>
/// One batch transfer as a routine: runs its pool's action on the entries from a start index,
/// spread over a time (a tenth of a second each for fewer than five), several in one frame when
/// the interval is shorter than a frame. The first step runs when started. It raises its
/// stack's routine flag while it runs, and goes back to its pool when it ends or is stopped.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "Dispose only hands a stopped transfer back to its pool.")]
internal sealed class BatchTransfer<T> : IEnumerator<Wait>
{
    private IBatchStack _stack = null!;
    private GameTime _clock = null!;
    private bool _IsStarted;
    private float _time;
    private float _timer;
    private float _interval;
    private float _v;
    private int _index;
    private int _length;

    /// <summary>The owner whose action this run hands its entries to; none while pooled.</summary>
    public BatchTransferPool<T>? Pool { get; set; }

    /// <summary>What the transfer hands over, filled by the caller before it starts.</summary>
    public List<T> Entries { get; } = new();

    public Wait Current => Wait.NextFrame;

    object IEnumerator.Current => Current;

    /// <param name="length">How many entries to hand over; -1 for all of them.</param>
    public BatchTransfer<T> Begin(IBatchStack stack, float time, int start, int length)
    {
        _stack = stack;
        _clock = stack.Clock;
        _time = time;
        _index = start;
        _length = length;
        _IsStarted = false;
        return this;
    }

    public bool MoveNext()
    {
        if (!_IsStarted)
        {
            _IsStarted = true;
            _stack.IsRoutineOn = true;
            _v = 0f;
            _timer = 0f;
            if (_length == -1)
            {
                _length = Entries.Count;
            }

            if (_length < 5)
            {
                _time = _length * 0.1f;
            }

            _interval = _length > 0 ? _time / _length : float.PositiveInfinity;
        }

        if (_timer > _time)
        {
            _stack.IsRoutineOn = false;
            Entries.Clear();
            _stack = null!;
            BatchTransferPool<T>.Return(this);
            return false;
        }

        var dt = _clock.DeltaTime;
        _timer += dt;
        _v += dt;
        if (_v / _interval >= 1f)
        {
            var k = (int)MathF.Floor(_v / _interval);
            for (var i = 0; i < k; i++)
            {
                if (_index == _length)
                {
                    break;
                }

                Pool!.Action(Entries[_index]);
                _index++;
            }

            _v -= _interval * k;
        }

        return true;
    }

    public void Reset() => _IsStarted = false;

    /// <summary>Stopped before its end (its owner hidden or its stack torn down): back to the pool.</summary>
    public void Dispose()
    {
        if (_stack is null)
        {
            return;
        }

        Entries.Clear();
        _stack = null!;
        BatchTransferPool<T>.Return(this);
    }
}

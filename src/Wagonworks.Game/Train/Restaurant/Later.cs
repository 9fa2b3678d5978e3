using System.Collections;
using Wagonworks.Engine.Routines;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Train.Restaurant;

/// <summary>
/// One delayed step of one owner, rewound for every use so a wait allocates nothing: starting it
/// again stops the pending one first.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "The rewound routine holds nothing to release; Dispose is only part of the enumerator's contract.")]
internal sealed class Later
{
    private readonly Behaviour _owner;
    private readonly Body _body;
    private RoutineHandle _handle;

    public Later(Behaviour owner, Action action)
    {
        _owner = owner;
        _body = new Body(this, action);
    }

    public bool IsPending => _handle.IsRunning;

    public void Start(float seconds)
    {
        Stop();
        _body.Rewind(seconds);
        _handle = _owner.StartRoutine(_body);
    }

    public void Stop()
    {
        if (_handle.IsRunning)
        {
            _owner.StopRoutine(_handle);
        }

        _handle = default;
    }

    private sealed class Body : IEnumerator<Wait>
    {
        private readonly Later _owner;
        private readonly Action _action;
        private float _seconds;
        private int _step;

        public Body(Later owner, Action action)
        {
            _owner = owner;
            _action = action;
        }

        public Wait Current { get; private set; }

        object IEnumerator.Current => Current;

        public void Rewind(float seconds)
        {
            _seconds = seconds;
            _step = 0;
        }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    Current = Wait.Seconds(_seconds);
                    return true;
                case 1:
                    _owner._handle = default;
                    _action();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;

        public void Dispose()
        {
        }
    }
}

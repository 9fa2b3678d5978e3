using Wagonworks.Engine.Routines;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Train.Restaurant;

/// <summary>
/// One pending delayed call of one owner: starting it again replaces the pending one, so a
/// step never runs twice, and its delegate is made once.
/// </summary>
internal sealed class Later
{
    private readonly Behaviour _owner;
    private readonly Action _action;
    private readonly Action _fire;
    private RoutineHandle _handle;

    public Later(Behaviour owner, Action action)
    {
        _owner = owner;
        _action = action;
        _fire = Fire;
    }

    public bool IsPending => _handle.IsRunning;

    public void Start(float seconds)
    {
        Stop();
        _handle = _owner.RunAfter(seconds, _fire);
    }

    public void Stop()
    {
        if (_handle.IsRunning)
        {
            _owner.StopRoutine(_handle);
        }

        _handle = default;
    }

    private void Fire()
    {
        _handle = default;
        _action();
    }
}

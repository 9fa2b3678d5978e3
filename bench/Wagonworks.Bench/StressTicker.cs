using Wagonworks.Engine.Routines;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Bench;

/// <summary>A routine that waits a varying time again and again.</summary>
internal sealed class StressTicker : Behaviour
{
    private int _ticks;

    protected internal override void Start() => StartRoutine(Loop());

    private IEnumerator<Wait> Loop()
    {
        while (true)
        {
            _ticks++;
            yield return Wait.Seconds(0.1f + (_ticks % 7 * 0.05f));
        }
    }
}

/*
 * Each tween's completion callback flips the direction and starts the next, so the object rises by
 * Height first and then returns.
 */
using System.Numerics;
using Wagonworks.Engine.Routines;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.Tweening;

namespace Wagonworks.Bench;

/// <summary>Bobs its object up and down for ever, one relative tween after another.</summary>
internal sealed class StressBobber : Behaviour
{
    public float Height = 1f;
    public float Seconds = 0.5f;
    public float SpreadPerX = 0.01f;
    private Action _again = null!;
    private bool _up;

    protected internal override void Start()
    {
        // Keeps one delegate for reuse, as passing the method itself would allocate a new one for
        // each tween.
        _again = Again;
        Again();
    }

    private void Again()
    {
        _up = !_up;
        Scene.Tweens.MoveLocalBy(Transform, new Vector3(0, _up ? Height : -Height, 0), Seconds + (Transform.LocalPosition.X * SpreadPerX)).OnComplete(_again);
    }
}

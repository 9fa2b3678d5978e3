using System.Numerics;
using Wagonworks.Engine.Animation;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Train.Sitting;

/// <summary>
/// Folds a character's legs forward while its animator says it sits: the renderer swings limbs
/// for walking and carrying but knows no seated pose of its own.
/// </summary>
public sealed class SittingPose : Behaviour
{
    internal Animator _animator = null!;
    internal Transform _legs = null!;
    internal string _parameter = "Sitting";

    private static readonly Quaternion Folded = Rotations.Euler(-90f, 0f, 0f);

    private bool _IsShownSitting;

    public bool IsShownSitting => _IsShownSitting;

    protected override void Start() => _animator.WakeOnChange(this);

    protected override void LateUpdate()
    {
        // Nothing to fold or unfold until the animator is told something new.
        IsResting = true;
        var sitting = _animator.GetBool(_parameter);
        if (sitting == _IsShownSitting)
        {
            return;
        }

        _IsShownSitting = sitting;
        _legs.LocalRotation = sitting ? Folded : Quaternion.Identity;
    }
}

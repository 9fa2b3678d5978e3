using System.Numerics;
using Wagonworks.Engine.Animation;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Train.Sleeping;

/// <summary>
/// Slides a cabin's door along its wall as the door's animator is told: "WideOpen" opens it all
/// the way, "WideClose" shuts it again. The renderer knows no door motion of its own.
/// </summary>
public sealed class CabinDoor : Behaviour
{
    /// <summary>Metres per second the door slides.</summary>
    public const float SlideSpeed = 2.5f;

    internal Animator _animator = null!;
    internal Transform _panel = null!;
    internal Vector3 _closedPosition;
    internal Vector3 _openOffset;

    private float _opening;
    private float _target;

    /// <summary>Told to stand wide open (it may still be sliding).</summary>
    public bool IsWideOpen => _target > 0.5f;

    /// <summary>How far open the door stands, 0 shut to 1 wide open.</summary>
    public float Opening => _opening;

    protected override void Start() => _animator.WakeOnChange(this);

    protected override void LateUpdate()
    {
        if (_animator.ConsumeTrigger("WideOpen"))
        {
            _target = 1f;
            Audio.GameSounds.Play(Audio.GameSound.CabinDoor);
        }

        if (_animator.ConsumeTrigger("WideClose"))
        {
            _target = 0f;
        }

        if (_opening == _target)
        {
            // Standing where it was told: nothing to slide until the animator is told again.
            IsResting = true;
            return;
        }

        var length = _openOffset.Length();
        var step = length > 0f ? SlideSpeed * Time.DeltaTime / length : 1f;
        _opening = _target > _opening ? MathF.Min(_target, _opening + step) : MathF.Max(_target, _opening - step);
        _panel.LocalPosition = _closedPosition + (_openOffset * _opening);
    }
}

using System.Numerics;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Tutorial;

/// <summary>
/// An arrow on the floor at the player's feet, turned toward what it points at (or along a set
/// direction when it has nothing). It lies flat: everything it points at stands on the floor.
/// </summary>
public sealed class TutorialExtention_ArrowPlayer : TutorialExtention
{
    public Transform? From;
    public Transform? To;
    public Transform ArrowPivot = null!;
    public Vector3 Up = Vector3.UnitY;

    /// <summary>The arrow's picture, which the step may hide while the arrow keeps turning.</summary>
    internal GameObject? _picture;

    private Vector3 _direction = Vector3.UnitZ;

    public static TutorialExtention_ArrowPlayer? Instance { get; private set; }

    /// <summary>The direction it points when it has no target.</summary>
    public Vector3 Direction => _direction;

    public void SetDirection(Vector3 direction) => _direction = direction;

    public override void TurnOn()
    {
        Instance = this;
        ArrowPivot.GameObject.SetActive(true);
    }

    public override void TurnOff() => ArrowPivot.GameObject.SetActive(false);

    protected override void LateUpdate()
    {
        if (From is null)
        {
            return;
        }

        var from = From.Position;
        ArrowPivot.Position = from;
        if (To is not null)
        {
            var look = To.Position - from;
            look.Y = 0f;
            if (look.LengthSquared() > 1e-8f)
            {
                ArrowPivot.Rotation = Rotations.LookRotation(look, Up);
            }
        }
        else if (_direction.LengthSquared() > 1e-8f)
        {
            ArrowPivot.Rotation = Rotations.LookRotation(_direction, Up);
        }
    }

    internal static void ResetStatics() => Instance = null;
}

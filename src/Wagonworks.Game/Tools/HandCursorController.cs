using System.Numerics;
using Wagonworks.Engine.Input;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Tools;

/// <summary>A hand that stands in for the mouse pointer when the game is recorded; H switches it.</summary>
public sealed class HandCursorController : Behaviour
{
    internal Key activationKey = Key.H;
    internal Transform handMain = null!;
    internal Transform handReal = null!;
    internal Transform handShadow = null!;

    public bool IsOn { get; private set; }

    /// <summary>The hand's tilt during a press, for the renderer: 0 at rest, 50 while pressed.</summary>
    public float PressAngle { get; private set; }

    public Vector2 Position => new(handMain.LocalPosition.X, handMain.LocalPosition.Y);

    protected override void Update()
    {
        var input = Scene.Input;
        if (input.GetKeyDown(activationKey))
        {
            IsOn = !IsOn;
            handMain.GameObject.SetActive(IsOn);
        }

        if (IsOn)
        {
            var p = input.PointerPosition;
            handMain.LocalPosition = new Vector3(p.X, p.Y, 0f);
        }

        if (input.PointerWentDown)
        {
            handReal.LocalRotation *= Rotations.Euler(0f, 50f, 0f);
            PressAngle += 50f;
            handShadow.LocalScale = new Vector3(0.8f, 0.9f, 1f);
            handShadow.LocalPosition = Vector3.Zero;
        }

        if (input.PointerWentUp)
        {
            handReal.LocalRotation *= Rotations.Euler(0f, -50f, 0f);
            PressAngle -= 50f;
            handShadow.LocalScale = Vector3.One;
            handShadow.LocalPosition = new Vector3(27.7f, -18.2f, 0f);
        }

        if (!IsOn)
        {
            // Off, it answers only the key and the presses.
            RestUntilInput();
        }
    }
}

using System.Numerics;
using Wagonworks.Game.Tutorial;

namespace Wagonworks.Game.Tools;

/// <summary>
/// The bot's part while the tutorial runs: it does what the step shows and nothing else. It
/// touches a card once its continue line is up, taps the button the ring sits on, and otherwise
/// walks to what the arrows point at and waits there for the step to end.
/// </summary>
public sealed class TutorialPilot
{
    private const double TapGap = 0.5;

    private readonly Simulation _sim;
    private readonly Action<Vector3> _walk;
    private double _tappedAt = double.NegativeInfinity;

    public TutorialPilot(Simulation simulation, Action<Vector3> walk)
    {
        _sim = simulation;
        _walk = walk;
    }

    /// <summary>What the tutorial has the bot doing, for the overlay.</summary>
    public string Doing { get; private set; } = string.Empty;

    /// <summary>Drives the input for this frame while a step is shown; false when the tutorial has nothing to say.</summary>
    public bool BeforeFrame()
    {
        var director = TutorialDirector.Instance;
        if (director is not { IsShown: true } || Tutorial.Tutorial.Current is not { } screen)
        {
            return false;
        }

        if (screen.Extention<TutorialExtention_TouchDownScreen>() is { } card)
        {
            _sim.Input.Joystick = Vector2.Zero;
            if (card.IsContinueShown)
            {
                Tap(_sim.Input.State.ScreenSize * 0.5f, "reading a card");
            }

            return true;
        }

        var guide = screen.Extention<TutorialExtention_Guide>();
        if (guide?.CurrentButton is { } button)
        {
            _sim.Input.Joystick = Vector2.Zero;
            Tap(button.ScreenRect.Center, "tapping what the tutorial shows");
            return true;
        }

        if (guide?.CurrentTarget is { } target)
        {
            Doing = "following the tutorial";
            _walk(target.Position);
            return true;
        }

        _sim.Input.Joystick = Vector2.Zero;
        return true;
    }

    private void Tap(Vector2 at, string doing)
    {
        // Real time: a card holds the game's clock still.
        var now = _sim.Scene.Time.UnscaledTime;
        if (now - _tappedAt < TapGap)
        {
            return;
        }

        Doing = doing;
        _tappedAt = now;
        _sim.Input.Tap(at);
    }
}

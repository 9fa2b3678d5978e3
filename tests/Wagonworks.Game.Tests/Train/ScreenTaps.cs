using System.Numerics;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Tests.Train;

/// <summary>Presses an upgrade button the way a finger does: a tap on the middle of its rectangle.</summary>
internal static class ScreenTaps
{
    public static Vector2 CenterOf(Upgrade button)
    {
        var rect = button.Button.GetComponent<Engine.UI.UIRect>()!.ScreenRect;
        return new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
    }

    public static void Press(GameRun run, Upgrade button)
    {
        run.Sim.Input.Tap(CenterOf(button));
        run.Step(3 * Simulation.FrameSeconds);
    }
}

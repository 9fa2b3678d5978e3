using System.Numerics;
using Wagonworks.Game;

namespace Wagonworks.DrawBench;

/// <summary>The busiest view there is: the player stands between the restaurant's booths while its workers and diners carry on.</summary>
internal static class RestaurantView
{
    /// <summary>Between the front booths, facing the stove; the camera settles behind.</summary>
    private static readonly Vector3 Spot = new(0f, 0f, -1.2f);

    /// <summary>Long enough for the camera to settle and the booths to fill again.</summary>
    private const double SettleSeconds = 20;

    public static void StandIn(Simulation sim)
    {
        var restaurant = sim.Scene.FindObject("RestaurantWagon") ?? throw new InvalidOperationException("the train has no restaurant");
        var player = sim.Scene.Find<Wagonworks.Game.Player.Player>() ?? throw new InvalidOperationException("the scene has no player");
        player.Transform.Position = restaurant.Transform.Position + Spot;
        sim.Input.Joystick = Vector2.Zero;
        for (var i = 0; i < (int)(SettleSeconds / Simulation.FrameSeconds); i++)
        {
            sim.Frame(Simulation.FrameSeconds);
        }
    }
}

using System.Numerics;

namespace Wagonworks.Game.Tests;

/// <summary>Steers the player by joystick, as a thumb would.</summary>
internal static class Walking
{
    /// <summary>The joystick deflection that walks the player along a world direction on the ground.</summary>
    public static Vector2 StickToward(Vector3 worldDirection)
    {
        // The camera looks along +z, so up on the stick is +z and right on the stick is -x.
        var stick = new Vector2(-worldDirection.X, worldDirection.Z);
        return stick.LengthSquared() > 1e-8f ? Vector2.Normalize(stick) : Vector2.Zero;
    }

    /// <summary>Walks until the player is within <paramref name="within"/> of the point (ignoring height), then lets go; true if it got there.</summary>
    public static bool WalkTo(GameRun run, Vector3 target, float within = 0.25f, double maxSeconds = 20)
    {
        var player = run.Find<global::Wagonworks.Game.Player.Player>().Transform;
        var arrived = run.Sim.StepUntil(
            () =>
            {
                var d = target - player.Position;
                d.Y = 0f;
                if (d.Length() <= within)
                {
                    return true;
                }

                // Ease off close in so the last step does not overshoot the spot.
                var stick = StickToward(d);
                run.Sim.Input.Joystick = d.Length() < 0.6f ? stick * 0.5f : stick;
                return false;
            },
            maxSeconds);
        run.Sim.Input.Joystick = Vector2.Zero;
        run.Step(2 * Simulation.FrameSeconds);
        return arrived;
    }

    /// <summary>Walks toward the point until <paramref name="until"/> holds, and lets go at that very frame; true if it did.</summary>
    public static bool WalkUntil(GameRun run, Vector3 target, Func<bool> until, double maxSeconds = 20)
    {
        var player = run.Find<global::Wagonworks.Game.Player.Player>().Transform;
        var happened = run.Sim.StepUntil(
            () =>
            {
                if (until())
                {
                    return true;
                }

                var d = target - player.Position;
                d.Y = 0f;
                run.Sim.Input.Joystick = d.Length() < 0.6f ? StickToward(d) * 0.5f : StickToward(d);
                return false;
            },
            maxSeconds);
        run.Sim.Input.Joystick = Vector2.Zero;
        return happened;
    }

    public static Vector3 PlayerPosition(GameRun run) => run.Find<global::Wagonworks.Game.Player.Player>().Transform.Position;
}

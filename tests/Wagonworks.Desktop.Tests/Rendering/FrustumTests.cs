/*
 * Checks Frustum's sphere and box tests, first against the engine's own WorldToScreen projection
 * and then against hand-placed cases around a simple camera.
 */
using System.Numerics;
using Wagonworks.Desktop.Rendering;
using Wagonworks.Engine.Cameras;

namespace Wagonworks.Desktop.Tests.Rendering;

public class FrustumTests
{
    private static readonly Vector2 Screen = new(540, 1080);

    /// <summary>Culling must agree with where the engine projects points, or things would vanish while on screen.</summary>
    [Fact]
    public void AgreesWithTheEngineProjection()
    {
        var cameras = new CameraSystem();
        var frustum = Frustum.FromCamera(cameras.Main, Screen.X / Screen.Y);
        // A fixed seed repeats the same points on each run of a given runtime, so a failure can be
        // reproduced.
        var random = new Random(3);
        var inside = 0;
        for (var i = 0; i < 2000; i++)
        {
            var p = new Vector3((random.NextSingle() * 40) - 20, (random.NextSingle() * 30) - 10, (random.NextSingle() * 50) - 20);
            var s = cameras.WorldToScreen(p, Screen);
            // Points within two pixels of a screen edge, or barely in front of the eye, fall in
            // neither group, so rounding differences between the two calculations cannot fail the
            // test.
            var onScreen = s.Z > 0.1f && s.X is > 2 and < 538 && s.Y is > 2 and < 1078;
            var offScreen = s.Z < 0f || s.X < -2 || s.X > 542 || s.Y < -2 || s.Y > 1082;
            if (onScreen)
            {
                inside++;
                Assert.True(frustum.Intersects(p, 0f), $"{p} is on screen at {s} but culled");
            }
            else if (offScreen)
            {
                Assert.False(frustum.Intersects(p, 0f), $"{p} is off screen at {s} but kept");
            }
        }

        // Guards against a pass in which hardly any point landed on screen.
        Assert.True(inside > 50);
    }

    [Fact]
    public void ASphereReachingIntoViewIsKept()
    {
        var camera = new CameraState(new Vector3(0, 0, -10), Vector3.Zero, Vector3.UnitY, 60f);
        var frustum = Frustum.FromCamera(camera, 1f);

        Assert.True(frustum.Intersects(Vector3.Zero, 0.1f));
        // The eye sits at z -10 looking towards +z, so this sphere, ending at z -19, is wholly
        // behind it.
        Assert.False(frustum.Intersects(new Vector3(0, 0, -20), 1f));
        Assert.False(frustum.Intersects(new Vector3(30, 0, 0), 1f));
        // Same centre as the culled sphere above; only the larger radius brings it into view.
        Assert.True(frustum.Intersects(new Vector3(30, 0, 0), 30f));
    }

    /// <summary>A wagon's box is kept while any corner of it may show, and dropped once it lies wholly behind or beside the view.</summary>
    [Fact]
    public void ABoxReachingIntoViewIsKept()
    {
        var camera = new CameraState(new Vector3(0, 0, -10), Vector3.Zero, Vector3.UnitY, 60f);
        var frustum = Frustum.FromCamera(camera, 1f);

        Assert.True(frustum.Intersects(new Vector3(-1, -1, -1), new Vector3(1, 1, 1)));
        // Every corner is far outside the sides, yet the middle crosses the view, so testing
        // corners for visibility one by one would wrongly drop it.
        Assert.True(frustum.Intersects(new Vector3(-100, -1, 5), new Vector3(100, 1, 6)));
        Assert.False(frustum.Intersects(new Vector3(-1, -1, -30), new Vector3(1, 1, -12)));
        Assert.False(frustum.Intersects(new Vector3(30, -1, -1), new Vector3(40, 1, 1)));
    }
}

/*
 * Checks how the camera system picks a camera, moves the main view, blends between cameras and
 * adds shake. A test builds its own CameraRig, adds cameras as priority plus offset from the
 * player, steps frames, then reads the resulting state from rig.Cameras. Changes to priority,
 * position or shake show up in Main only after a frame or a direct Resolve, so the step between
 * change and assertion matters. Progress and AssertNear turn positions into a blend fraction and a
 * tolerant comparison.
 */
namespace Wagonworks.Engine.Tests.Cameras;

using System.Numerics;
using Wagonworks.Engine.Cameras;

public class CameraSystemTests
{
    private static readonly Vector3 HighBehind = new(0, 10, -8);
    private static readonly Vector3 LowSide = new(6, 3, 0);

    [Fact]
    public void HighestPriorityCameraDrivesMainAndTiesGoToTheLaterOne()
    {
        var rig = new CameraRig();
        // Zero blend time makes a switch show in Main on the very next frame; otherwise the
        // position checks below would land in the middle of a blend.
        rig.Cameras.BlendSeconds = 0f;
        var low = rig.AddCamera("Low", 10, LowSide);
        var high = rig.AddCamera("High", 11, HighBehind);

        rig.Frames(1);
        Assert.Same(high, rig.Cameras.Active);
        AssertNear(rig.Player.Position + HighBehind, rig.Cameras.Main.Position);

        // Both cameras now stand at 10. The one added later must stay active, so adding order
        // settles a tie.
        high.Priority = 10;
        rig.Frames(1);
        Assert.Same(high, rig.Cameras.Active);

        high.Enabled = false;
        rig.Frames(1);
        Assert.Same(low, rig.Cameras.Active);
        AssertNear(rig.Player.Position + LowSide, rig.Cameras.Main.Position);
    }

    [Fact]
    public void CameraSitsAtTheFollowedPointPlusOffsetAndLooksAtItsLookAtOffset()
    {
        var rig = new CameraRig();
        rig.AddCamera("Follow", 10, HighBehind, new Vector3(0, 1, 0));

        rig.Frames(1);
        // Main sits at the player plus the offset: (3, 0, 5) + (0, 10, -8) = (3, 10, -3). The
        // target adds the look-at offset to the same player point, giving (3, 1, 5).
        AssertNear(new Vector3(3, 10, -3), rig.Cameras.Main.Position);
        AssertNear(new Vector3(3, 1, 5), rig.Cameras.Main.Target);
        Assert.Equal(45f, rig.Cameras.Main.FieldOfView);

        rig.Player.Position = new Vector3(-2, 0, 1);
        rig.Frames(1);
        AssertNear(new Vector3(-2, 10, -7), rig.Cameras.Main.Position);
        AssertNear(new Vector3(-2, 1, 1), rig.Cameras.Main.Target);
    }

    [Fact]
    public void DampedCameraClosesNinetyNinePercentOfAJumpInItsDampingTime()
    {
        var rig = new CameraRig();
        var camera = rig.AddCamera("Follow", 10, HighBehind);
        camera.Damping = 0.5f;
        // The first frame settles the camera on the player, so the jump below is the only distance
        // left to damp.
        rig.Frames(1);
        var start = rig.Cameras.Main.Position.X;

        rig.Player.Position += new Vector3(10, 0, 0);
        rig.Frames(1);
        var afterOne = rig.Cameras.Main.Position.X;
        Assert.InRange(afterOne, start + 0.01f, start + 9f);

        // With the frame above this makes 30 frames, the 0.5 s damping time. 99% of the 10 unit
        // jump is 9.9, compared to one decimal.
        rig.Frames(29);
        Assert.Equal(start + 9.9f, rig.Cameras.Main.Position.X, 1);
    }

    [Fact]
    public void SwitchingCamerasEasesAcrossTheBlendAndLandsOnTheNewCamera()
    {
        var rig = new CameraRig();
        rig.AddCamera("From", 11, HighBehind);
        var to = rig.AddCamera("To", 10, LowSide);
        rig.Frames(1);
        var a = rig.Player.Position + HighBehind;
        var b = rig.Player.Position + LowSide;

        to.Priority = 12;
        // Halfway falls at frame 18, so the blend takes about 36 frames. A straight line would
        // stand near 6/36 = 0.17 here; the 0.1 limit below therefore demands a slow start.
        rig.Frames(6);
        var early = Progress(a, b, rig.Cameras.Main.Position);
        rig.Frames(12);
        var middle = Progress(a, b, rig.Cameras.Main.Position);

        Assert.True(rig.Cameras.IsBlending);
        Assert.InRange(early, 0.01f, 0.1f);
        Assert.Equal(0.5f, middle, 2);

        // 38 frames in total, just past the end of the blend.
        rig.Frames(20);
        Assert.False(rig.Cameras.IsBlending);
        Assert.Same(to, rig.Cameras.Live);
        AssertNear(b, rig.Cameras.Main.Position);
    }

    [Fact]
    public void BlendAllocatesNothing()
    {
        var rig = new CameraRig();
        rig.AddCamera("From", 11, HighBehind);
        var to = rig.AddCamera("To", 10, LowSide);
        rig.Frames(2);
        to.Priority = 12;
        // The blend and the shake both start before the measurement, so only their running cost is
        // counted. Resolve is called directly to keep the rest of the frame out of it.
        rig.Cameras.Resolve(CameraRig.Dt);
        rig.Cameras.AddShake(0.3f, 1f);
        rig.Cameras.Resolve(CameraRig.Dt);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
        {
            rig.Player.Position += new Vector3(0.1f, 0, 0);
            rig.Cameras.Resolve(CameraRig.Dt);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // Proves the measured loop ran inside the blend: 32 resolves are fewer than the blend's
        // frames.
        Assert.True(rig.Cameras.IsBlending);
    }

    [Fact]
    public void ShakeJoltsTheMainCameraThenFadesToExactlyNothing()
    {
        var rig = new CameraRig();
        rig.AddCamera("Follow", 10, HighBehind);
        rig.Frames(1);

        rig.Cameras.AddShake(0.5f, 1f);
        var early = 0f;
        var late = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            rig.Frames(1);
            var jolt = (rig.Cameras.Main.Position - rig.Cameras.Steady.Position).Length();
            // The amplitude bounds each axis separately, so the longest possible jolt is the
            // cube's diagonal, 0.5 * sqrt(3), about 0.87.
            Assert.InRange(jolt, 0f, 0.5f * MathF.Sqrt(3f));
            if (frame < 12)
            {
                early = MathF.Max(early, jolt);
            }
            else if (frame >= 48)
            {
                late = MathF.Max(late, jolt);
            }
        }

        // One frame beyond the shake's 1 s. Main must then equal Steady exactly, with no leftover
        // offset.
        rig.Frames(1);
        Assert.True(early > 0.1f);
        Assert.True(late < early * 0.2f);
        Assert.False(rig.Cameras.IsShaking);
        Assert.Equal(rig.Cameras.Steady, rig.Cameras.Main);
    }

    /// <summary>
    /// Each trace uses a fresh rig, and the offsets are compared exactly, element by element, so
    /// the shake may depend only on its inputs and the frames.
    /// </summary>
    [Fact]
    public void SameShakeOnSameFramesShakesTheSameWay()
    {
        var first = Trace();
        var second = Trace();

        Assert.Equal(first, second);

        static List<Vector3> Trace()
        {
            var rig = new CameraRig();
            rig.AddCamera("Follow", 10, HighBehind);
            rig.Frames(1);
            rig.Cameras.AddShake(0.4f, 0.5f);
            var offsets = new List<Vector3>();
            for (var i = 0; i < 20; i++)
            {
                rig.Frames(1);
                offsets.Add(rig.Cameras.ShakeOffset);
            }

            return offsets;
        }
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false, so a plain "less
    /// than or equal to zero" test does not catch it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void ShakeWithoutStrengthOrLengthIsIgnored(float amplitude, float seconds)
    {
        var rig = new CameraRig();
        rig.AddCamera("Follow", 10, HighBehind);

        rig.Cameras.AddShake(amplitude, seconds);
        rig.Frames(3);

        Assert.False(rig.Cameras.IsShaking);
        Assert.Equal(rig.Cameras.Steady, rig.Cameras.Main);
    }

    [Fact]
    public void CameraWithoutAFollowTargetLooksFromItsOwnTransform()
    {
        var rig = new CameraRig();
        var camera = rig.AddCamera("Fixed", 10, HighBehind);
        camera.Follow = null;
        camera.Transform.Position = new Vector3(0, 5, -5);
        camera.Transform.LookAt(Vector3.Zero);

        rig.Frames(1);

        AssertNear(new Vector3(0, 5, -5), rig.Cameras.Main.Position);
        // Only the direction is compared, since a camera without a follow target has no set
        // distance to its look-at point.
        var toTarget = Vector3.Normalize(rig.Cameras.Main.Target - rig.Cameras.Main.Position);
        AssertNear(Vector3.Normalize(new Vector3(0, -5, 5)), toTarget);
    }

    [Fact]
    public void NoCameraLeavesTheMainCameraWhereItIs()
    {
        var rig = new CameraRig();

        rig.Frames(2);

        Assert.Null(rig.Cameras.Active);
        Assert.Equal(CameraState.Default, rig.Cameras.Main);
    }

    /// <summary>
    /// Projects a position onto the line from a to b: 0 at a, 1 at b, sideways drift ignored. With
    /// b - a = (6, -7, 8) the squared length is 149, and the midpoint gives 74.5 / 149 = 0.5. The
    /// two points must differ.
    /// </summary>
    private static float Progress(Vector3 a, Vector3 b, Vector3 at) =>
        Vector3.Dot(at - a, b - a) / (b - a).LengthSquared();

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

/*
 * Checks the conversions between world points, screen pixels and ground directions for a portrait
 * screen. The tests share one view, built by LookingUpTheTrack, and compare WorldToScreen,
 * ScreenToWorldOnPlane and the ground axes against it.
 */
namespace Wagonworks.Engine.Tests.Cameras;

using System.Numerics;

public class ProjectionTests
{
    private static readonly Vector2 Screen = new(540, 1080);

    /// <summary>
    /// Runs one frame so that Main already holds the follow camera's view when a test projects
    /// through it.
    /// </summary>
    private static CameraRig LookingUpTheTrack()
    {
        // Behind and above the player, looking toward +Z.
        var rig = new CameraRig();
        rig.AddCamera("Follow", 10, new Vector3(0, 10, -8), new Vector3(0, 1, 0));
        rig.Frames(1);
        return rig;
    }

    [Fact]
    public void LookAtPointProjectsToTheScreenCentreInFrontOfTheCamera()
    {
        var rig = LookingUpTheTrack();

        var p = rig.Cameras.WorldToScreen(rig.Cameras.Main.Target, Screen);

        Assert.Equal(270f, p.X, 2);
        Assert.Equal(540f, p.Y, 2);
        Assert.True(p.Z > 0f);
        // Z tells front from back: a point 5 units behind a camera looking toward +Z must come out
        // negative.
        Assert.True(rig.Cameras.WorldToScreen(rig.Cameras.Main.Position - new Vector3(0, 0, 5), Screen).Z < 0f);
    }

    [Fact]
    public void GroundDirectionsMatchWhatTheScreenShows()
    {
        var rig = LookingUpTheTrack();
        var target = rig.Cameras.Main.Target;

        // The camera tilts down, yet Forward has no Y part: it is the view direction flattened
        // onto the ground.
        Assert.Equal(new Vector3(0, 0, 1), rig.Cameras.Forward);
        // Right-handed look-at: right = forward x up, so looking up +Z the screen's right is -X.
        Assert.Equal(new Vector3(-1, 0, 0), rig.Cameras.Right);

        var right = rig.Cameras.WorldToScreen(target + rig.Cameras.Right, Screen);
        var ahead = rig.Cameras.WorldToScreen(target + rig.Cameras.Forward, Screen);
        Assert.True(right.X > 280f);
        Assert.Equal(540f, right.Y, 0);
        // Screen Y grows downward, so a point further ahead lies above the centre row at 540.
        Assert.True(ahead.Y < 530f);
        Assert.Equal(270f, ahead.X, 2);
        Assert.Equal(rig.Cameras.Right, rig.Cameras.ScreenRelative(new Vector2(1, 0)));
    }

    /// <summary>
    /// The plane is laid at the point's own height, so the ray through its pixel can only cross it
    /// at that point. The last case uses height 1 to show that the plane need not be the ground.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 5f)]
    [InlineData(0f, 0f, 9f)]
    [InlineData(6f, 0f, 2f)]
    [InlineData(-1f, 1f, 7f)]
    public void ScreenPointsLeadBackToTheGroundTheyShow(float x, float y, float z)
    {
        var rig = LookingUpTheTrack();
        var world = new Vector3(x, y, z);

        var screen = rig.Cameras.WorldToScreen(world, Screen);
        var back = rig.Cameras.ScreenToWorldOnPlane(new Vector2(screen.X, screen.Y), y, Screen);

        Assert.NotNull(back);
        Assert.True(Vector3.Distance(world, back.Value) < 1e-2f, $"expected {world}, got {back}");
    }

    /// <summary>
    /// The camera is at height 10 and the plane at 50, so a downward ray would cross it only behind
    /// the camera. That must give null and not a point.
    /// </summary>
    [Fact]
    public void RayThatNeverMeetsThePlaneGivesNothing()
    {
        var rig = LookingUpTheTrack();

        // A pixel near the bottom looks down, away from a plane above the camera.
        Assert.Null(rig.Cameras.ScreenToWorldOnPlane(new Vector2(270, 1000), 50f, Screen));
    }
}

/*
 * Checks that a billboard copies the camera's viewing direction instead of turning towards the
 * camera's position.
 */
using System.Numerics;
using Wagonworks.Game.Core;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Tests.Machines;

public sealed class BillboardTests
{
    [Fact]
    public void ASignLooksTheWayTheCameraLooksNotAtIt()
    {
        using var run = GameRun.Start();
        var sign = run.Sim.Scene.CreateObject("Sign");
        sign.Transform.Position = new Vector3(5f, 1f, 30f);
        sign.AddComponent<Billboard>();

        run.Step(0.1);

        var camera = VirtualCameraController.Instance.Camera.Transform.Forward;
        // For unit vectors the dot product is the cosine of the angle, so this allows less than
        // one degree.
        Assert.True(Vector3.Dot(sign.Transform.Forward, camera) > 0.9999f);
    }
}

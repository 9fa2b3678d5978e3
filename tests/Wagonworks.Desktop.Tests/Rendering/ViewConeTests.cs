using System.Numerics;
using Wagonworks.Desktop.Rendering;
using Wagonworks.Engine.Cameras;

namespace Wagonworks.Desktop.Tests.Rendering;

public class ViewConeTests
{
    // The follow camera's two distances behind the player, as the level sets them up.
    private static readonly CameraState Follow = new(new Vector3(2f, 10.5f, -7.2f), new Vector3(2f, 0.6f, 1.2f), Vector3.UnitY, 46f);
    private static readonly CameraState Close = new(new Vector3(2f, 6.5f, -4.6f), new Vector3(2f, 0.6f, 1.2f), Vector3.UnitY, 46f);

    /// <summary>
    /// A face left out must be a back face at every pixel, under the camera it was left out for
    /// and under any camera close enough not to ask for a rebuild: otherwise a wall would open.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.78f)]
    public void AFaceLeftOutIsTurnedAwayEverywhereOnScreen(float aspect)
    {
        var cone = ViewCone.Of(Follow, aspect);
        var random = new Random(5);
        var leftOut = 0;
        for (var i = 0; i < 400; i++)
        {
            var normal = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            if (cone.MaySee(normal * 3f))
            {
                continue;
            }

            leftOut++;
            foreach (var camera in new[] { Follow, Close, Turned(Follow, 3f) })
            {
                Assert.True(ViewCone.Of(camera, aspect).IsCloseTo(cone));
                foreach (var ray in Rays(camera, aspect))
                {
                    Assert.True(Vector3.Dot(normal, ray) > 0f, $"{normal} faces the camera along {ray}");
                }
            }
        }

        Assert.True(leftOut > 25, $"only {leftOut} left out");
    }

    /// <summary>From above and behind, undersides and the sides turned down the train never show; the tops, fronts and both flanks may.</summary>
    [Theory]
    [InlineData(0f, -1f, 0f, false)]
    [InlineData(0f, 0f, 1f, false)]
    [InlineData(0f, 1f, 0f, true)]
    [InlineData(0f, 0f, -1f, true)]
    [InlineData(1f, 0f, 0f, true)]
    [InlineData(-1f, 0f, 0f, true)]
    public void TheFollowCameraNeverSeesUndersidesOrFarSides(float x, float y, float z, bool maySee)
    {
        Assert.Equal(maySee, ViewCone.Of(Follow, 0.5f).MaySee(new Vector3(x, y, z)));
    }

    [Fact]
    public void OnlyATurnedCameraOrANewShapeOfScreenAsksForARebuild()
    {
        var cone = ViewCone.Of(Follow, 0.5f);

        Assert.True(ViewCone.Of(Follow with { Position = Follow.Position + new Vector3(0f, 0f, 40f), Target = Follow.Target + new Vector3(0f, 0f, 40f) }, 0.5f).IsCloseTo(cone));
        Assert.False(ViewCone.Of(Turned(Follow, 30f), 0.5f).IsCloseTo(cone));
        Assert.False(ViewCone.Of(Follow, 1.78f).IsCloseTo(cone));
        Assert.False(default(ViewCone).IsCloseTo(cone));
    }

    /// <summary>A camera with nowhere to look leaves every face in.</summary>
    [Fact]
    public void ACameraLookingNowhereSeesEveryFace()
    {
        var cone = ViewCone.Of(new CameraState(Vector3.One, Vector3.One, Vector3.UnitY, 46f), 0.5f);

        Assert.False(cone.IsSet);
        Assert.True(cone.MaySee(-Vector3.UnitY));
        Assert.True(cone.IsCloseTo(default));
    }

    /// <summary>The camera turned about the vertical through its target.</summary>
    private static CameraState Turned(CameraState camera, float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        return camera with { Position = camera.Target + Vector3.Transform(camera.Position - camera.Target, turn) };
    }

    /// <summary>Rays through a grid of pixels from edge to edge, as the engine's projection makes them.</summary>
    private static IEnumerable<Vector3> Rays(CameraState camera, float aspect)
    {
        var view = Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up);
        Matrix4x4.Invert(view, out var toWorld);
        var tall = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        for (var i = 0; i <= 8; i++)
        {
            for (var j = 0; j <= 8; j++)
            {
                var x = ((i / 4f) - 1f) * tall * aspect;
                var y = ((j / 4f) - 1f) * tall;
                yield return Vector3.TransformNormal(new Vector3(x, y, -1f), toWorld);
            }
        }
    }
}

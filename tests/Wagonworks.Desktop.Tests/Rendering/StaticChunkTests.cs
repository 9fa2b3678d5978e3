using System.Numerics;
using Wagonworks.Desktop.Rendering;
using Wagonworks.Engine.Cameras;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Desktop.Tests.Rendering;

public class StaticChunkTests
{
    private static readonly Frustum LookingAtIt = Frustum.FromCamera(new CameraState(new Vector3(0f, 5f, -10f), Vector3.Zero, Vector3.UnitY, 60f), 0.5f);

    private static readonly Frustum LookingAway = Frustum.FromCamera(new CameraState(new Vector3(0f, 5f, -10f), new Vector3(0f, 5f, -20f), Vector3.UnitY, 60f), 0.5f);

    /// <summary>
    /// A wagon off screen is passed by unchecked, keeps its shapes and its build, and a change
    /// made to it meanwhile (a machine bought while the camera looked elsewhere) is found the
    /// first frame it comes back into view.
    /// </summary>
    [Fact]
    public void AWagonOffScreenIsPassedByAndItsChangesShowWhenItComesBack()
    {
        var scene = new Scene();
        var wagon = scene.CreateObject("Wagon");
        var machine = scene.CreateObject("Machine", wagon.Transform);
        var floor = wagon.AddComponent(new ShapeVisual { Size = new Vector3(3f, 0.2f, 8f), IsStatic = true });
        var body = machine.AddComponent(new ShapeVisual { Size = new Vector3(1f), Offset = new Vector3(0f, 0.5f, 0f), IsStatic = true });
        var chunk = new StaticChunk(wagon, new MeshBuffer(256, 512));

        bool Walk(in Frustum frustum)
        {
            chunk.BeginFrame();
            chunk.MarkSeen();
            var passed = chunk.PassBy(frustum);
            if (!passed)
            {
                chunk.Visit(wagon.Transform, floor);
                chunk.Visit(machine.Transform, body);
            }

            chunk.EndWalk();
            if (chunk.NeedsBuild)
            {
                var hidden = new HiddenFaces();
                chunk.Measure(hidden);
                hidden.Seal();
                chunk.Build(new FaceWriter(), hidden, static _ => Grade.Coarse);
            }

            return passed;
        }

        // Never passed by before it is built and shown once.
        Assert.False(Walk(LookingAway));
        Assert.False(Walk(LookingAtIt));
        var version = chunk.Version;

        Assert.True(Walk(LookingAway));
        body.Color = new Rgba(200, 40, 40);
        Assert.True(Walk(LookingAway));
        Assert.Equal(2, chunk.ShapeCount);
        Assert.Equal(version, chunk.Version);

        Assert.False(Walk(LookingAtIt));
        Assert.True(chunk.Version > version);
        Assert.False(Walk(LookingAtIt));
    }
}

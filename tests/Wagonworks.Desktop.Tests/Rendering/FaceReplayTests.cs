using System.Numerics;
using Wagonworks.Desktop.Rendering;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Desktop.Tests.Rendering;

public class FaceReplayTests
{
    private static readonly FaceReplay.Key Seated = new(new Vector3(1f, 0f, 4f), Quaternion.Identity, Vector3.One, new Vector3(0.5f, 0.7f, 0.4f), new Vector3(0f, 1f, 0f), Quaternion.Identity, new Rgba(200, 90, 60), ShapeKind.Capsule, 0f, 1);

    /// <summary>A diner at rest under a still camera sends the very faces it wrote, wherever they land in the next frame's buffer.</summary>
    [Fact]
    public void KeptFacesComeBackTheSameAfterOtherShapes()
    {
        var writer = new FaceWriter();
        var frame = ShapeFrame.Compose(new Vector3(0.4f), Quaternion.Identity, Vector3.Zero, Vector3.One, Quaternion.Identity, new Vector3(1f, 1f, 4f));
        var first = new MeshBuffer(256, 512);
        writer.Write(ShapeMeshes.CoarseSphere, frame, new Rgba(200, 90, 60), new Vector3(0f, 5f, -5f), first);
        var entry = new FaceReplay().For(new ShapeVisual())!;
        entry.Keep(Seated, first, 0, 0);

        var next = new MeshBuffer(256, 512);
        writer.Write(ShapeMeshes.Box, frame, Rgba.White, null, next);
        var before = next.VertexCount;
        var beforeIndices = next.IndexCount;
        entry.WriteTo(next);

        Assert.True(entry.Matches(Seated));
        Assert.Equal(first.Positions.ToArray(), next.Positions[before..].ToArray());
        Assert.Equal(first.Colors.ToArray(), next.Colors[before..].ToArray());
        var replayed = next.Indices[beforeIndices..].ToArray();
        Assert.Equal(first.Indices.ToArray().Select(i => i + before), replayed.Select(i => (int)i));
    }

    /// <summary>A limb that swings, an object that moves, a colour that changes or a camera that moves all mean working the faces out again.</summary>
    [Fact]
    public void AnyChangeMeansTheFacesAreWorkedOutAgain()
    {
        var entry = new FaceReplay().For(new ShapeVisual())!;
        Assert.False(entry.Matches(Seated));
        Assert.False(entry.Settles(Seated));
        Assert.True(entry.Settles(Seated));
        Assert.False(entry.Matches(Seated));
        entry.KeepCulled(Seated);

        Assert.True(entry.Matches(Seated));
        Assert.True(entry.IsCulled);
        Assert.False(entry.Matches(Seated with { Swing = 0.1f }));
        Assert.False(entry.Matches(Seated with { Position = Seated.Position + new Vector3(0f, 0f, 0.01f) }));
        Assert.False(entry.Matches(Seated with { Color = new Rgba(200, 90, 61) }));
        Assert.False(entry.Matches(Seated with { View = 2 }));
        Assert.False(entry.Settles(Seated with { View = 2 }));
        Assert.False(entry.Matches(Seated));
    }

    /// <summary>Records are made with the renderer: when every one is taken a shape is simply worked out afresh, and a shape too large for a record is never kept.</summary>
    [Fact]
    public void RecordsRunOutWithoutAllocatingAndLargeShapesAreNotKept()
    {
        var replay = new FaceReplay();
        var taken = 0;
        while (replay.For(new ShapeVisual()) is not null)
        {
            taken++;
        }

        Assert.InRange(taken, 256, 4096);
        Assert.Null(replay.For(new ShapeVisual()));

        var big = new MeshBuffer(1024, 2048);
        var writer = new FaceWriter();
        var frame = ShapeFrame.Compose(new Vector3(0.4f), Quaternion.Identity, Vector3.Zero, Vector3.One, Quaternion.Identity, new Vector3(1f, 1f, 4f));
        for (var i = 0; i < 12; i++)
        {
            writer.Write(ShapeMeshes.CoarseSphere, frame, Rgba.White, null, big);
        }

        var entry = new FaceReplay().For(new ShapeVisual())!;
        entry.Keep(Seated, big, 0, 0);
        Assert.False(entry.Matches(Seated));
    }
}

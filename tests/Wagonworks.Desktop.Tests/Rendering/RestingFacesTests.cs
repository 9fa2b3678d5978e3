/*
 * Checks that RestingFaces leaves unchanged faces in place between frames and reports how many
 * vertices and indices at the front of the buffer need no resending. Entries come from FaceReplay
 * and hold the faces of a small sphere. Each frame clears the buffer, then calls BeginFrame, Add
 * for each entry in order, MoveOut and EndFrame. The tests run several such frames on one buffer
 * and one RestingFaces, since what is kept depends on the frame before.
 */
using System.Numerics;
using Wagonworks.Desktop.Rendering;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Desktop.Tests.Rendering;

public class RestingFacesTests
{
    /// <summary>
    /// Baseline key; helpers and tests vary it with "with" so that kept entries differ only where
    /// intended.
    /// </summary>
    private static readonly FaceReplay.Key Seated = new(new Vector3(1f, 0f, 4f), Quaternion.Identity, Vector3.One, new Vector3(0.5f, 0.7f, 0.4f), new Vector3(0f, 1f, 0f), Quaternion.Identity, new Rgba(200, 90, 60), ShapeKind.Capsule, 0f, 1);

    /// <summary>
    /// Lies far from any face written here, so finding it later proves the slot was not
    /// overwritten.
    /// </summary>
    private static readonly Vector3 Marker = new(-99f);

    /// <summary>
    /// Two diners resting frame after frame lie where they lay: nothing of theirs is written again
    /// (a mark left in the buffer survives) and all of it counts as sent. Once the second one's
    /// faces change, only from it on is written and sent.
    /// </summary>
    [Fact]
    public void ShapesRestingInTheSameOrderAreNeitherCopiedNorSentAgain()
    {
        var replay = new FaceReplay();
        var first = Kept(replay, new Vector3(1f, 1f, 4f));
        var second = Kept(replay, new Vector3(3f, 1f, 4f));
        var buffer = new MeshBuffer(512, 1024);
        var resting = new RestingFaces();
        Frame(resting, buffer, first, second);
        var written = buffer.Positions.ToArray();
        var whole = (buffer.VertexCount, buffer.IndexCount);
        // The first vertex belongs to the first entry and the last vertex to the second, so the
        // two marks watch both.
        buffer.Positions[0] = Marker;
        buffer.Positions[^1] = Marker;

        Frame(resting, buffer, first, second);

        Assert.Equal(whole, (resting.KeptVertices, resting.KeptIndices));
        Assert.Equal(whole, (buffer.VertexCount, buffer.IndexCount));
        Assert.Equal(Marker, buffer.Positions[0]);
        Assert.Equal(Marker, buffer.Positions[^1]);

        // Keeping new faces 0.2 higher changes the second entry only, so the kept run should end
        // exactly where the first entry does.
        second.Keep(Seated with { Swing = 0.2f }, Faces(new Vector3(3f, 1.2f, 4f)), 0, 0);
        Frame(resting, buffer, first, second);

        Assert.Equal((first.VertexCount, first.IndexCount), (resting.KeptVertices, resting.KeptIndices));
        Assert.Equal(Marker, buffer.Positions[0]);
        // Differs from both the old position and the mark, so the slot really was rewritten with
        // the new faces.
        Assert.NotEqual(written[^1], buffer.Positions[^1]);
        Assert.NotEqual(Marker, buffer.Positions[^1]);
    }

    /// <summary>A different shape in a resting place, a new order, or a frame broken by a flush all mean writing and sending again.</summary>
    [Fact]
    public void ANewOrderOrABrokenFrameIsWrittenAgain()
    {
        var replay = new FaceReplay();
        var first = Kept(replay, new Vector3(1f, 1f, 4f));
        var second = Kept(replay, new Vector3(3f, 1f, 4f));
        var buffer = new MeshBuffer(512, 1024);
        var resting = new RestingFaces();
        Frame(resting, buffer, first, second);

        // The faces are unchanged, but the first place now holds another entry, so nothing from
        // the front on can be kept.
        Frame(resting, buffer, second, first);
        Assert.Equal((0, 0), (resting.KeptVertices, resting.KeptIndices));

        buffer.Clear();
        resting.BeginFrame();
        resting.Add(second, buffer);
        // Stands for a flush in mid-frame: the buffer is emptied, so the entry added next starts
        // again at the front.
        resting.Break();
        buffer.Clear();
        resting.Add(first, buffer);
        resting.MoveOut(buffer);
        resting.EndFrame();
        // The entries come in the same order as in the broken frame, yet nothing is kept, because
        // that frame's buffer never held both together.
        Frame(resting, buffer, second, first);
        Assert.Equal((0, 0), (resting.KeptVertices, resting.KeptIndices));
    }

    private static void Frame(RestingFaces resting, MeshBuffer buffer, params FaceReplay.Entry[] entries)
    {
        // Clearing resets the counts but must leave the stored positions alone, or the marks could
        // not survive to the next frame.
        buffer.Clear();
        resting.BeginFrame();
        foreach (var entry in entries)
        {
            resting.Add(entry, buffer);
        }

        resting.MoveOut(buffer);
        resting.EndFrame();
    }

    private static FaceReplay.Entry Kept(FaceReplay replay, Vector3 at)
    {
        // A new ShapeVisual each time gets a record of its own; the "!" relies on a fresh
        // FaceReplay still having free ones.
        var entry = replay.For(new ShapeVisual())!;
        entry.Keep(Seated with { Position = at }, Faces(at), 0, 0);
        return entry;
    }

    /// <summary>
    /// Builds a scratch buffer holding one sphere only, which is why callers keep it from vertex 0
    /// and index 0.
    /// </summary>
    private static MeshBuffer Faces(Vector3 at)
    {
        var buffer = new MeshBuffer(256, 512);
        var frame = ShapeFrame.Compose(new Vector3(0.4f), Quaternion.Identity, Vector3.Zero, Vector3.One, Quaternion.Identity, at);
        new FaceWriter().Write(ShapeMeshes.CoarseSphere, frame, new Rgba(200, 90, 60), new Vector3(0f, 5f, -5f), buffer);
        return buffer;
    }
}

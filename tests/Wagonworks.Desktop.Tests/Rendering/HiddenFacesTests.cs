using System.Numerics;
using Raylib_cs;
using Wagonworks.Desktop.Rendering;

namespace Wagonworks.Desktop.Tests.Rendering;

public class HiddenFacesTests
{
    private static readonly Color Shade = new(200, 100, 50, 255);

    /// <summary>A wagon's floor lies on its chassis: the chassis top keeps only the strips that stick out at the sides.</summary>
    [Fact]
    public void AChassisTopUnderTheFloorKeepsOnlyItsEdges()
    {
        var hidden = Hiders((new Vector3(-3.15f, -0.3f, -6.1f), new Vector3(3.15f, 0f, 6.1f)));
        var buffer = new MeshBuffer(16, 16);

        var cut = hidden.Write(new Vector3(-3.25f, -0.3f, -6f), new Vector3(3.25f, -0.3f, 6f), Vector3.UnitY, Shade, buffer, out var triangles);

        Assert.True(cut);
        Assert.Equal(4, triangles);
        Assert.Equal(0.2f * 12f, Area(buffer), 3);
        AssertFacing(buffer, Vector3.UnitY);
    }

    /// <summary>A face lying on another box's face and turned the same way shows with it; one inside another's solid never shows.</summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(-1f, true)]
    public void OnlyAFaceTurnedIntoTheBoxIsHidden(float normalY, bool isHidden)
    {
        var hidden = Hiders((new Vector3(-1f, -1f, -1f), new Vector3(1f, 0f, 1f)));
        var buffer = new MeshBuffer(16, 16);

        var cut = hidden.Write(new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(0f, normalY, 0f), Shade, buffer, out var triangles);

        Assert.Equal(isHidden, cut);
        Assert.Equal(0, triangles);
    }

    [Fact]
    public void ASmallCoverLeavesALargeFaceWhole()
    {
        // A table on the floor: cutting around each would break the floor into slivers for little.
        var hidden = Hiders((new Vector3(-0.75f, 0f, -0.3f), new Vector3(0.75f, 0.75f, 0.3f)));
        var buffer = new MeshBuffer(16, 16);

        Assert.False(hidden.Write(new Vector3(-3f, 0f, -6f), new Vector3(3f, 0f, 6f), Vector3.UnitY, Shade, buffer, out _));
        Assert.Equal(0, buffer.VertexCount);
    }

    [Fact]
    public void TheGroundLosesWhatEachWagonStandsOnAndKeepsTheGaps()
    {
        var wagons = new (Vector3, Vector3)[3];
        for (var i = 0; i < wagons.Length; i++)
        {
            var z = i * 13.2f;
            wagons[i] = (new Vector3(-3.25f, -0.8f, z - 6f), new Vector3(3.25f, -0.3f, z + 6f));
        }

        var hidden = Hiders(wagons);
        var buffer = new MeshBuffer(64, 64);

        Assert.True(hidden.Write(new Vector3(-10f, -0.8f, -10f), new Vector3(10f, -0.8f, 40f), Vector3.UnitY, Shade, buffer, out _));

        Assert.Equal((20f * 50f) - (3 * 6.5f * 12f), Area(buffer), 2);
        AssertFacing(buffer, Vector3.UnitY);
    }

    /// <summary>
    /// A wheel inside the chassis, its top in the floor and its rim dipping into the ground, is
    /// never seen; one whose rim hangs in the air below the chassis, that sticks out of its side,
    /// or that lies flush with the chassis's face is.
    /// </summary>
    [Theory]
    [InlineData(-0.85f, -0.05f, 1.525f, true, true)]
    [InlineData(-0.85f, -0.05f, 1.525f, false, false)]
    [InlineData(-0.85f, -0.05f, 3.4f, true, false)]
    [InlineData(-0.85f, 0f, 1.525f, true, false)]
    [InlineData(-0.75f, -0.35f, 3.2f, false, true)]
    [InlineData(-0.75f, -0.35f, 3.25f, false, false)]
    public void OnlyAShapeWhollyInsideTheBoxesIsBuried(float bottom, float top, float side, bool onGround, bool isBuried)
    {
        (Vector3, Vector3)[] chassis =
        [
            (new Vector3(-3.15f, -0.3f, -6.1f), new Vector3(3.15f, 0f, 6.1f)),
            (new Vector3(-3.25f, -0.8f, -6f), new Vector3(3.25f, -0.3f, 6f)),
        ];
        var hidden = Hiders(onGround ? [.. chassis, (new Vector3(-30f, -1f, -40f), new Vector3(30f, -0.8f, 40f))] : chassis);

        Assert.Equal(isBuried, hidden.Buries(new Vector3(side - 0.25f, bottom, 3.8f), new Vector3(side, top, 4.6f)));
    }

    private static HiddenFaces Hiders(params (Vector3 Min, Vector3 Max)[] boxes)
    {
        var hidden = new HiddenFaces();
        foreach (var (min, max) in boxes)
        {
            hidden.Add(min, max);
        }

        hidden.Seal();
        return hidden;
    }

    private static float Area(MeshBuffer buffer)
    {
        var area = 0f;
        var p = buffer.Positions;
        var i = buffer.Indices;
        for (var t = 0; t < i.Length; t += 3)
        {
            area += 0.5f * Vector3.Cross(p[i[t + 1]] - p[i[t]], p[i[t + 2]] - p[i[t]]).Length();
        }

        return area;
    }

    private static void AssertFacing(MeshBuffer buffer, Vector3 normal)
    {
        var p = buffer.Positions;
        var i = buffer.Indices;
        for (var t = 0; t < i.Length; t += 3)
        {
            Assert.True(Vector3.Dot(Vector3.Cross(p[i[t + 1]] - p[i[t]], p[i[t + 2]] - p[i[t]]), normal) > 0f, "a piece is wound backwards");
        }
    }
}

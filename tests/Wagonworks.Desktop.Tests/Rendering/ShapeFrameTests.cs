/*
 * Checks the placement that ShapeFrame.Compose builds from a shape's size, rotation and offset and
 * its object's scale, rotation and position. The tests push the unit box through it and examine
 * the resulting normals, the bounding sphere and the mirrored and degenerate flags. One set of
 * placements feeds both geometric tests, so a row added there is checked for lighting and for
 * culling.
 */
using System.Numerics;
using Wagonworks.Desktop.Rendering;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Desktop.Tests.Rendering;

public class ShapeFrameTests
{
    /// <summary>
    /// Each row is size, Euler angles and object scale. The third mixes rotation with unequal
    /// scaling, where a normal transformed like a point would tilt off its face; the last mirrors
    /// X, where it could end up pointing inward.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Placements => new()
    {
        { new Vector3(1, 1, 1), Vector3.Zero, Vector3.One },
        { new Vector3(6, 0.2f, 12), new Vector3(0, 35, 0), Vector3.One },
        { new Vector3(0.5f, 2, 0.3f), new Vector3(30, 45, 10), new Vector3(1, 0.5f, 2) },
        { new Vector3(1, 1, 1), new Vector3(0, 90, 0), new Vector3(-1, 1, 1) },
    };

    /// <summary>Lighting is only right if each face's world normal stays square to that face and points out of the solid.</summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void WorldNormalsStaySquareToTheirFacesAndPointOut(Vector3 size, Vector3 euler, Vector3 objectScale)
    {
        var frame = ShapeFrame.Compose(size, Rotations.Euler(euler), new Vector3(0.2f, 0.5f, 0), objectScale, Rotations.Euler(10, -20, 0), new Vector3(3, 0, -2));
        var mesh = ShapeMeshes.Box;
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            // Indices come three to a triangle, while normals come one to a triangle.
            var a = frame.TransformPoint(mesh.Positions[mesh.Indices[t * 3]]);
            var b = frame.TransformPoint(mesh.Positions[mesh.Indices[(t * 3) + 1]]);
            var c = frame.TransformPoint(mesh.Positions[mesh.Indices[(t * 3) + 2]]);
            var n = frame.TransformNormal(mesh.Normals[t]);

            // Being square to two edges that share a corner makes the normal square to the whole
            // triangle.
            Assert.Equal(0f, Vector3.Dot(n, Vector3.Normalize(b - a)), 3);
            Assert.Equal(0f, Vector3.Dot(n, Vector3.Normalize(c - a)), 3);
            // The arrow from the solid's centre to the triangle's centre points outward, so a
            // positive dot product means the normal does too.
            Assert.True(Vector3.Dot(n, ((a + b + c) / 3f) - frame.Center) > 0f);
        }
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void TheCullingSphereHoldsEveryCorner(Vector3 size, Vector3 euler, Vector3 objectScale)
    {
        var frame = ShapeFrame.Compose(size, Rotations.Euler(euler), new Vector3(0, 1, 0), objectScale, Rotations.Euler(0, 70, 15), new Vector3(-4, 2, 9));

        foreach (var corner in ShapeMeshes.Box.Positions)
        {
            // The small allowance covers float rounding for corners lying right on the sphere.
            Assert.True(Vector3.Distance(frame.TransformPoint(corner), frame.Center) <= frame.Radius + 1e-4f);
        }
    }

    [Fact]
    public void AMirroringScaleIsFlaggedAndAFlatOneIsDegenerate()
    {
        // One negative axis reverses handedness, and with it the winding of each triangle.
        var mirrored = ShapeFrame.Compose(Vector3.One, Quaternion.Identity, Vector3.Zero, new Vector3(1, -1, 1), Quaternion.Identity, Vector3.Zero);
        // Zero height squashes the box into a plane, leaving it no volume.
        var flat = ShapeFrame.Compose(new Vector3(1, 0, 1), Quaternion.Identity, Vector3.Zero, Vector3.One, Quaternion.Identity, Vector3.Zero);
        var plain = ShapeFrame.Compose(Vector3.One, Quaternion.Identity, Vector3.Zero, Vector3.One, Quaternion.Identity, Vector3.Zero);

        Assert.True(mirrored.IsMirrored);
        Assert.False(plain.IsMirrored);
        Assert.True(flat.IsDegenerate);
        Assert.False(plain.IsDegenerate);
    }
}

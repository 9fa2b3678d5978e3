using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Wagonworks.Desktop.Rendering;

namespace Wagonworks.DrawBench;

/// <summary>
/// What the renderer charges the frame for a triangle, by its size on screen: meshes of square
/// quads scattered over the window, drawn the way the game draws its meshes (its shader, 16-bit
/// indices, one call), once facing the camera and once turned away for back-face culling to drop.
/// The time counted is the call's, which is what a frame's submit pays.
/// </summary>
internal static class TriangleCost
{
    private static readonly int[] Sides = [4, 10, 24, 64, 200];

    public static void Run(int width, int height, int rounds)
    {
        using var material = new WorldMaterial();
        var meshes = new List<(int Side, int Quads, bool IsFacing, RefilledMesh Mesh)>();
        var random = new Random(1);
        foreach (var side in Sides)
        {
            // As many quads as fit the screen about twice over, at most two thousand.
            var quads = Math.Clamp(2 * width * height / (side * side), 20, 2000);
            foreach (var isFacing in new[] { true, false })
            {
                var buffer = new MeshBuffer(quads * 4, quads * 6);
                for (var q = 0; q < quads; q++)
                {
                    var x = random.NextSingle() * (width - side);
                    var y = random.NextSingle() * (height - side);
                    var z = -random.NextSingle() * 10f;
                    var color = new Color((byte)(q * 7), (byte)100, (byte)50, (byte)255);
                    var first = buffer.VertexCount;
                    buffer.Ensure(4, 6);
                    buffer.AddVertex(new Vector3(x, y, z), color);
                    buffer.AddVertex(new Vector3(x, y + side, z), color);
                    buffer.AddVertex(new Vector3(x + side, y + side, z), color);
                    buffer.AddVertex(new Vector3(x + side, y, z), color);
                    if (isFacing)
                    {
                        buffer.AddTriangle(first, first + 2, first + 1);
                        buffer.AddTriangle(first, first + 3, first + 2);
                    }
                    else
                    {
                        buffer.AddTriangle(first, first + 1, first + 2);
                        buffer.AddTriangle(first, first + 2, first + 3);
                    }
                }

                var mesh = new RefilledMesh(buffer.VertexCount, buffer.IndexCount);
                mesh.Fill(buffer);
                meshes.Add((side, quads, isFacing, mesh));
            }
        }

        // One world unit a pixel, looking down -Z with y down the screen as in 2D.
        var camera = new Camera3D(new Vector3(width * 0.5f, height * 0.5f, 100f), new Vector3(width * 0.5f, height * 0.5f, 0f), new Vector3(0f, -1f, 0f), height, CameraProjection.Orthographic);
        var times = meshes.Select(_ => new List<double>(rounds)).ToArray();
        for (var round = 0; round < rounds + 10; round++)
        {
            for (var i = 0; i < meshes.Count; i++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Colors.Sky);
                Raylib.BeginMode3D(camera);
                Rlgl.DrawRenderBatchActive();
                var t0 = Stopwatch.GetTimestamp();
                meshes[i].Mesh.Draw(material.Material);
                var spent = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                Raylib.EndMode3D();
                Raylib.EndDrawing();
                if (round >= 10)
                {
                    times[i].Add(spent);
                }
            }
        }

        for (var i = 0; i < meshes.Count; i += 2)
        {
            var facing = Median(times[i]) * 1e6 / (meshes[i].Quads * 2);
            var away = Median(times[i + 1]) * 1e6 / (meshes[i + 1].Quads * 2);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{meshes[i].Quads} quads of {meshes[i].Side} px: {facing:F0} ns a triangle drawn, {away:F0} ns a triangle turned away"));
        }

        foreach (var m in meshes)
        {
            m.Mesh.Dispose();
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }
}

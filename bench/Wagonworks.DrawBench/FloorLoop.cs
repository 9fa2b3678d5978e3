using System.Numerics;
using Raylib_cs;
using Wagonworks.Desktop.Rendering;
using Wagonworks.Engine.Scene;

namespace Wagonworks.DrawBench;

/// <summary>
/// The floor the game's drawing is held to: a bare raylib loop that draws the shapes of one
/// dumped frame, each through raylib's own primitive (DrawCube, DrawCylinder, DrawSphereEx,
/// DrawCapsule) under its world matrix, with nothing else: no shading, labels or interface.
/// </summary>
internal static unsafe class FloorLoop
{
    public static void Draw(List<DumpedShape> shapes, Camera3D camera)
    {
        Raylib.BeginMode3D(camera);
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var color = new Color(s.Color.R, s.Color.G, s.Color.B, s.Color.A);
            Rlgl.PushMatrix();
            // System.Numerics keeps rows with the translation last, which is the column-major order rlgl reads.
            var world = s.World;
            Rlgl.MultMatrixf(&world.M11);
            switch (s.Kind)
            {
                case ShapeKind.Box:
                    Raylib.DrawCube(Vector3.Zero, 1f, 1f, 1f, color);
                    break;
                case ShapeKind.Cylinder:
                    Raylib.DrawCylinder(new Vector3(0f, -0.5f, 0f), 0.5f, 0.5f, 1f, s.Sides, color);
                    break;
                case ShapeKind.Cone:
                    Raylib.DrawCylinder(new Vector3(0f, -0.5f, 0f), 0f, 0.5f, 1f, s.Sides, color);
                    break;
                case ShapeKind.Sphere:
                    Raylib.DrawSphereEx(Vector3.Zero, 0.5f, s.Sides / 2, s.Sides, color);
                    break;
                case ShapeKind.Capsule:
                    var radius = MathF.Min(s.Size.X, s.Size.Z) * 0.5f;
                    var half = MathF.Max(0f, (s.Size.Y * 0.5f) - radius);
                    Raylib.DrawCapsule(new Vector3(0f, -half, 0f), new Vector3(0f, half, 0f), radius, s.Sides, s.Sides / 4, color);
                    break;
            }

            Rlgl.PopMatrix();
        }

        Raylib.EndMode3D();
    }
}

using System.Numerics;
using Raylib_cs;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// The drawing calls only some moments make (a coal icon's polygons, a ring, a clipped bar, the
/// pause menu's panels, a wagon mesh outgrown), each made once in the first frame with nothing to show. The precompiled
/// game binds a native function the first time it is called, allocating as it does: bound here,
/// the first coal bubble or half-full goal bar minutes into play allocates nothing.
/// </summary>
internal static class FirstCalls
{
    public static void BindDrawing()
    {
        var none = new Color(0, 0, 0, 0);
        var nowhere = new Rectangle(0, 0, 0, 0);
        Raylib.DrawPoly(Vector2.Zero, 3, 0f, 0f, none);
        Raylib.DrawRing(Vector2.Zero, 0f, 0f, 0f, 0f, 3, none);
        Raylib.DrawCircleSector(Vector2.Zero, 0f, 0f, 0f, 3, none);
        Raylib.DrawRectangleRounded(nowhere, 0f, 3, none);
        Raylib.DrawRectangleRoundedLinesEx(nowhere, 0f, 3, 0f, none);
        Raylib.DrawRectanglePro(nowhere, Vector2.Zero, 0f, none);
        Raylib.DrawRectangle(0, 0, 0, 0, none);
        Raylib.DrawTriangle(Vector2.Zero, Vector2.Zero, Vector2.Zero, none);
        Raylib.BeginScissorMode(0, 0, 1, 1);
        Raylib.EndScissorMode();
        // A mesh that outgrows its buffers is let go the first time then; letting go of none does nothing.
        Raylib.UnloadMesh(default);
    }
}

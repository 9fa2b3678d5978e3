using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wagonworks.Desktop.Window;

/// <summary>
/// The raylib functions play calls, made ready before play needs them, in two ways. Each one's
/// call stub is compiled on a thread of its own after the first frame: the optimised code of a
/// method leaves out of line a native call in a branch its profile never saw taken (the label icon
/// first shown a minute in), and that call then compiled the stub in the middle of a frame. And
/// each one is bound to the library by a call in the second frame that shows and changes nothing:
/// the precompiled game binds a function the first time it is called, not when its stub is
/// prepared, and that allocated 40 bytes the first time a drink bubble showed, minutes into play.
/// </summary>
internal static unsafe class NativeStubs
{
    /// <summary>Everything called from a frame, a key, a screenshot or a sound; start-up and shutdown calls are not here.</summary>
    internal static readonly string[] RaylibNames =
    [
        nameof(Raylib.BeginDrawing), nameof(Raylib.EndDrawing), nameof(Raylib.ClearBackground),
        nameof(Raylib.BeginMode3D), nameof(Raylib.EndMode3D), nameof(Raylib.BeginScissorMode), nameof(Raylib.EndScissorMode),
        nameof(Raylib.DrawTriangle), nameof(Raylib.DrawRectangle), nameof(Raylib.DrawRectangleRec), nameof(Raylib.DrawRectanglePro),
        nameof(Raylib.DrawRectangleRounded), nameof(Raylib.DrawRectangleRoundedLinesEx), nameof(Raylib.DrawRing),
        nameof(Raylib.DrawCircleSector), nameof(Raylib.DrawPoly), nameof(Raylib.DrawTextEx), nameof(Raylib.MeasureTextEx),
        nameof(Raylib.DrawMesh), nameof(Raylib.UploadMesh), nameof(Raylib.UpdateMeshBuffer), nameof(Raylib.UnloadMesh),
        nameof(Raylib.MemAlloc), nameof(Raylib.MemFree), nameof(Raylib.GetShapesTexture), nameof(Raylib.GetShapesTextureRectangle),
        nameof(Raylib.SetShapesTexture),
        nameof(Raylib.LoadImageFromScreen), nameof(Raylib.ExportImageToMemory), nameof(Raylib.UnloadImage),
        nameof(Raylib.GetFrameTime), nameof(Raylib.GetFPS), nameof(Raylib.WindowShouldClose), nameof(Raylib.PollInputEvents),
        nameof(Raylib.IsWindowFocused), nameof(Raylib.IsWindowMinimized), nameof(Raylib.ToggleBorderlessWindowed),
        nameof(Raylib.GetScreenWidth), nameof(Raylib.GetScreenHeight), nameof(Raylib.GetRenderWidth), nameof(Raylib.GetRenderHeight),
        nameof(Raylib.IsKeyDown), nameof(Raylib.GetKeyPressed), nameof(Raylib.IsMouseButtonDown), nameof(Raylib.GetMousePosition),
        nameof(Raylib.GetTouchPointCount), nameof(Raylib.GetTouchPosition), nameof(Raylib.ShowCursor), nameof(Raylib.HideCursor),
        nameof(Raylib.CheckCollisionPointRec), nameof(Raylib.ColorBrightness),
        nameof(Raylib.IsGamepadAvailable), nameof(Raylib.IsGamepadButtonDown), nameof(Raylib.GetGamepadAxisMovement),
        nameof(Raylib.PlaySound), nameof(Raylib.SetSoundPitch), nameof(Raylib.SetSoundVolume),
    ];

    internal static readonly string[] RlglNames =
    [
        nameof(Rlgl.Begin), nameof(Rlgl.End), nameof(Rlgl.Vertex2f), nameof(Rlgl.Vertex3f), nameof(Rlgl.TexCoord2f),
        nameof(Rlgl.Color4ub), nameof(Rlgl.SetTexture), nameof(Rlgl.CheckRenderBatchLimit), nameof(Rlgl.DrawRenderBatchActive),
        nameof(Rlgl.EnableDepthMask), nameof(Rlgl.DisableDepthMask),
    ];

    /// <summary>Called by every frame, the first included: bound before play, and not harmless to call again mid-frame.</summary>
    internal static readonly string[] BoundByEveryFrame =
    [
        nameof(Raylib.BeginDrawing), nameof(Raylib.EndDrawing), nameof(Raylib.ClearBackground),
        nameof(Raylib.BeginMode3D), nameof(Raylib.EndMode3D), nameof(Raylib.DrawMesh),
        nameof(Raylib.PollInputEvents), nameof(Raylib.GetKeyPressed),
        nameof(Rlgl.Begin), nameof(Rlgl.End), nameof(Rlgl.Vertex2f), nameof(Rlgl.Vertex3f), nameof(Rlgl.TexCoord2f),
        nameof(Rlgl.Color4ub), nameof(Rlgl.DrawRenderBatchActive),
    ];

    /// <summary>Bound the first time they are used, where a one-off allocation does not matter: a window key and a screenshot.</summary>
    internal static readonly string[] BoundAtFirstUse =
    [
        nameof(Raylib.ToggleBorderlessWindowed),
        nameof(Raylib.LoadImageFromScreen), nameof(Raylib.ExportImageToMemory), nameof(Raylib.UnloadImage),
    ];

    /// <summary>
    /// Calls, on the window's thread inside the second frame's drawing, each function play calls
    /// only at some moments, in a form that draws, shows and changes nothing.
    /// </summary>
    public static void BindInSecondFrame(bool isCursorHidden)
    {
        var none = new Color(0, 0, 0, 0);
        var at = Vector2.Zero;
        var nowhere = default(Rectangle);
        Raylib.DrawTriangle(at, at, at, none);
        Raylib.DrawRectangle(0, 0, 0, 0, none);
        Raylib.DrawRectangleRec(nowhere, none);
        Raylib.DrawRectanglePro(nowhere, at, 0f, none);
        Raylib.DrawRectangleRounded(nowhere, 0.5f, 4, none);
        Raylib.DrawRectangleRoundedLinesEx(nowhere, 0.5f, 4, 1f, none);
        Raylib.DrawRing(at, 0f, 0f, 0f, 0f, 4, none);
        Raylib.DrawCircleSector(at, 0f, 0f, 0f, 4, none);
        Raylib.DrawPoly(at, 3, 0f, 0f, none);
        BindText(none);
        Raylib.BeginScissorMode(0, 0, 0, 0);
        Raylib.EndScissorMode();
        Raylib.SetShapesTexture(Raylib.GetShapesTexture(), Raylib.GetShapesTextureRectangle());
        Rlgl.CheckRenderBatchLimit(0);
        Rlgl.SetTexture(0);
        Rlgl.DisableDepthMask();
        Rlgl.EnableDepthMask();
        BindMesh();
        Raylib.MemFree(Raylib.MemAlloc(4));

        _ = Raylib.GetFrameTime() + Raylib.GetFPS() + Raylib.GetScreenWidth() + Raylib.GetScreenHeight() + Raylib.GetRenderWidth() + Raylib.GetRenderHeight();
        _ = Raylib.WindowShouldClose();
        _ = Raylib.IsWindowFocused();
        _ = Raylib.IsWindowMinimized();
        _ = Raylib.IsKeyDown(KeyboardKey.Space);
        _ = Raylib.IsMouseButtonDown(MouseButton.Left);
        _ = Raylib.CheckCollisionPointRec(at, nowhere);
        _ = Raylib.GetMousePosition() + Raylib.GetTouchPosition(0) + new Vector2(Raylib.GetTouchPointCount());
        _ = Raylib.IsGamepadAvailable(0);
        _ = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
        _ = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        _ = Raylib.ColorBrightness(none, 0f);
        // Both ways round, ending as it was: no frame is shown in between.
        if (isCursorHidden)
        {
            Raylib.ShowCursor();
            Raylib.HideCursor();
        }
        else
        {
            Raylib.HideCursor();
            Raylib.ShowCursor();
        }
    }

    private static void BindText(Color none)
    {
        var font = Raylib.GetFontDefault();
        sbyte empty = 0;
        _ = Raylib.MeasureTextEx(font, &empty, 1f, 0f);
        Raylib.DrawTextEx(font, &empty, Vector2.Zero, 1f, 0f, none);
    }

    /// <summary>A mesh of one triangle made, filled with nothing and let go, as a view outgrowing its mesh does.</summary>
    private static void BindMesh()
    {
        var mesh = new Mesh(3, 1);
        mesh.AllocVertices();
        Raylib.UploadMesh(ref mesh, true);
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, 0, 0);
        Raylib.UnloadMesh(mesh);
    }

    /// <summary>Prepares them on a background thread; a function the native library lacks is left to fail where it is called.</summary>
    public static void PrepareInBackground() =>
        new Thread(Prepare) { Name = "native stubs", IsBackground = true, Priority = ThreadPriority.BelowNormal }.Start();

    /// <summary>Every native overload of every listed name, in the order listed.</summary>
    internal static IEnumerable<MethodInfo> Functions() =>
        Natives(typeof(Raylib), RaylibNames).Concat(Natives(typeof(Rlgl), RlglNames));

    private static IEnumerable<MethodInfo> Natives(Type type, string[] names)
    {
        var methods = type.GetMethods(BindingFlags.Public | BindingFlags.Static);
        foreach (var name in names)
        {
            foreach (var method in methods)
            {
                if (method.Name == name && method.Attributes.HasFlag(MethodAttributes.PinvokeImpl))
                {
                    yield return method;
                }
            }
        }
    }

    private static void Prepare()
    {
        foreach (var function in Functions())
        {
            try
            {
                Marshal.Prelink(function);
            }
            catch (EntryPointNotFoundException)
            {
                // Nothing to prepare; the game does not reach it on this library.
            }
        }
    }
}

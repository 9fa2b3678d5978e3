using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wagonworks.Desktop.Window;

/// <summary>
/// The raylib functions play calls, each prepared once on a thread of its own after the first
/// frame: its native entry found and its call stub compiled. The optimised code of a method leaves
/// out of line a native call in a branch its profile never saw taken (the label icon first shown
/// a minute in), and that call then compiled the function's stub and allocated, in the middle of
/// a frame; so did the sound's first play on a machine with an audio device. Prepared, nothing
/// is called: no sound is made and nothing is drawn.
/// </summary>
internal static class NativeStubs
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

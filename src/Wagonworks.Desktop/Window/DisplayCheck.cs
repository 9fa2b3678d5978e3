using System.Runtime.InteropServices;

namespace Wagonworks.Desktop.Window;

/// <summary>
/// Finds out, before raylib tries, whether a window can be opened. raylib 5.5 does not stop when
/// its platform layer fails: it goes on to call OpenGL through null pointers and crashes. So on
/// Linux we connect to the X display and ask for GLX ourselves first (its GLFW speaks X11 only).
/// </summary>
internal static unsafe class DisplayCheck
{
    /// <summary>Why no window can be opened, or null when one may be.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        return EnvironmentProblem(environment) ?? ProbeX11(environment("DISPLAY")!);
    }

    /// <summary>The check that needs no display server: is one named at all.</summary>
    public static string? EnvironmentProblem(Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(environment("DISPLAY")))
        {
            return null;
        }

        return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
            ? "no display (neither DISPLAY nor WAYLAND_DISPLAY is set)"
            : "no X display (DISPLAY is not set; the window is drawn through X11, so Wayland needs XWayland)";
    }

    private static string? ProbeX11(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }

        try
        {
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var connection = open(null);
            if (connection == 0)
            {
                return $"cannot connect to the X display {display}";
            }

            try
            {
                return HasGlx(connection) ? null : $"the X display {display} offers no OpenGL (GLX)";
            }
            finally
            {
                close(connection);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static bool HasGlx(nint connection)
    {
        // Left loaded on purpose: raylib opens the same library next, and unloading GL drivers is fragile.
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var query))
        {
            return false;
        }

        int errorBase;
        int eventBase;
        return ((delegate* unmanaged<nint, int*, int*, int>)query)(connection, &errorBase, &eventBase) != 0;
    }
}

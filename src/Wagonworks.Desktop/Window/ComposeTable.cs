using System.Runtime.InteropServices;

namespace Wagonworks.Desktop.Window;

/// <summary>
/// The game reads keys, never typed text, yet on X11 the window's input method reads the
/// locale's whole table of compose sequences (5,700 lines for UTF-8, parsed twice) while the
/// window opens: about 20 ms of the start. Pointing libX11 at an empty table skips that; a
/// player who chose a table of their own keeps it.
/// </summary>
internal static unsafe class ComposeTable
{
    public const string Variable = "XCOMPOSEFILE";
    public const string Empty = "/dev/null";

    /// <summary>The table to give libX11, or null to leave the environment as it is.</summary>
    public static string? Wanted(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        return string.IsNullOrEmpty(environment(Variable)) ? Empty : null;
    }

    /// <summary>
    /// Sets the table in the process's own environment, where libX11 reads it. Call before any
    /// thread of the game's starts: the C library's environment is not safe to change beside readers.
    /// </summary>
    public static void SkipForThisRun()
    {
        if (!OperatingSystem.IsLinux() || Wanted(Environment.GetEnvironmentVariable) is not { } table)
        {
            return;
        }

        // The runtime keeps a copy of the environment of its own: the C library's is set directly.
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(libc, "setenv", out var setenv))
        {
            var name = Marshal.StringToCoTaskMemUTF8(Variable);
            var value = Marshal.StringToCoTaskMemUTF8(table);
            try
            {
                ((delegate* unmanaged<nint, nint, int, int>)setenv)(name, value, 0);
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
                Marshal.FreeCoTaskMem(value);
            }
        }
    }
}

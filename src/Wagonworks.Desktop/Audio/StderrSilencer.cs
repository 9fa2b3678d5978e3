using System.Runtime.InteropServices;

namespace Wagonworks.Desktop.Audio;

/// <summary>
/// Points the process's standard error at nothing for a moment: the audio libraries under raylib
/// print their own complaints there (a machine with no sound card fills the terminal with them),
/// and the game says what matters in one line of its own. Does nothing off Linux and macOS.
/// </summary>
internal sealed partial class StderrSilencer : IDisposable
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;
    private readonly int _saved = -1;

    private StderrSilencer()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        try
        {
            Console.Error.Flush();
            var nothing = Open("/dev/null", WriteOnly);
            if (nothing < 0)
            {
                return;
            }

            _saved = Dup(StderrFd);
            if (_saved >= 0 && Dup2(nothing, StderrFd) < 0)
            {
                // Could not point it away: leave standard error as it was.
                _ = Close(_saved);
                _saved = -1;
            }

            _ = Close(nothing);
        }
        catch (DllNotFoundException)
        {
            _saved = -1;
        }
        catch (EntryPointNotFoundException)
        {
            _saved = -1;
        }
    }

    public static StderrSilencer Silence() => new();

    public void Dispose()
    {
        if (_saved < 0)
        {
            return;
        }

        _ = Dup2(_saved, StderrFd);
        _ = Close(_saved);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}

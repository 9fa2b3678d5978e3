using System.Globalization;

namespace Wagonworks.Engine.Storage;

/// <summary>
/// Moves an unreadable save out of the way without ever overwriting or deleting it, so the player
/// (or we) can still look at it later. Its journal files go with it under matching names, or the
/// fresh store would pick up pages that belong to the broken one.
/// </summary>
internal static class SaveFileQuarantine
{
    private static readonly string[] Sidecars = ["-wal", "-shm", "-journal"];

    /// <summary>Moves <paramref name="path"/> aside and returns where it went.</summary>
    public static string MoveAside(string path, DateTimeOffset now)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = FreeName($"{path}.corrupt-{stamp}");
        File.Move(path, target, overwrite: false);
        foreach (var suffix in Sidecars)
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, target + suffix, overwrite: false);
            }
        }

        return target;
    }

    private static string FreeName(string baseName)
    {
        var candidate = baseName;
        for (var counter = 2; IsTaken(candidate); counter++)
        {
            candidate = $"{baseName}-{counter}";
        }

        return candidate;
    }

    private static bool IsTaken(string candidate)
    {
        if (File.Exists(candidate) || Directory.Exists(candidate))
        {
            return true;
        }

        foreach (var suffix in Sidecars)
        {
            if (File.Exists(candidate + suffix))
            {
                return true;
            }
        }

        return false;
    }
}

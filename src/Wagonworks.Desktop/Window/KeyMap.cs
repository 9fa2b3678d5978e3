using Raylib_cs;
using Wagonworks.Engine.Input;

namespace Wagonworks.Desktop.Window;

/// <summary>The keys handed through to the game, by name; the window keeps Esc, F3 and F11 for itself.</summary>
internal static class KeyMap
{
    public static readonly KeyboardKey[] WindowKeys = [KeyboardKey.Escape, KeyboardKey.F3, KeyboardKey.F11];

    /// <summary>Engine key to raylib key for every key the game may read.</summary>
    public static readonly (Key Engine, KeyboardKey Raylib)[] PassThrough = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var pairs = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None || !Enum.TryParse<KeyboardKey>(key.ToString(), out var raylib) || Array.IndexOf(WindowKeys, raylib) >= 0)
            {
                continue;
            }

            pairs.Add((key, raylib));
        }

        return [.. pairs];
    }
}

namespace Wagonworks.Engine.Diagnostics;

/// <summary>Pre-built log lines so a pulse during play does not build a string.</summary>
internal static class HapticLines
{
    private static readonly string[] Lines = Enum.GetNames<HapticType>().Select(n => "Haptic: " + n).ToArray();

    public static string For(HapticType type) => Lines[(int)type];
}

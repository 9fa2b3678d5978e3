using Wagonworks.Engine.Animation;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// Swings a character's limbs from its animator while drawing, without touching the scene:
/// the parts named "Legs" and "Arms" turn about their object's origin (hips and shoulders).
/// Left and right limbs (by the side of their offset) swing in opposition, arms against legs.
/// </summary>
internal static class CharacterPose
{
    public const string Legs = "Legs";
    public const string Arms = "Arms";
    public const float LegSwingDegrees = 32f;
    public const float ArmSwingDegrees = 28f;

    /// <summary>Arms held out in front, as when carrying a pile.</summary>
    public const float CarryDegrees = -75f;

    public static bool IsPosedPart(string name) => name is Legs or Arms;

    public static bool IsRunning(Animator animator) => animator.GetBool("Running") || animator.GetFloat("Speed") > 0.5f;

    /// <summary>
    /// The turn about the local X axis, in radians, of a limb on <paramref name="part"/> whose
    /// offset lies at <paramref name="side"/> (negative left, positive right). Negative swings forward.
    /// </summary>
    public static float Swing(string part, float side, bool running, bool loaded, float phase)
    {
        var wave = MathF.Sin(phase * MathF.Tau);
        var sign = side < 0f ? -1f : 1f;
        var degrees = part switch
        {
            Legs when running => sign * LegSwingDegrees * wave,
            Arms when loaded => CarryDegrees,
            Arms when running => -sign * ArmSwingDegrees * wave,
            _ => 0f,
        };
        return degrees * MathF.PI / 180f;
    }
}

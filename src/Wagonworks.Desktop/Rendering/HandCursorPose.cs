using System.Numerics;

namespace Wagonworks.Desktop.Rendering;

/// <summary>Whether the recording hand is shown this frame, where its tip is and whether it presses.</summary>
internal readonly record struct HandCursorPose(bool IsOn, Vector2 Tip, bool IsPressed)
{
    public static HandCursorPose Off => default;
}

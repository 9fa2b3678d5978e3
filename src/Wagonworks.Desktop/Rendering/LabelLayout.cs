namespace Wagonworks.Desktop.Rendering;

/// <summary>How big a world label is on screen: it shrinks with distance like the world, within readable bounds.</summary>
internal static class LabelLayout
{
    public const float MinTextPixels = 10f;
    public const float MaxTextPixels = 96f;

    /// <summary>Pixels covered by <paramref name="worldHeight"/> at <paramref name="depth"/>, for a focal length of 1 / tan(fov / 2).</summary>
    public static float PixelHeight(float worldHeight, float depth, float focal, float screenHeight) =>
        depth <= 0f ? 0f : worldHeight * focal * screenHeight * 0.5f / depth;

    /// <summary>The text size actually drawn: never so small it cannot be read, never a wall of text up close.</summary>
    public static float TextSize(float pixelHeight) => Math.Clamp(pixelHeight, MinTextPixels, MaxTextPixels);
}

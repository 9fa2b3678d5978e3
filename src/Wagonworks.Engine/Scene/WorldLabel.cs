using System.Numerics;

namespace Wagonworks.Engine.Scene;

/// <summary>
/// Text (and an optional icon and bubble) shown at a point of the world, always facing the
/// camera: load counters, prices, order bubbles.
/// </summary>
public sealed class WorldLabel : Component
{
    public string Text { get; set; } = string.Empty;

    public Rgba TextColor { get; set; } = Rgba.White;

    /// <summary>The bubble behind the text; fully transparent for none.</summary>
    public Rgba BackgroundColor { get; set; } = Rgba.Clear;

    /// <summary>A named icon the renderer draws before the text ("coin", "box", "coal", "food", "drink", "ticket", "hand"), or empty.</summary>
    public string Icon { get; set; } = string.Empty;

    /// <summary>Height of the text in world units, so far labels shrink like the world does.</summary>
    public float WorldHeight { get; set; } = 0.35f;

    public Vector3 Offset { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>Where labels would overlap, one that stands out keeps its place before nearer ones: the player's own counter.</summary>
    public bool IsForemost { get; set; }

    /// <summary>0 to 1: how full a bar under the text is drawn, or negative for no bar.</summary>
    public float Fill { get; set; } = -1f;
}

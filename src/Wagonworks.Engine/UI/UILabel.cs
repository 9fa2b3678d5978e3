namespace Wagonworks.Engine.UI;

/// <summary>A line of text in a rectangle. Labels are not raycast targets unless asked.</summary>
public sealed class UILabel : UIGraphic
{
    public UILabel() => RaycastTarget = false;

    public string Text { get; set; } = string.Empty;

    /// <summary>Text height in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>A dark outline keeps light text readable over the world.</summary>
    public bool Outline { get; set; } = true;
}

namespace Wagonworks.Engine.UI;

/// <summary>A filled panel, optionally with a named icon drawn inside it.</summary>
public sealed class UIImage : UIGraphic
{
    public UIImageShape Shape { get; set; } = UIImageShape.RoundedRectangle;

    /// <summary>Corner radius as a fraction of the shorter side, for rounded rectangles.</summary>
    public float Roundness { get; set; } = 0.3f;

    /// <summary>A named icon drawn centred in the rectangle ("coin", "box", "coal", "food", "drink", "hand", "lock", "up"), or empty.</summary>
    public string Icon { get; set; } = string.Empty;

    /// <summary>0 to 1: the filled share from the left, for progress bars; 1 draws the whole panel.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Degrees counter-clockwise on the screen; only arrows are drawn turned.</summary>
    public float Rotation { get; set; }
}

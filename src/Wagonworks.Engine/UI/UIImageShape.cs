namespace Wagonworks.Engine.UI;

public enum UIImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,

    /// <summary>A circle's outline, its thickness a share of the radius (<see cref="UIImage.Roundness"/>).</summary>
    Ring,

    /// <summary>A fat arrow pointing along <see cref="UIImage.Rotation"/>: 0 points right, 90 up.</summary>
    Arrow,
}

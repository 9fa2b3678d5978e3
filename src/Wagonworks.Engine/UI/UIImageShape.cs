namespace Wagonworks.Engine.UI;

public enum UIImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
}

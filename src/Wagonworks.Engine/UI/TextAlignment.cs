/*
 * Sets how a label's text lines up; labels start at Center, not the zero value Left.
 */
namespace Wagonworks.Engine.UI;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/*
 * Tells apart launches with a window, without one, or for a picture.
 */
namespace Wagonworks.Desktop.Launch;

internal enum RunMode
{
    Window,
    Headless,
    Screenshot,
}

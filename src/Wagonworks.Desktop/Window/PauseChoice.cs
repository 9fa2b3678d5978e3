/*
 * Identifies the pause menu's rows and the one that fired.
 */
namespace Wagonworks.Desktop.Window;

internal enum PauseChoice
{
    /// <summary>
    /// No row hit, pressed or focused.
    /// </summary>
    None,
    Resume,
    Quit,
    SkipTutorial,
    ToggleSound,
}

/*
 * HapticLines indexes its lines by these values: keep them contiguous from zero.
 */
namespace Wagonworks.Engine.Diagnostics;

public enum HapticType
{
    Light,
    Medium,
    Heavy,
    Success,
    Failure,
}

/*
 * Tells Sequence.Layout where a part starts: at the running end, except for Join and Insert.
 */
namespace Wagonworks.Engine.Tweening;

internal enum SequenceItemKind
{
    Append,
    Join,
    Insert,
    Interval,
    Callback,
}

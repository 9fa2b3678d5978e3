using Wagonworks.Engine.Scene;

namespace Wagonworks.Engine.Tweening;

/// <summary>
/// A timeline of tweens, pauses and callbacks, itself a tween (so sequences nest). A tween put
/// into a sequence stops playing on its own: the sequence starts it when its turn comes (an
/// absolute tween reads its start value then) and drives it to its end. The layout is fixed when
/// the sequence starts; adding to a started sequence is ignored and the tween plays on its own.
/// If any tween inside loses its target, the whole sequence stops silently: its remaining
/// callbacks and its completion would act on an object that is gone. The ease of a sequence
/// itself is not used; each part keeps its own.
/// </summary>
public sealed class Sequence : Tween
{
    private SequenceItem[] _items = new SequenceItem[8];
    private int _count;
    private float _length;
    private bool _IsLayoutDirty;
    private bool _IsLocked;

    internal Sequence()
    {
    }

    /// <summary>The end of the last part; grows as parts are added.</summary>
    public override float Duration
    {
        get
        {
            Layout();
            return _length;
        }
    }

    /// <summary>Puts <paramref name="tween"/> after everything added so far.</summary>
    public Sequence Append(Tween tween) => AddTween(SequenceItemKind.Append, tween, 0f);

    /// <summary>Starts <paramref name="tween"/> together with the part added just before it.</summary>
    public Sequence Join(Tween tween) => AddTween(SequenceItemKind.Join, tween, 0f);

    /// <summary>Starts <paramref name="tween"/> at <paramref name="at"/> seconds into the sequence.</summary>
    public Sequence Insert(float at, Tween tween) => AddTween(SequenceItemKind.Insert, tween, at > 0f && float.IsFinite(at) ? at : 0f);

    public Sequence AppendInterval(float seconds)
    {
        if (CanAdd())
        {
            Add(new SequenceItem { Kind = SequenceItemKind.Interval, Argument = seconds > 0f && float.IsFinite(seconds) ? seconds : 0f });
        }

        return this;
    }

    /// <summary>Runs <paramref name="callback"/> once, when the sequence reaches the end of what was added before it.</summary>
    public Sequence AppendCallback(Action callback) => AppendCallback(callback, null);

    /// <summary>
    /// Runs <paramref name="callback"/> once when the sequence reaches it, or else
    /// <paramref name="skipped"/> once when the sequence goes back to its pool without having
    /// reached it (killed, its target lost, the scene's tweens dropped): exactly one of the two
    /// runs, so a pooled callback always finds its way home. Keep <paramref name="skipped"/> to
    /// bookkeeping: it runs while the runner puts ended tweens away.
    /// </summary>
    public Sequence AppendCallback(Action callback, Action? skipped)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (CanAdd())
        {
            Add(new SequenceItem { Kind = SequenceItemKind.Callback, Callback = callback, Skipped = skipped });
        }

        return this;
    }

    public new Sequence SetDelay(float seconds)
    {
        base.SetDelay(seconds);
        return this;
    }

    public new Sequence SetTarget(GameObject? target)
    {
        base.SetTarget(target);
        return this;
    }

    public new Sequence OnComplete(Action? action)
    {
        base.OnComplete(action);
        return this;
    }

    internal void MarkLayoutDirty()
    {
        if (!_IsLocked)
        {
            _IsLayoutDirty = true;
            Parent?.MarkLayoutDirty();
        }
    }

    /// <summary>Kills, inside this sequence, every part whose target is <paramref name="target"/>.</summary>
    internal void KillPartsOf(GameObject target)
    {
        for (var i = 0; i < _count; i++)
        {
            var tween = _items[i].Tween;
            if (tween is null)
            {
                continue;
            }

            if (tween.Target == target)
            {
                tween.Kill();
            }
            else if (tween is Sequence inner)
            {
                inner.KillPartsOf(target);
            }
        }
    }

    private protected override void Begin() => Lock();

    private protected override void Seek(double local)
    {
        for (var i = 0; i < _count; i++)
        {
            ref var item = ref _items[i];
            if (item.IsDone)
            {
                continue;
            }

            // Parts are kept in start order, so nothing after this one has begun either.
            if (local + TimeEpsilon < item.Start)
            {
                break;
            }

            if (!Run(ref item, local - item.Start))
            {
                return;
            }
        }

        if (local + TimeEpsilon < _length)
        {
            return;
        }

        // Summed frame times can leave a part a hair short of its own end: close every one exactly.
        for (var i = 0; i < _count; i++)
        {
            ref var item = ref _items[i];
            if (!item.IsDone && !Run(ref item, double.PositiveInfinity))
            {
                return;
            }
        }

        Finish();
    }

    private protected override void ResetValues()
    {
        for (var i = 0; i < _count; i++)
        {
            ref var item = ref _items[i];
            item.Tween?.Release();
            var skipped = item.IsDone ? null : item.Skipped;
            item = default;
            skipped?.Invoke();
        }

        _count = 0;
        _length = 0f;
        _IsLayoutDirty = false;
        _IsLocked = false;
    }

    /// <summary>Drives one part; false when the sequence itself has stopped meanwhile.</summary>
    private bool Run(ref SequenceItem item, double time)
    {
        if (item.Tween is { } tween)
        {
            tween.Drive(time);
            if (tween.State == TweenState.Lost)
            {
                State = TweenState.Lost;
                return false;
            }

            if (tween.State != TweenState.Playing)
            {
                item.IsDone = true;
            }
        }
        else
        {
            // Marked first: a callback that kills this sequence with completion must not run again.
            item.IsDone = true;
            item.Callback?.Invoke();
        }

        return State == TweenState.Playing;
    }

    private Sequence AddTween(SequenceItemKind kind, Tween tween, float at)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanAdd() || !tween.IsPlaying || tween.Parent is not null || IsSelfOrAncestor(tween))
        {
            return this;
        }

        tween.Rewind();
        tween.Parent = this;
        Add(new SequenceItem { Kind = kind, Tween = tween, Argument = at });
        return this;
    }

    private bool CanAdd() => IsPlaying && !_IsLocked;

    private bool IsSelfOrAncestor(Tween tween)
    {
        for (Tween? node = this; node is not null; node = node.Parent)
        {
            if (node == tween)
            {
                return true;
            }
        }

        return false;
    }

    private void Add(SequenceItem item)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[_count++] = item;
        MarkLayoutDirty();
    }

    private void Layout()
    {
        if (!_IsLayoutDirty)
        {
            return;
        }

        _IsLayoutDirty = false;
        var end = 0f;
        var previousStart = 0f;
        for (var i = 0; i < _count; i++)
        {
            ref var item = ref _items[i];
            var span = item.Tween is { } tween ? tween.Delay + tween.Duration : item.Argument;
            var start = item.Kind switch
            {
                SequenceItemKind.Join => previousStart,
                SequenceItemKind.Insert => item.Argument,
                _ => end,
            };
            if (item.Kind == SequenceItemKind.Callback)
            {
                span = 0f;
            }

            item.Start = start;
            previousStart = start;
            end = MathF.Max(end, start + span);
        }

        _length = end;
    }

    /// <summary>Fixes the layout (nested sequences too) and orders the parts by start time.</summary>
    private void Lock()
    {
        if (_IsLocked)
        {
            return;
        }

        Layout();
        _IsLocked = true;
        // A stable insertion sort: parts that start together keep the order they were added in.
        for (var i = 1; i < _count; i++)
        {
            var item = _items[i];
            var j = i - 1;
            while (j >= 0 && _items[j].Start > item.Start)
            {
                _items[j + 1] = _items[j];
                j--;
            }

            _items[j + 1] = item;
        }

        for (var i = 0; i < _count; i++)
        {
            if (_items[i].Tween is Sequence inner)
            {
                inner.Lock();
            }
        }
    }
}

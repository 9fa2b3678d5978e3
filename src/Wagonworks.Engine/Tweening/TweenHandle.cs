namespace Wagonworks.Engine.Tweening;

/// <summary>
/// Names one tween for as long as it plays. Once that tween has ended its object is reused, and
/// the handle's generation no longer matches: a stale handle reports not playing and kills nothing.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    internal TweenHandle(Tween tween, int version)
    {
        Tween = tween;
        Version = version;
    }

    internal Tween? Tween { get; }

    internal int Version { get; }

    public bool IsValid => Tween is not null;

    public bool IsPlaying => Tween is { IsPlaying: true } t && t.Version == Version;

    /// <summary>Kills the named tween if it still plays; see <see cref="Tweening.Tween.Kill"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (IsPlaying)
        {
            Tween!.Kill(complete);
        }
    }

    public bool Equals(TweenHandle other) => Tween == other.Tween && Version == other.Version;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Tween, Version);

    public static bool operator ==(TweenHandle left, TweenHandle right) => left.Equals(right);

    public static bool operator !=(TweenHandle left, TweenHandle right) => !left.Equals(right);
}

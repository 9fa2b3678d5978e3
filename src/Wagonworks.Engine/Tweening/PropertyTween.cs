namespace Wagonworks.Engine.Tweening;

/// <summary>A tween of one value from a start to an end along its ease.</summary>
internal abstract class PropertyTween : Tween
{
    private protected sealed override void Seek(double local)
    {
        var duration = Duration;
        if (local + TimeEpsilon >= duration)
        {
            ApplyEnd();
            Finish();
            return;
        }

        Apply(Easing.Evaluate(Ease, (float)(local / duration)));
    }

    /// <summary>Writes the value at eased progress <paramref name="eased"/>.</summary>
    private protected abstract void Apply(float eased);

    /// <summary>Writes the exact end value.</summary>
    private protected abstract void ApplyEnd();
}

namespace Wagonworks.Engine.Tweening;

/// <summary>Maps linear progress in [0, 1] through an <see cref="Ease"/> curve.</summary>
public static class Easing
{
    // The usual overshoot for a back ease: about a tenth past the end.
    private const float BackOvershoot = 1.70158f;

    /// <summary>
    /// The eased progress at <paramref name="t"/>, clamped to [0, 1]; always exactly 0 at the
    /// start and exactly 1 at the end, so a tween's last step lands where it should.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f))
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.InOutQuad:
                if (t < 0.5f)
                {
                    return 2f * t * t;
                }

                var back = -2f * t + 2f;
                return 1f - back * back / 2f;
            case Ease.InCirc:
                return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc:
                var u = t - 1f;
                return MathF.Sqrt(1f - u * u);
            case Ease.OutCubic:
                var c = 1f - t;
                return 1f - c * c * c;
            case Ease.OutBack:
                var b = t - 1f;
                return 1f + (BackOvershoot + 1f) * b * b * b + BackOvershoot * b * b;
            case Ease.OutQuad:
            default:
                var q = 1f - t;
                return 1f - q * q;
        }
    }
}

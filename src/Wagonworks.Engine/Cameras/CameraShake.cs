using System.Numerics;

namespace Wagonworks.Engine.Cameras;

/// <summary>
/// Overlapping light shakes, each fading out over its own time. The wobble is a fixed sum of
/// sines of the shake clock, so a replay with the same frames shakes exactly the same way.
/// </summary>
internal sealed class CameraShake
{
    private const int SlotCount = 4;
    private const float Tau = MathF.PI * 2f;

    private readonly float[] _amplitude = new float[SlotCount];
    private readonly float[] _duration = new float[SlotCount];
    private readonly float[] _elapsed = new float[SlotCount];
    private float _clock;

    public Vector3 Offset { get; private set; }

    public bool IsShaking
    {
        get
        {
            for (var i = 0; i < SlotCount; i++)
            {
                if (_duration[i] > 0f)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void Add(float amplitude, float seconds)
    {
        if (!(amplitude > 0f) || !(seconds > 0f) || !float.IsFinite(amplitude) || !float.IsFinite(seconds))
        {
            return;
        }

        // A free slot, or else the one that has the least left to give.
        var slot = 0;
        var weakest = float.MaxValue;
        for (var i = 0; i < SlotCount; i++)
        {
            if (_duration[i] <= 0f)
            {
                slot = i;
                break;
            }

            var strength = Strength(i);
            if (strength < weakest)
            {
                weakest = strength;
                slot = i;
            }
        }

        _amplitude[slot] = amplitude;
        _duration[slot] = seconds;
        _elapsed[slot] = 0f;
    }

    public void Advance(float dt)
    {
        var any = false;
        var scale = 0f;
        for (var i = 0; i < SlotCount; i++)
        {
            if (_duration[i] <= 0f)
            {
                continue;
            }

            _elapsed[i] += dt;
            if (_elapsed[i] >= _duration[i])
            {
                _duration[i] = 0f;
                continue;
            }

            any = true;
            scale += Strength(i);
        }

        if (!any)
        {
            _clock = 0f;
            Offset = Vector3.Zero;
            return;
        }

        _clock += dt;
        var t = _clock;
        Offset = scale * new Vector3(
            (0.6f * MathF.Sin(Tau * 9.1f * t)) + (0.4f * MathF.Sin((Tau * 13.7f * t) + 1.7f)),
            (0.6f * MathF.Sin((Tau * 10.3f * t) + 0.5f)) + (0.4f * MathF.Sin((Tau * 15.1f * t) + 2.3f)),
            (0.6f * MathF.Sin((Tau * 8.7f * t) + 1.1f)) + (0.4f * MathF.Sin((Tau * 12.9f * t) + 0.3f)));
    }

    public void Clear()
    {
        Array.Clear(_amplitude);
        Array.Clear(_duration);
        Array.Clear(_elapsed);
        _clock = 0f;
        Offset = Vector3.Zero;
    }

    /// <summary>Quadratic fade: a sharp jolt that settles softly.</summary>
    private float Strength(int i)
    {
        var left = 1f - (_elapsed[i] / _duration[i]);
        return _amplitude[i] * left * left;
    }
}

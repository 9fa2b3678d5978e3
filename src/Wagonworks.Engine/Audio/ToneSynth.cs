namespace Wagonworks.Engine.Audio;

/// <summary>
/// Turns a recipe into samples, once, at start: each tone is a glide with a quick strike and an
/// exponential fade, summed and softly limited so that stacked parts never clip.
/// </summary>
public static class ToneSynth
{
    public const int SampleRate = 44100;

    /// <summary>Seconds of rise at the start of a tone: no click, still a crisp strike.</summary>
    private const float AttackSeconds = 0.004f;

    /// <summary>Mono samples in [-1, 1] at <paramref name="sampleRate"/>.</summary>
    public static float[] Render(SoundRecipe recipe, int sampleRate = SampleRate)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var samples = new float[Math.Max(1, (int)MathF.Ceiling(recipe.Length * sampleRate))];
        // The hiss is the same every run: a fixed seed, not the game's random source.
        var noise = 0x2545F491u;
        foreach (var tone in recipe.Tones)
        {
            var start = (int)(tone.Delay * sampleRate);
            var count = (int)(tone.Seconds * sampleRate);
            var phase = 0.0;
            for (var i = 0; i < count && start + i < samples.Length; i++)
            {
                var t = i / (float)sampleRate;
                var progress = count > 1 ? i / (float)(count - 1) : 1f;
                // A glide sounds even when it is exponential in pitch.
                var hz = tone.StartHz * MathF.Pow(tone.EndHz / MathF.Max(1f, tone.StartHz), progress);
                phase += hz / sampleRate;
                phase -= Math.Floor(phase);
                float wave;
                switch (tone.Wave)
                {
                    case ToneWave.Triangle:
                        wave = (float)((4.0 * Math.Abs(phase - 0.5)) - 1.0);
                        break;
                    case ToneWave.Square:
                        wave = phase < 0.5 ? 0.6f : -0.6f;
                        break;
                    case ToneWave.Noise:
                        noise ^= noise << 13;
                        noise ^= noise >> 17;
                        noise ^= noise << 5;
                        wave = (noise / (float)uint.MaxValue * 2f) - 1f;
                        break;
                    default:
                        wave = MathF.Sin((float)(phase * 2.0 * Math.PI));
                        break;
                }

                var attack = MathF.Min(1f, t / AttackSeconds);
                var fade = MathF.Exp(-4.5f * progress) * (1f - (progress * progress * progress));
                samples[start + i] += wave * tone.Volume * attack * fade;
            }
        }

        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Tanh(samples[i] * 0.9f);
        }

        return samples;
    }

    /// <summary>The samples as 16-bit integers, as audio devices take them.</summary>
    public static short[] ToPcm16(float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }

        return pcm;
    }
}

namespace Wagonworks.Engine.Diagnostics;

/// <summary>
/// The one random source of the game, seedable so runs repeat. Float draws include both ends;
/// integer draws exclude the upper end. (xorshift-style; no allocation per draw.)
/// </summary>
public sealed class SeededRandom
{
    private ulong _state;

    public SeededRandom(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        // SplitMix64 of the seed, so nearby seeds give unrelated streams and 0 is allowed.
        var z = unchecked((ulong)seed + 0x9E3779B97F4A7C15UL);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        _state = (z ^ (z >> 31)) | 1UL;
    }

    public ulong NextULong()
    {
        // xorshift64*
        var x = _state;
        x ^= x >> 12;
        x ^= x << 25;
        x ^= x >> 27;
        _state = x;
        return x * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        // 24 random bits over 2^24 - 1 steps reaches 1.0 exactly.
        var unit = (NextULong() >> 40) / (float)((1 << 24) - 1);
        return min + ((max - min) * unit);
    }

    /// <summary>An integer in [min, max): the upper end is never drawn; min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        var span = (ulong)((long)max - min);
        return (int)(min + (long)(NextULong() % span));
    }

    public float Value => Range(0f, 1f);
}

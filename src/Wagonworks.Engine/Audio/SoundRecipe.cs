namespace Wagonworks.Engine.Audio;

/// <summary>A short sound made at start from tones: a name (one per sound) and its parts.</summary>
public sealed record SoundRecipe(string Name, IReadOnlyList<Tone> Tones)
{
    /// <summary>Seconds until the last part has died away.</summary>
    public float Length
    {
        get
        {
            var end = 0f;
            foreach (var tone in Tones)
            {
                end = MathF.Max(end, tone.Delay + tone.Seconds);
            }

            return end;
        }
    }
}

namespace Wagonworks.Engine.Audio;

/// <summary>
/// One part of a sound: a tone that glides from <paramref name="StartHz"/> to <paramref name="EndHz"/>
/// over <paramref name="Seconds"/>, starting <paramref name="Delay"/> seconds into the sound, at a
/// share of full loudness. It strikes at once and dies away.
/// </summary>
public readonly record struct Tone(float StartHz, float EndHz, float Seconds, float Delay = 0f, float Volume = 1f, ToneWave Wave = ToneWave.Sine);

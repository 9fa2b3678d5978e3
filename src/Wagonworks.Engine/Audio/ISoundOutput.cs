namespace Wagonworks.Engine.Audio;

/// <summary>Where sounds are heard: the window's audio device, a test's record, or nothing.</summary>
public interface ISoundOutput
{
    /// <summary>Makes the sound ready to play under <paramref name="id"/> (called once per sound, at start).</summary>
    void Prepare(int id, SoundRecipe recipe);

    /// <summary>Plays the sound; a sound already playing is not cut short.</summary>
    void Play(int id, float pitch, float volume);
}

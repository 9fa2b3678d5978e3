/*
 * Checks sound from recipe to output: ToneSynth turns a recipe into samples, and SoundPlayer hands
 * out ids, passes sounds to whatever output is attached and remembers the mute switch. A
 * MemorySoundOutput records what was played, so no audio device is needed.
 */
using Wagonworks.Engine.Audio;
using Wagonworks.Engine.Storage;

namespace Wagonworks.Engine.Tests.Audio;

public sealed class SoundTests
{
    private static readonly SoundRecipe Blip = new("blip", [new Tone(440f, 880f, 0.1f, 0f, 1f), new Tone(1f, 1f, 0.05f, 0.08f, 1f, ToneWave.Noise)]);

    [Fact]
    public void ARecipeRendersItsWholeLengthAudibleAndNeverPastFullScale()
    {
        var samples = ToneSynth.Render(Blip, 8000);

        // The second tone starts at 0.08 and lasts 0.05, so the sound ends at 0.13 seconds, which
        // is 1040 samples.
        Assert.Equal((int)MathF.Ceiling(0.13f * 8000), samples.Length);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(samples.Max(MathF.Abs) > 0.3f, "the sound is heard");
        // It strikes without a click and dies away to nothing.
        Assert.True(MathF.Abs(samples[0]) < 0.05f);
        Assert.True(MathF.Abs(samples[^1]) < 0.05f);
        // Rendering again gives the same samples, the noise tone included.
        Assert.Equal(samples, ToneSynth.Render(Blip, 8000));
    }

    [Fact]
    public void SoundsAreMadeReadyOnceWhereverTheyAreHeardAndANameKeepsItsId()
    {
        var player = new SoundPlayer();
        var first = player.Register(Blip);
        var output = new MemorySoundOutput();
        // No output is attached yet, so this play is dropped, not saved for later.
        player.Play(first);
        player.Attach(output);
        // The name alone decides the id, even when the tones differ.
        Assert.Equal(first, player.Register(Blip with { Tones = [] }));
        // Registered after the output was attached, boop must still reach it.
        var second = player.Register(new SoundRecipe("boop", [new Tone(220f, 220f, 0.1f)]));

        player.Play(first, 1.2f);
        player.Play(second);
        player.Play(99);

        // Nothing before the output came, nothing for an unknown sound.
        Assert.Equal([("blip", 1.2f), ("boop", 1f)], output.Played);
    }

    [Fact]
    public void TheMuteSwitchSilencesAndIsKeptInThePreferences()
    {
        var preferences = new MemoryKeyValueStore();
        var player = new SoundPlayer();
        player.UsePreferences(preferences);
        var output = new MemorySoundOutput();
        player.Attach(output);
        var id = player.Register(Blip);

        player.ToggleMute();
        player.Play(id);
        Assert.Empty(output.Played);
        Assert.Equal(1, preferences.GetInt(SoundPlayer.MutedKey));

        var later = new SoundPlayer();
        // A new player on the same store takes up the mute as soon as it is given the preferences.
        later.UsePreferences(preferences);
        Assert.True(later.IsMuted);
    }
}

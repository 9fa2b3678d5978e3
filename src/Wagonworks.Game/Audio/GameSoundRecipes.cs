using Wagonworks.Engine.Audio;

namespace Wagonworks.Game.Audio;

/// <summary>What each sound is made of: short tones, synthesised when the game starts.</summary>
public static class GameSoundRecipes
{
    // Notes of a bright major key, in Hz.
    private const float C5 = 523.25f;
    private const float E5 = 659.25f;
    private const float G5 = 783.99f;
    private const float C6 = 1046.5f;
    private const float E6 = 1318.5f;
    private const float G6 = 1568f;

    public static SoundRecipe For(GameSound sound) => sound switch
    {
        // A soft pop: a quick upward blip.
        GameSound.PickUp => new("pickup", [new Tone(420f, 980f, 0.07f, 0f, 0.55f)]),

        // A clink: two bell partials and a second, higher tap.
        GameSound.Coin => new("coin", [new Tone(1900f, 1900f, 0.14f, 0f, 0.45f), new Tone(2860f, 2860f, 0.1f, 0f, 0.25f), new Tone(2530f, 2530f, 0.1f, 0.035f, 0.3f)]),

        // Ka-ching: three quick rising notes and a ring.
        GameSound.Purchase => new("purchase", [new Tone(C6, C6, 0.08f, 0f, 0.4f, ToneWave.Triangle), new Tone(E6, E6, 0.08f, 0.06f, 0.4f, ToneWave.Triangle), new Tone(G6, G6, 0.22f, 0.12f, 0.45f, ToneWave.Triangle), new Tone(2400f, 2400f, 0.2f, 0.14f, 0.2f)]),

        // A friendly two-note welcome.
        GameSound.Hire => new("hire", [new Tone(G5, G5, 0.14f, 0f, 0.35f, ToneWave.Square), new Tone(C6, C6, 0.26f, 0.12f, 0.35f, ToneWave.Square), new Tone(C5, C5, 0.3f, 0.12f, 0.25f)]),

        // The till's bip-bip.
        GameSound.Sale => new("sale", [new Tone(880f, 880f, 0.06f, 0f, 0.35f, ToneWave.Triangle), new Tone(1320f, 1320f, 0.09f, 0.07f, 0.35f, ToneWave.Triangle)]),

        // A fizzle and a falling sigh.
        GameSound.FireOut => new("fireout", [new Tone(1f, 1f, 0.45f, 0f, 0.35f, ToneWave.Noise), new Tone(420f, 110f, 0.5f, 0.02f, 0.45f)]),

        // A rising fanfare that rings out.
        GameSound.Win => new("win", [new Tone(C5, C5, 0.16f, 0f, 0.4f, ToneWave.Triangle), new Tone(E5, E5, 0.16f, 0.12f, 0.4f, ToneWave.Triangle), new Tone(G5, G5, 0.16f, 0.24f, 0.4f, ToneWave.Triangle), new Tone(C6, C6, 0.6f, 0.36f, 0.45f, ToneWave.Triangle), new Tone(E6, E6, 0.5f, 0.36f, 0.2f)]),
        // A soft slide and the click of the latch.
        GameSound.CabinDoor => new("cabindoor", [new Tone(1f, 1f, 0.22f, 0f, 0.12f, ToneWave.Noise), new Tone(300f, 240f, 0.18f, 0f, 0.12f, ToneWave.Triangle), new Tone(1500f, 1500f, 0.04f, 0.2f, 0.25f, ToneWave.Triangle)]),
        _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, "no such sound"),
    };
}

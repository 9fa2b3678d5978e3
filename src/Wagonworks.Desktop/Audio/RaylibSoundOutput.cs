using Raylib_cs;
using Wagonworks.Engine.Audio;
using Wagonworks.Engine.Diagnostics;

namespace Wagonworks.Desktop.Audio;

/// <summary>
/// The game's sounds through raylib's audio device. Each sound is made into a few voices (the
/// sound and aliases of it, which share its samples), played in turn, so clinks overlap instead
/// of cutting each other off. Without a device the game stays silent and says so once.
/// </summary>
internal sealed unsafe class RaylibSoundOutput : ISoundOutput, IDisposable
{
    /// <summary>Voices per sound: enough for a run of coins landing close together.</summary>
    public const int Voices = 6;

    private readonly List<Sound[]> _voices = [];
    private readonly List<int> _next = [];
    private Sound _silence;
    private bool _IsClosed;

    private RaylibSoundOutput()
    {
    }

    /// <summary>Opens the audio device, or returns null (and logs one line) when there is none.</summary>
    public static RaylibSoundOutput? TryOpen(DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        // raylib's own warning and the device libraries' noise stay off the terminal; the log says it once.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        using (StderrSilencer.Silence())
        {
            Raylib.InitAudioDevice();
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No audio device: the game plays without sound");
            return null;
        }

        var output = new RaylibSoundOutput();
        output.BindPlay();
        return output;
    }

    public void Prepare(int id, SoundRecipe recipe)
    {
        var pcm = ToneSynth.ToPcm16(ToneSynth.Render(recipe));
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = ToneSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // raylib copies the samples into the sound's own buffer.
            sound = Raylib.LoadSoundFromWave(wave);
        }

        var voices = new Sound[Voices];
        voices[0] = sound;
        for (var i = 1; i < Voices; i++)
        {
            voices[i] = Raylib.LoadSoundAlias(sound);
        }

        while (_voices.Count <= id)
        {
            _voices.Add([]);
            _next.Add(0);
        }

        _voices[id] = voices;
    }

    public void Play(int id, float pitch, float volume)
    {
        if (_IsClosed || id < 0 || id >= _voices.Count || _voices[id].Length == 0)
        {
            return;
        }

        var voices = _voices[id];
        var voice = voices[_next[id]];
        _next[id] = (_next[id] + 1) % voices.Length;
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.SetSoundVolume(voice, volume);
        Raylib.PlaySound(voice);
    }

    /// <summary>
    /// Plays a sound of silence once, so the first coin's clink does not bind raylib's play, pitch
    /// and volume calls mid-frame: the precompiled game binds a function at its first call, and
    /// that allocates.
    /// </summary>
    private void BindPlay()
    {
        var samples = stackalloc short[16];
        var wave = new Wave { SampleCount = 16, SampleRate = ToneSynth.SampleRate, SampleSize = 16, Channels = 1, Data = samples };
        new Span<short>(samples, 16).Clear();
        _silence = Raylib.LoadSoundFromWave(wave);
        Raylib.SetSoundPitch(_silence, 1f);
        Raylib.SetSoundVolume(_silence, 0f);
        Raylib.PlaySound(_silence);
    }

    public void Dispose()
    {
        if (_IsClosed)
        {
            return;
        }

        _IsClosed = true;
        foreach (var voices in _voices)
        {
            for (var i = voices.Length - 1; i >= 1; i--)
            {
                Raylib.UnloadSoundAlias(voices[i]);
            }

            if (voices.Length > 0)
            {
                Raylib.UnloadSound(voices[0]);
            }
        }

        _voices.Clear();
        Raylib.UnloadSound(_silence);
        Raylib.CloseAudioDevice();
    }
}

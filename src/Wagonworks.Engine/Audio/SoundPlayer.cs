using Wagonworks.Engine.Storage;

namespace Wagonworks.Engine.Audio;

/// <summary>
/// The game's sounds: registered by name once, made ready on the output when one is attached,
/// played by id. Without an output (a headless run, a machine with no audio device) nothing is
/// heard and nothing fails. The mute switch is the player's preference: it is kept in the
/// preferences store, apart from the saved progress.
/// </summary>
public sealed class SoundPlayer
{
    public const string MutedKey = "Muted";

    private readonly List<SoundRecipe> _recipes = [];
    private ISoundOutput? _output;
    private IKeyValueStore? _preferences;
    private bool _IsMuted;

    public IReadOnlyList<SoundRecipe> Recipes => _recipes;

    public bool HasOutput => _output is not null;

    public bool IsMuted
    {
        get => _IsMuted;
        set
        {
            _IsMuted = value;
            _preferences?.SetInt(MutedKey, value ? 1 : 0);
        }
    }

    /// <summary>The sound's id; a name registered before (a reload builds the scene again) keeps its id.</summary>
    public int Register(SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        for (var i = 0; i < _recipes.Count; i++)
        {
            if (_recipes[i].Name == recipe.Name)
            {
                return i;
            }
        }

        _recipes.Add(recipe);
        var id = _recipes.Count - 1;
        _output?.Prepare(id, recipe);
        return id;
    }

    /// <summary>From now on sounds are heard there; every sound registered so far is made ready first.</summary>
    public void Attach(ISoundOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        _output = output;
        for (var i = 0; i < _recipes.Count; i++)
        {
            output.Prepare(i, _recipes[i]);
        }
    }

    /// <summary>Reads the mute switch from the player's preferences and keeps it there from now on.</summary>
    public void UsePreferences(IKeyValueStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        _preferences = preferences;
        _IsMuted = preferences.GetInt(MutedKey, 0) != 0;
    }

    public void ToggleMute() => IsMuted = !IsMuted;

    public void Play(int id, float pitch = 1f, float volume = 1f)
    {
        if (_IsMuted || _output is null || id < 0 || id >= _recipes.Count)
        {
            return;
        }

        _output.Play(id, pitch, volume);
    }
}

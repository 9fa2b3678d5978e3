/*
 * Logs each Play as a name and pitch, leaving out the volume; Prepare must have stored the id's
 * name first.
 */
namespace Wagonworks.Engine.Audio;

/// <summary>Keeps what would have been heard, for tests.</summary>
public sealed class MemorySoundOutput : ISoundOutput
{
    private readonly List<string> _names = [];

    public List<(string Name, float Pitch)> Played { get; } = [];

    public void Prepare(int id, SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        // Ids may arrive in any order: id 2 on an empty list pads it to three entries.
        while (_names.Count <= id)
        {
            _names.Add(string.Empty);
        }

        _names[id] = recipe.Name;
    }

    public void Play(int id, float pitch, float volume) => Played.Add((_names[id], pitch));
}

namespace Wagonworks.Engine.Storage;

/// <summary>
/// The persistent store of integers the game keeps its progress in. Every write is durable when
/// it returns, unless the disk refuses it: then the store keeps the value, reads give it back,
/// <see cref="WriteProblem"/> says why, and <see cref="RetryWrites"/> tries again. A write never
/// throws and never blocks for more than a few milliseconds.
/// </summary>
public interface IKeyValueStore
{
    /// <summary>Null while every value is saved; otherwise why the latest ones could not be, in words for the player.</summary>
    string? WriteProblem { get; }

    /// <summary>
    /// Told of a stored value the store could not use (a text where a number belongs): the
    /// message names the key and the default used. Each key is told once; messages from before
    /// a listener was set are told to the first one set.
    /// </summary>
    Action<string>? Warning { get; set; }

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    bool HasKey(string key);

    void DeleteAll();

    /// <summary>
    /// Writes made until the returned batch is disposed belong together (a purchase: the balance
    /// and the level bought): they reach the disk all at once when the outermost batch ends, or
    /// none of them does. Batches nest. <c>using (store.BeginBatch()) { ... }</c>
    /// </summary>
    StoreBatch BeginBatch();

    /// <summary>Tries again to save what could not be saved; true when everything is saved.</summary>
    bool RetryWrites();

    /// <summary>
    /// Raised when a write is refused and <see cref="WriteProblem"/> set: whoever watches saving
    /// can rest until then. A store that never fails never raises it.
    /// </summary>
    event Action? WriteFailed
    {
        add
        {
        }

        remove
        {
        }
    }
}

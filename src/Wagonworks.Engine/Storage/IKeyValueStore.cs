namespace Wagonworks.Engine.Storage;

/// <summary>The persistent store of integers the game keeps its progress in. Every write is durable when it returns.</summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    bool HasKey(string key);

    void DeleteAll();
}

namespace Inkfront.Engine.Storage;

/// <summary>
/// A persistent store of typed values by key. Values keep the type they were written with: reading a key
/// with another type returns the default of the type asked for. Reads and writes only touch memory;
/// <see cref="Save"/> makes the pending changes durable. Not thread-safe: the game uses it from the main thread.
/// </summary>
public interface IKeyValueStore
{
    /// <summary>True while a write, delete or delete-all has not been committed yet.</summary>
    bool HasPendingChanges { get; }

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue = "");

    /// <summary>Stores <paramref name="value"/>; null is stored as the empty string.</summary>
    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Every value held now (committed or not), in key order.</summary>
    IReadOnlyList<StoredValue> Snapshot();

    /// <summary>Commits every pending change now.</summary>
    void Save();
}

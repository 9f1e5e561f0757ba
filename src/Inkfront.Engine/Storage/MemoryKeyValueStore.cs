namespace Inkfront.Engine.Storage;

/// <summary>A store that lives only in memory: the default of the facade and the store of tests.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly PrefTable table = new();

    public bool HasPendingChanges => table.HasPendingChanges;

    /// <summary>How many times <see cref="Save"/> was called; lets tests see when the game commits.</summary>
    public int SaveCount { get; private set; }

    public int Count => table.Count;

    public int GetInt(string key, int defaultValue = 0) => table.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => table.Set(key, PrefValue.FromInt(value));

    public float GetFloat(string key, float defaultValue = 0f) => table.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => table.Set(key, PrefValue.FromFloat(value));

    public string GetString(string key, string defaultValue = "") => table.GetString(key, defaultValue);

    public void SetString(string key, string value) => table.Set(key, PrefValue.FromString(value));

    public bool HasKey(string key) => table.HasKey(key);

    public void DeleteKey(string key) => table.Delete(key);

    public void DeleteAll() => table.Clear();

    public IReadOnlyList<StoredValue> Snapshot() => table.Snapshot();

    public void Save()
    {
        SaveCount++;
        table.MarkCommitted();
    }
}

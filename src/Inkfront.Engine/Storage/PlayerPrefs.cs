namespace Inkfront.Engine.Storage;

/// <summary>
/// The store game code talks to. The program points it at the save with <see cref="Use"/>; the frame loop calls
/// <see cref="CommitIfChanged"/> at the end of every frame.
/// </summary>
public static class PlayerPrefs
{
    public static IKeyValueStore Store { get; private set; } = new MemoryKeyValueStore();

    public static bool HasPendingChanges => Store.HasPendingChanges;

    /// <summary>What the player should be told about how the save was opened (restored, started over), or null.</summary>
    public static string? OpenNotice => (Store as SqliteKeyValueStore)?.OpenNotice;

    /// <summary>Makes <paramref name="store"/> the backing store. The caller keeps ownership (and disposes it).</summary>
    public static void Use(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Store = store;
    }

    public static void ResetForTests() => Store = new MemoryKeyValueStore();

    public static void CommitIfChanged()
    {
        if (Store.HasPendingChanges)
        {
            Store.Save();
        }
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>Booleans are stored as 1 and 0; anything but exactly 1 reads false.</summary>
    public static bool GetBool(string key, bool defaultValue = false) => Store.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static void Save() => Store.Save();
}

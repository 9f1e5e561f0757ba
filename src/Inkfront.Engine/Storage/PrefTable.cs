namespace Inkfront.Engine.Storage;

/// <summary>
/// The in-memory side of a store: current values plus what changed since the last commit. A write of the value
/// a key already holds changes nothing, so code that writes through on every frame does not force a commit.
/// </summary>
internal sealed class PrefTable
{
    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);

    /// <summary>Keys written or deleted since the last commit; the current value (or its absence) says which.</summary>
    public HashSet<string> DirtyKeys { get; } = new(StringComparer.Ordinal);

    /// <summary>A delete-all happened since the last commit; it is applied before <see cref="DirtyKeys"/>.</summary>
    public bool ClearPending { get; private set; }

    public bool HasPendingChanges => ClearPending || DirtyKeys.Count > 0;

    public int Count => values.Count;

    public bool TryGet(string key, out PrefValue value) => values.TryGetValue(key, out value);

    public int GetInt(string key, int defaultValue) =>
        values.TryGetValue(key, out var v) && v.kind == PrefKind.Int ? v.intValue : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        values.TryGetValue(key, out var v) && v.kind == PrefKind.Float ? v.floatValue : defaultValue;

    public string GetString(string key, string defaultValue) =>
        values.TryGetValue(key, out var v) && v.kind == PrefKind.String ? v.text! : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void Set(string key, PrefValue value)
    {
        if (values.TryGetValue(key, out var current) && current.SameAs(value))
        {
            return;
        }

        values[key] = value;
        DirtyKeys.Add(key);
    }

    public void Delete(string key)
    {
        if (values.Remove(key))
        {
            DirtyKeys.Add(key);
        }
    }

    public void Clear()
    {
        values.Clear();
        DirtyKeys.Clear();
        ClearPending = true;
    }

    /// <summary>Every value held now, in key order (so two snapshots of the same save compare equal).</summary>
    public List<StoredValue> Snapshot()
    {
        var list = new List<StoredValue>(values.Count);
        foreach (var (key, v) in values)
        {
            list.Add(v.kind switch
            {
                PrefKind.Int => new StoredValue(key, v.intValue, null, null),
                PrefKind.Float => new StoredValue(key, null, v.floatValue, null),
                _ => new StoredValue(key, null, null, v.text),
            });
        }

        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>Puts a value read from disk, without marking it as a change.</summary>
    public void Load(string key, PrefValue value) => values[key] = value;

    public void MarkCommitted()
    {
        DirtyKeys.Clear();
        ClearPending = false;
    }
}

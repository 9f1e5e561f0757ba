namespace Inkfront.Engine.Storage;

/// <summary>One saved value as a snapshot holds it: exactly one of the three is set, as the key was written.</summary>
public readonly record struct StoredValue(string Key, int? Int, float? Float, string? Text)
{
    /// <summary>Writes this value into <paramref name="store"/> with its own type.</summary>
    public void WriteTo(IKeyValueStore store)
    {
        if (Int is int i)
            store.SetInt(Key, i);
        else if (Float is float f)
            store.SetFloat(Key, f);
        else
            store.SetString(Key, Text ?? "");
    }
}

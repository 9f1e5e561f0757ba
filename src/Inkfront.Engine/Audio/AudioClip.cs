namespace Inkfront.Engine.Audio;

/// <summary>A sound by name; the program's audio backend holds the samples under that name.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
        this.length = float.IsFinite(length) && length > 0f ? length : 0f;
    }

    public string name { get; }

    /// <summary>Seconds; 0 when unknown (then the backend's own length is used when there is one).</summary>
    public float length { get; }

    public override string ToString() => name;
}

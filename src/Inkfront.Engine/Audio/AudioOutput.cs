using Inkfront.Engine.Core;

namespace Inkfront.Engine.Audio;

/// <summary>The backend sounds go to: set by the program; none means silence (tests, headless runs, no device).</summary>
public static class AudioOutput
{
    public static IAudioBackend? backend { get; set; }

    /// <summary>Sounds started since start-up (or the last reset), played or silent: a count tests can read.</summary>
    public static int playCount { get; private set; }

    /// <summary>Name of the last clip started.</summary>
    public static string? lastClip { get; private set; }

    static AudioOutput()
    {
        EngineRuntime.StaticsReset += () =>
        {
            playCount = 0;
            lastClip = null;
        };
    }

    internal static int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        playCount++;
        lastClip = clip.name;
        float v = Math.Clamp(volume, 0f, 1f) * AudioListener.effectiveVolume;
        return backend?.Play(clip.name, v, pitch, loop) ?? 0;
    }
}

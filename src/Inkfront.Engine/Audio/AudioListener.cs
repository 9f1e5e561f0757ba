using Inkfront.Engine.Core;

namespace Inkfront.Engine.Audio;

/// <summary>The master volume and pause of all sound.</summary>
public static class AudioListener
{
    private static float masterVolume = 1f;

    static AudioListener()
    {
        EngineRuntime.StaticsReset += () =>
        {
            masterVolume = 1f;
            pause = false;
        };
    }

    /// <summary>0 (silent) .. 1; sounds already playing follow it.</summary>
    public static float volume
    {
        get => masterVolume;
        set
        {
            masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            AudioSource.ApplyMasterVolume();
        }
    }

    /// <summary>While set, new sounds are not started.</summary>
    public static bool pause { get; set; }

    internal static float effectiveVolume => pause ? 0f : masterVolume;
}

using Inkfront.Engine.Audio;

namespace Inkfront.Tests.Harness;

/// <summary>An audio backend that plays nothing and keeps the name and volume of every sound started, in order.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public readonly List<(string clip, float volume)> played = new();

    /// <summary>Installs a fresh recorder as the engine's audio output (the engine's reset does not remove it: call <see cref="Uninstall"/>).</summary>
    public static RecordingAudio Install()
    {
        var r = new RecordingAudio();
        AudioOutput.backend = r;
        return r;
    }

    public static void Uninstall() => AudioOutput.backend = null;

    public int Count(string clip) => played.Count(p => p.clip == clip);

    public int Play(string clipName, float volume, float pitch, bool loop)
    {
        played.Add((clipName, volume));
        // 0: no voice kept, so nothing asks this backend about it later.
        return 0;
    }

    public void Stop(int voice)
    {
    }

    public bool IsPlaying(int voice) => false;

    public void SetVoiceVolume(int voice, float volume)
    {
    }

    public float GetLength(string clipName) => 0f;
}

using Inkfront.Engine.Core;

namespace Inkfront.Engine.Audio;

/// <summary>Plays a clip on request. Sound goes through <see cref="AudioOutput.backend"/>; without one it is silent.</summary>
public sealed class AudioSource : Behaviour
{
    private static readonly List<AudioSource> playingSources = new();

    static AudioSource()
    {
        EngineRuntime.StaticsReset += playingSources.Clear;
    }

    private int voice;
    private float startedAt = float.NegativeInfinity;
    private float playingLength;
    private float volumeValue = 1f;

    public AudioClip? clip;

    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (voice != 0)
                AudioOutput.backend?.SetVoiceVolume(voice, volumeValue * AudioListener.effectiveVolume);
        }
    }

    /// <summary>Playback speed factor (1 = as recorded).</summary>
    public float pitch = 1f;

    public bool loop;

    public bool mute;

    /// <summary>Off by default: interface sounds are started by code.</summary>
    public bool playOnAwake;

    /// <summary>
    /// The clip started by <see cref="Play"/> is still sounding: asked of the backend, or, without one, judged by
    /// the clip's length in real time (a looping clip plays until stopped).
    /// </summary>
    public bool isPlaying
    {
        get
        {
            if (startedAt == float.NegativeInfinity)
                return false;
            if (voice != 0 && AudioOutput.backend is { } b)
                return b.IsPlaying(voice);
            return loop || Time.unscaledTime - startedAt < playingLength;
        }
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clip is not null)
            Play();
    }

    protected override void OnDisable() => Stop();

    /// <summary>Plays <see cref="clip"/> from its start, cutting this source's previous sound.</summary>
    public void Play()
    {
        Stop();
        if (clip is null)
            return;
        startedAt = Time.unscaledTime;
        playingLength = LengthOf(clip);
        if (mute)
            return;
        voice = AudioOutput.Play(clip, volumeValue, pitch, loop);
        if (voice != 0)
            playingSources.Add(this);
    }

    /// <summary>Plays a clip over whatever this source is playing; it cannot be stopped.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        if (!mute)
            AudioOutput.Play(oneShot, volumeValue * Math.Clamp(volumeScale, 0f, 1f), pitch, false);
    }

    public void Stop()
    {
        if (voice != 0)
        {
            AudioOutput.backend?.Stop(voice);
            playingSources.Remove(this);
            voice = 0;
        }
        startedAt = float.NegativeInfinity;
    }

    internal static void ApplyMasterVolume()
    {
        var b = AudioOutput.backend;
        if (b is null)
            return;
        for (int i = playingSources.Count - 1; i >= 0; i--)
        {
            var s = playingSources[i];
            if (!b.IsPlaying(s.voice))
            {
                playingSources.RemoveAt(i);
                continue;
            }
            b.SetVoiceVolume(s.voice, s.volumeValue * AudioListener.effectiveVolume);
        }
    }

    private static float LengthOf(AudioClip c)
    {
        if (c.length > 0f)
            return c.length;
        return AudioOutput.backend?.GetLength(c.name) ?? 0f;
    }
}

using Inkfront.Engine.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Inkfront.Desktop.Audio;

/// <summary>
/// Plays named clips through raylib. Each clip has a few voices (sound aliases) so quick repeats overlap instead
/// of cutting each other. A voice handle holds a serial so a stale handle never touches a reused voice.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int VoicesPerClip = 4;

    private sealed class Clip
    {
        public required string name;
        public required Sound[] voices;
        public required int[] serials;
        public required bool[] looping;
        public float length;
        public int next;
    }

    private readonly List<Clip> clips = new();
    private readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    private int serial;
    private bool suspended;

    private RaylibAudioBackend()
    {
    }

    /// <summary>Opens the audio device and loads the clips; null (silence) when there is no usable device.</summary>
    public static RaylibAudioBackend? TryCreate(IEnumerable<(string name, byte[] wav)> sounds, TextWriter log)
    {
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            log.WriteLine("no sound device: the game runs silent");
            return null;
        }
        var backend = new RaylibAudioBackend();
        foreach (var (name, wav) in sounds)
        {
            var wave = LoadWaveFromMemory(".wav", wav);
            if (!IsWaveValid(wave))
                continue;
            var sound = LoadSoundFromWave(wave);
            float length = wave.SampleRate > 0 && wave.Channels > 0 ? wave.SampleCount / (float)wave.Channels / wave.SampleRate : 0f;
            UnloadWave(wave);
            if (!IsSoundValid(sound))
                continue;
            var voices = new Sound[VoicesPerClip];
            voices[0] = sound;
            for (int v = 1; v < VoicesPerClip; v++)
                voices[v] = LoadSoundAlias(sound);
            backend.byName[name] = backend.clips.Count;
            backend.clips.Add(new Clip
            {
                name = name,
                voices = voices,
                serials = new int[VoicesPerClip],
                looping = new bool[VoicesPerClip],
                length = length,
            });
        }
        if (backend.clips.Count == 0)
        {
            log.WriteLine("the interface sounds could not be loaded: the game runs silent");
            backend.Dispose();
            return null;
        }
        return backend;
    }

    public int Play(string clipName, float volume, float pitch, bool loop)
    {
        if (!byName.TryGetValue(clipName, out int c))
            return 0;
        var clip = clips[c];
        int v = -1;
        for (int i = 0; i < VoicesPerClip; i++)
        {
            if (!IsSoundPlaying(clip.voices[i]))
            {
                v = i;
                break;
            }
        }
        if (v < 0)
        {
            // All busy: take over the one started longest ago.
            v = clip.next;
        }
        clip.next = (v + 1) % VoicesPerClip;
        var sound = clip.voices[v];
        SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        SetSoundPitch(sound, float.IsFinite(pitch) && pitch > 0.01f ? pitch : 1f);
        PlaySound(sound);
        serial = serial >= 0x7FFFFF ? 1 : serial + 1;
        clip.serials[v] = serial;
        clip.looping[v] = loop;
        return (serial << 8) | (c << 2) | v;
    }

    public void Stop(int voice)
    {
        if (TryResolve(voice, out var clip, out int v))
        {
            clip.looping[v] = false;
            StopSound(clip.voices[v]);
        }
    }

    public bool IsPlaying(int voice) =>
        TryResolve(voice, out var clip, out int v) && (clip.looping[v] || IsSoundPlaying(clip.voices[v]));

    public void SetVoiceVolume(int voice, float volume)
    {
        if (TryResolve(voice, out var clip, out int v))
            SetSoundVolume(clip.voices[v], Math.Clamp(volume, 0f, 1f));
    }

    public float GetLength(string clipName) => byName.TryGetValue(clipName, out int c) ? clips[c].length : 0f;

    /// <summary>
    /// Holds every playing sound where it is (the window went to the background) or lets them go on; nothing
    /// new is lost meanwhile, and a looping voice is not restarted while held.
    /// </summary>
    public void Suspend(bool hold)
    {
        if (hold == suspended)
            return;
        suspended = hold;
        for (int c = 0; c < clips.Count; c++)
        {
            var clip = clips[c];
            for (int v = 0; v < VoicesPerClip; v++)
            {
                if (hold)
                    PauseSound(clip.voices[v]);
                else
                    ResumeSound(clip.voices[v]);
            }
        }
    }

    /// <summary>Once a frame: restarts looping voices that reached their end.</summary>
    public void Update()
    {
        if (suspended)
            return;
        for (int c = 0; c < clips.Count; c++)
        {
            var clip = clips[c];
            for (int v = 0; v < VoicesPerClip; v++)
            {
                if (clip.looping[v] && !IsSoundPlaying(clip.voices[v]))
                    PlaySound(clip.voices[v]);
            }
        }
    }

    private bool TryResolve(int voice, out Clip clip, out int v)
    {
        clip = null!;
        v = voice & 3;
        int c = (voice >> 2) & 63;
        int s = voice >> 8;
        if (voice <= 0 || c >= clips.Count)
            return false;
        clip = clips[c];
        return clip.serials[v] == s;
    }

    public void Dispose()
    {
        foreach (var clip in clips)
        {
            for (int v = VoicesPerClip - 1; v >= 1; v--)
                UnloadSoundAlias(clip.voices[v]);
            UnloadSound(clip.voices[0]);
        }
        clips.Clear();
        byName.Clear();
        CloseAudioDevice();
    }
}

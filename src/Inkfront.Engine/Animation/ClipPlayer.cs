using Inkfront.Engine.Core;

namespace Inkfront.Engine.Animation;

/// <summary>
/// Plays named clips on a screen element, one at a time: <see cref="Play(string)"/> starts a clip from its
/// beginning, a clip played once stops on its last pose, a looping one plays until stopped or replaced. Each clip
/// has its own speed. Game time by default; <see cref="useUnscaledTime"/> keeps menus moving at a time scale of 0.
/// </summary>
public sealed class ClipPlayer : Behaviour, IAnimationDriver, IClipEventSink
{
    private sealed class Entry(string name, AnimationClip clip, float speed)
    {
        public readonly string name = name;
        public readonly AnimationClip clip = clip;
        public float speed = speed;
        public object? binding;
        public bool bound;
    }

    /// <summary>A speed beyond this is taken as this (1 / time scale as the time scale reaches 0).</summary>
    public const float MaxSpeed = 10000f;

    private readonly List<Entry> entries = new(4);
    private Entry? current;
    private double time;
    private bool playing;
    private int serial;
    private EventRelay? relay;

    public bool useUnscaledTime;

    /// <summary>Plays the default clip whenever the component becomes enabled.</summary>
    public bool playAutomatically;

    int IAnimationDriver.RegistryIndex { get; set; } = -1;

    /// <summary>The first clip added.</summary>
    public AnimationClip? defaultClip => entries.Count > 0 ? entries[0].clip : null;

    public bool IsPlaying => playing;

    public string? currentClipName => current?.name;

    /// <summary>How far into the current clip, 0..1 (whole loops included for a looping clip).</summary>
    public float normalizedTime => (float)time;

    public int clipCount => entries.Count;

    /// <summary>Adds a clip under <paramref name="clipName"/>, replacing a clip of that name.</summary>
    public void AddClip(string clipName, AnimationClip clip, float speed = 1f)
    {
        if (string.IsNullOrEmpty(clipName) || clip is null)
        {
            Log.Warning($"Clip player on '{name}': a clip needs a name and a clip; ignored.");
            return;
        }
        var entry = new Entry(clipName, clip, SanitizeSpeed(speed, clipName));
        int i = IndexOf(clipName);
        if (i < 0)
        {
            entries.Add(entry);
            return;
        }
        if (ReferenceEquals(current, entries[i]))
            Stop();
        entries[i] = entry;
    }

    public void AddClip(AnimationClip clip, float speed = 1f) => AddClip(clip?.name ?? "", clip!, speed);

    public bool RemoveClip(string clipName)
    {
        int i = IndexOf(clipName);
        if (i < 0)
            return false;
        if (ReferenceEquals(current, entries[i]))
        {
            Stop();
            ResetPose(entries[i]);
            current = null;
        }
        entries.RemoveAt(i);
        return true;
    }

    public bool HasClip(string clipName) => IndexOf(clipName) >= 0;

    public AnimationClip? GetClip(string clipName)
    {
        int i = IndexOf(clipName);
        return i < 0 ? null : entries[i].clip;
    }

    /// <summary>The clip's length in seconds, before its speed; 0 for a name it does not hold.</summary>
    public float Length(string clipName)
    {
        int i = IndexOf(clipName);
        if (i >= 0)
            return entries[i].clip.length;
        Log.Warning($"Clip player on '{name}' has no clip '{clipName}'.");
        return 0f;
    }

    public float GetSpeed(string clipName)
    {
        int i = IndexOf(clipName);
        return i < 0 ? 0f : entries[i].speed;
    }

    public void SetSpeed(string clipName, float speed)
    {
        int i = IndexOf(clipName);
        if (i < 0)
        {
            Log.Warning($"Clip player on '{name}' has no clip '{clipName}'; speed not set.");
            return;
        }
        entries[i].speed = SanitizeSpeed(speed, clipName);
    }

    public bool Play()
    {
        if (entries.Count == 0)
        {
            Log.Warning($"Clip player on '{name}' has no clip to play.");
            return false;
        }
        Begin(entries[0]);
        return true;
    }

    /// <summary>Starts the clip from its beginning, replacing whatever was playing; false when there is no such clip.</summary>
    public bool Play(string clipName)
    {
        int i = IndexOf(clipName);
        if (i < 0)
        {
            Log.Warning($"Clip player on '{name}' has no clip '{clipName}'.");
            return false;
        }
        Begin(entries[i]);
        return true;
    }

    public bool IsPlayingClip(string clipName) => playing && current is not null && current.name == clipName;

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop() => playing = false;

    /// <summary>Back to the start of the current clip, posed there; playing or not as before.</summary>
    public void Rewind()
    {
        if (current is null)
            return;
        time = 0;
        serial++;
        SamplePose();
    }

    protected override void Awake() => relay = new EventRelay(this);

    protected override void OnEnable()
    {
        AnimationRegistry.Add(this);
        if (playAutomatically && entries.Count > 0)
            Begin(entries[0]);
    }

    protected override void Start() => relay?.Invalidate();

    protected override void OnDisable() => AnimationRegistry.Remove(this);

    void IAnimationDriver.Tick(float scaledDelta, float unscaledDelta)
    {
        if (!playing || current is null || !isActiveAndEnabled)
            return;
        try { Advance(useUnscaledTime ? unscaledDelta : scaledDelta); }
        catch (Exception e) { EngineRuntime.ReportException(e, this); }
    }

    bool IClipEventSink.Dispatch(in AnimationEvent e)
    {
        int before = serial;
        relay?.Dispatch(in e);
        return serial == before && playing && isActiveAndEnabled;
    }

    internal void Advance(float deltaTime)
    {
        var entry = current!;
        var clip = entry.clip;
        double delta = (double)deltaTime * entry.speed / clip.length;
        if (!(delta > 0) || double.IsInfinity(delta))
            return;
        double from = time;
        double to = from + delta;
        int before = serial;
        if (clip.loop)
        {
            time = to;
            ClipEventWindow.FireLooped(clip, from, to, this);
        }
        else
        {
            bool reachesEnd = to >= 1;
            time = reachesEnd ? 1 : to;
            if (reachesEnd)
                playing = false;
            ClipEventWindow.FireOnce(clip, from, reachesEnd ? 1 : to, reachesEnd, this);
        }
        // A receiver that started another clip has posed it already.
        if (serial == before && ReferenceEquals(current, entry))
            SamplePose();
    }

    private void Begin(Entry entry)
    {
        if (current is not null && !ReferenceEquals(current, entry))
            ResetPose(current);
        current = entry;
        time = 0;
        playing = true;
        serial++;
        relay?.Invalidate();
        SamplePose();
    }

    private void SamplePose()
    {
        var entry = current;
        var sampler = entry?.clip.sampler;
        if (entry is null || sampler is null || !IsAttached)
            return;
        Bind(entry);
        float t = entry.clip.loop ? (float)(time - Math.Floor(time)) : (float)Math.Min(time, 1.0);
        sampler.Sample(transform, entry.binding, t);
    }

    private void ResetPose(Entry entry)
    {
        if (entry.bound && IsAttached)
            entry.clip.sampler?.Reset(transform, entry.binding);
    }

    private void Bind(Entry entry)
    {
        if (entry.bound)
            return;
        entry.bound = true;
        try { entry.binding = entry.clip.sampler?.Bind(transform); }
        catch (Exception e)
        {
            Log.Warning($"Clip player on '{name}': clip '{entry.name}' could not bind its pose ({e.Message}); it stays still.");
        }
    }

    private int IndexOf(string clipName)
    {
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].name == clipName)
                return i;
        return -1;
    }

    private float SanitizeSpeed(float speed, string clipName)
    {
        if (float.IsNaN(speed) || speed < 0f)
        {
            Log.Warning($"Clip player on '{name}': speed {speed} of clip '{clipName}' is not usable; using {(speed < 0f ? 0 : 1)}.");
            return speed < 0f ? 0f : 1f;
        }
        return Math.Min(speed, MaxSpeed);
    }
}

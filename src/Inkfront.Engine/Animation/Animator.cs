using Inkfront.Engine.Core;

namespace Inkfront.Engine.Animation;

/// <summary>
/// Plays a shared <see cref="AnimatorController"/> on one model. Time runs on game time (slow motion slows it)
/// times <see cref="speed"/> times the state's speed; the <see cref="AnimationSystem"/> advances it after Update.
/// Each frame: at most one transition (any-state transitions first, then the current state's), then time, crossing
/// key-frame events once per loop, then the pose. Disabling pauses; <see cref="Rebind"/> starts over.
/// </summary>
public sealed partial class Animator : Behaviour, IAnimationDriver, IClipEventSink
{
    /// <summary>Clips played once that end into their next state within one frame, followed at most this far.</summary>
    public const int MaxStatesPerFrame = 32;

    private AnimatorController? controllerField;
    private int boundVersion = -1;
    // Triggers by index: the first 64 as bits of one field (every controller we author), the rest in an array.
    private ulong triggerBits;
    private bool[] moreTriggers = [];
    private float[] floats = [];
    private object?[] bindings = [];
    private bool posesBound;
    private int current = -1;
    // The state at current, its pose and that pose's binding on this model, kept with it so a tick looks them up once.
    private AnimatorState? state;
    private IPoseSampler? currentSampler;
    private object? currentBinding;
    private double time;
    private int serial;
    private float speedField = 1f;
    private EventRelay? relay;

    /// <summary>Ignore the time scale (interface figures that play during slow motion or a paused game).</summary>
    public bool useUnscaledTime;

    int IAnimationDriver.RegistryIndex { get; set; } = -1;

    public AnimatorController? controller
    {
        get => controllerField;
        set
        {
            if (ReferenceEquals(controllerField, value))
                return;
            ResetPoses();
            controllerField = value;
            boundVersion = -1;
            SetCurrentRaw(-1, null);
            if (IsAttached)
                EnsureBound();
        }
    }

    /// <summary>Multiplies time; 0 freezes the model where it is.</summary>
    public float speed
    {
        get => speedField;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                Log.Warning($"Animator on '{name}': speed {value} is not usable; using {(value < 0f ? 0f : 1f)}.");
                value = value < 0f ? 0f : 1f;
            }
            speedField = value;
        }
    }

    /// <summary>Stable 32-bit FNV-1a of the name's characters; hash names once and keep the number.</summary>
    public static int StringToHash(string name) => StringToHash(name.AsSpan());

    public static int StringToHash(ReadOnlySpan<char> name)
    {
        uint h = 2166136261;
        for (int i = 0; i < name.Length; i++)
        {
            h ^= name[i];
            h *= 16777619;
        }
        return unchecked((int)h);
    }

    public string? currentStateName => Bound() && current >= 0 ? controllerField!.State(current).name : null;

    public void SetTrigger(string triggerName) => SetTrigger(StringToHash(triggerName), triggerName);

    public void SetTrigger(int hash) => SetTrigger(hash, null);

    public void ResetTrigger(string triggerName) => ResetTrigger(StringToHash(triggerName), triggerName);

    public void ResetTrigger(int hash) => ResetTrigger(hash, null);

    /// <summary>Whether the trigger is set and waiting for a transition that uses it.</summary>
    public bool IsTriggerSet(string triggerName) => IsTriggerSet(StringToHash(triggerName));

    public bool IsTriggerSet(int hash)
    {
        if (!Bound())
            return false;
        int i = controllerField!.TriggerIndex(hash);
        return i >= 0 && TriggerAt(i);
    }

    public void SetFloat(string floatName, float value) => SetFloat(StringToHash(floatName), value, floatName);

    public void SetFloat(int hash, float value) => SetFloat(hash, value, null);

    public float GetFloat(string floatName) => GetFloat(StringToHash(floatName), floatName);

    public float GetFloat(int hash) => GetFloat(hash, null);

    /// <summary>Enters the state now, at <paramref name="normalizedTime"/> of its clip (a state already playing restarts).</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Play(StringToHash(stateName), normalizedTime, stateName);

    public void Play(int stateHash, float normalizedTime = 0f) => Play(stateHash, normalizedTime, null);

    public bool HasState(int stateHash) => Bound() && controllerField!.StateIndex(stateHash) >= 0;

    public bool IsInState(string stateName) => IsInState(StringToHash(stateName));

    public bool IsInState(int stateHash) => Bound() && state?.nameHash == stateHash;

    public AnimatorStateInfo GetCurrentStateInfo()
    {
        if (!Bound() || current < 0)
            return default;
        var s = controllerField!.State(current);
        return new AnimatorStateInfo(s.nameHash, (float)time, s.Length, StateSpeed(s), s.Loops);
    }

    /// <summary>Back to the entry state at time 0: triggers cleared, floats at their defaults, the model in its entry pose.</summary>
    public void Rebind()
    {
        if (!EnsureBound())
            return;
        ResetPoses();
        ClearTriggers();
        for (int i = 0; i < floats.Length; i++)
            floats[i] = controllerField!.FloatDefault(i);
        SetCurrent(controllerField!.entryIndex);
        time = 0;
        serial++;
        relay?.Invalidate();
        SamplePose();
    }

    /// <summary>Looks for event receivers again (after relay components were added or removed).</summary>
    public void RefreshEventReceivers() => relay?.Invalidate();

    protected override void Awake() => relay = new EventRelay(this);

    protected override void OnEnable() => AnimationRegistry.Add(this);

    protected override void Start()
    {
        // The builder has added the relay components by now.
        relay?.Invalidate();
        EnsureBound();
    }

    protected override void OnDisable() => AnimationRegistry.Remove(this);

    void IAnimationDriver.Tick(float scaledDelta, float unscaledDelta)
    {
        if (!isActiveAndEnabled)
            return;
        try { Advance(useUnscaledTime ? unscaledDelta : scaledDelta); }
        catch (Exception e) { EngineRuntime.ReportException(e, this); }
    }

    bool IClipEventSink.Dispatch(in AnimationEvent e)
    {
        int before = serial;
        var c = controllerField;
        relay?.Dispatch(in e);
        // A receiver that changed state, controller or activation ends this frame's playback.
        return serial == before && ReferenceEquals(c, controllerField) && boundVersion == c?.version && isActiveAndEnabled;
    }
}

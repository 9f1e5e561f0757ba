using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;

namespace Inkfront.Engine.Tweening;

/// <summary>
/// A value animated over time. It starts by itself on the next tween update, waits its delay, takes its start value
/// from the target at that moment, then runs its loops on real time (unless <see cref="SetUpdate"/> asks for game
/// time). Settings return the tween, so they chain. A finished or killed tween is dead for good: handles kept by
/// game code never come back to life as another tween.
/// </summary>
public sealed partial class Tween
{
    /// <summary>Loops of a very short tween beyond this in one frame are skipped, not replayed one by one.</summary>
    public const int MaxLoopsPerFrame = 1000;

    internal TweenKind kind;
    internal object? target;
    internal Transform? transformTarget;
    internal Delegate? getter;
    internal Delegate? setter;
    internal Vector4 from;
    internal Vector4 to;
    internal bool hasExplicitFrom;
    internal Quaternion fromRotation = Quaternion.Identity;
    internal Quaternion toRotation = Quaternion.Identity;
    internal int vibrato;
    internal float elasticity;
    internal float randomness;
    internal bool fadeOut;
    internal uint seed;

    private readonly float duration;
    private float delay;
    private Ease ease;
    private Func<float, float>? customEase;
    private int loops = 1;
    private LoopType loopType;
    private bool unscaled;
    private object? id;
    private Action? onStart;
    private Action? onUpdate;
    private Action? onStepComplete;
    private Action? onComplete;
    private Action? onKill;

    private bool paused;
    private bool killed;
    private bool started;
    private bool delayDone;
    private bool completed;
    private double delayElapsed;
    private double position;
    private double elapsed;
    private int completedLoops;

    internal Tween(TweenKind kind, float duration, object? target)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            Log.Warning($"Tween duration {duration} is not a usable number of seconds; using 0.");
            duration = 0f;
        }
        this.kind = kind;
        this.duration = duration;
        this.target = target;
        ease = DOTween.defaultEase;
        unscaled = DOTween.defaultUnscaled;
    }

    public float Duration => duration;

    public float Delay => delay;

    public int Loops => loops;

    public LoopType LoopType => loopType;

    public int CompletedLoops => completedLoops;

    public object? Id => id;

    public object? Target => target;

    /// <summary>True on real time (the default), false on game time.</summary>
    public bool IsUnscaled => unscaled;

    /// <summary>Until killed or completed.</summary>
    public bool IsActive() => !killed;

    public bool IsPlaying() => !killed && !paused;

    public bool IsComplete() => completed;

    /// <summary>Seconds played after the delay: across every loop, or within the current one.</summary>
    public float Elapsed(bool includeLoops = true) => (float)(includeLoops ? elapsed : position);

    public Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            Log.Warning($"Tween delay {seconds} is not a usable number of seconds; using 0.");
            seconds = 0f;
        }
        delay = seconds;
        return this;
    }

    public Tween SetEase(Ease value)
    {
        ease = value;
        customEase = null;
        return this;
    }

    /// <summary>Eases with a function of progress 0..1 (0 at the start, 1 at the end).</summary>
    public Tween SetEase(Func<float, float> curve)
    {
        customEase = curve;
        return this;
    }

    public Tween SetEase(Curve curve) => curve is null ? this : SetEase(curve.Evaluate);

    /// <param name="count">Number of times it plays; −1 (or any negative) forever.</param>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (count == 0)
            count = 1;
        if (count < 0)
        {
            count = -1;
            if (duration <= 0f)
            {
                Log.Warning("A tween of no duration cannot loop forever; it plays once.");
                count = 1;
            }
        }
        loops = count;
        loopType = type;
        return this;
    }

    /// <summary>Real time (true, the default: interface motion ignores slow motion) or game time (false).</summary>
    public Tween SetUpdate(bool unscaledTime)
    {
        unscaled = unscaledTime;
        return this;
    }

    public Tween SetId(object? value)
    {
        id = value;
        return this;
    }

    /// <summary>What <see cref="DOTween.Kill"/> knows it by; a destroyed scene object as target kills it.</summary>
    public Tween SetTarget(object? value)
    {
        target = value;
        return this;
    }

    public Tween OnStart(Action? action)
    {
        onStart = action;
        return this;
    }

    public Tween OnUpdate(Action? action)
    {
        onUpdate = action;
        return this;
    }

    /// <summary>At the end of every loop, the last included.</summary>
    public Tween OnStepComplete(Action? action)
    {
        onStepComplete = action;
        return this;
    }

    /// <summary>Once, when the last loop ends (or on <see cref="Complete"/>); never for a killed tween.</summary>
    public Tween OnComplete(Action? action)
    {
        onComplete = action;
        return this;
    }

    /// <summary>Once, when the tween dies, completed or killed.</summary>
    public Tween OnKill(Action? action)
    {
        onKill = action;
        return this;
    }

    public Tween Pause()
    {
        paused = true;
        return this;
    }

    public Tween Play()
    {
        paused = false;
        return this;
    }

    /// <summary>
    /// Stops the tween where it is. With <paramref name="complete"/> it first jumps to its end and completes
    /// (a tween that loops forever has no end: it is only stopped).
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (killed)
            return;
        if (complete && loops >= 0)
        {
            Complete();
            return;
        }
        Die();
    }

    /// <summary>Jumps to the end of the last loop, calls the update and completion callbacks, and dies.</summary>
    public void Complete()
    {
        if (killed || loops < 0)
            return;
        if (!started)
        {
            delayDone = true;
            Begin();
            if (killed)
                return;
        }
        Finish();
    }
}

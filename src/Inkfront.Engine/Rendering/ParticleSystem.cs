using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;

namespace Inkfront.Engine.Rendering;

/// <summary>
/// An effect of many small camera-facing particles. Every value is data the drawer reads; the simulation runs
/// in the engine (game time unless <see cref="useUnscaledTime"/>), after Update, from a pool of
/// <see cref="maxParticles"/> built when the component wakes: emission beyond it is dropped, nothing grows.
/// Randomness comes from the system's own <see cref="Rng"/>, seeded from <see cref="randomSeed"/> or, when that is
/// 0, by one draw from <see cref="Rng.Effects"/> when first played, so effects replay the same under the same seed
/// without shifting the game's own draws.
/// </summary>
public sealed partial class ParticleSystem : Behaviour, IRegistrySlot, IStepSlot
{
    public const int DefaultMaxParticles = 1000;
    public const float Gravity = 9.81f;

    public ParticleSystem() => RenderRegistry.Created(this);

    protected override void OnDestroy()
    {
        RenderRegistry.Sleep(this);
        RenderRegistry.Destroyed(this);
    }

    private Particle[] pool = Array.Empty<Particle>();
    private int count;
    private int maxCount = DefaultMaxParticles;
    private Rng rng = new();
    private bool seeded;
    private bool playing;
    private bool emittingNow;
    private bool paused;
    private float playTime;
    private bool startPending;
    private float emitAccumulator;
    private int[] burstFired = Array.Empty<int>();

    int IRegistrySlot.registrySlot { get; set; } = -1;

    int IStepSlot.stepSlot { get; set; } = -1;

    // ---- main ----

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration = 5f;
    public bool loop = true;
    /// <summary>Starts playing whenever the component becomes active and enabled.</summary>
    public bool playOnAwake = true;
    public float startDelay;
    public FloatRange startLifetime = 5f;
    public FloatRange startSpeed = 5f;
    public FloatRange startSize = 1f;
    /// <summary>Billboard spin in degrees at birth.</summary>
    public FloatRange startRotation = 0f;
    public Color startColor = Color.white;
    /// <summary>Multiplies the world's gravity (9.81 down).</summary>
    public float gravityModifier;
    /// <summary>Velocity damping per second: v ← v / (1 + drag·dt).</summary>
    public float drag;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    public bool useUnscaledTime;
    /// <summary>Seed of this system's random source; 0 draws one from <see cref="Rng.Effects"/>.</summary>
    public int randomSeed;

    // ---- emission ----

    public float rateOverTime = 10f;
    public List<ParticleBurst> bursts = new();

    // ---- shape ----

    public ParticleShape shape = ParticleShape.Cone;
    public float shapeRadius = 1f;
    /// <summary>Cone half-angle in degrees.</summary>
    public float shapeAngle = 25f;
    public Vector3 shapeBoxSize = Vector3.One;

    // ---- over lifetime ----

    public bool useColorOverLifetime;
    /// <summary>Multiplies each particle's start colour, from birth to death.</summary>
    public Color colorOverLifetimeStart = Color.white;
    public Color colorOverLifetimeEnd = Color.white;
    /// <summary>Multiplies the start size over normalised age (0..1); none keeps the size.</summary>
    public Curve? sizeOverLifetime;

    // ---- look ----

    /// <summary>Adds light rather than covering what is behind (sparks, glows).</summary>
    public bool additive;

    /// <summary>Called for every particle at its birth, with its world position.</summary>
    public event Action<Vector3>? ParticleEmitted;

    /// <summary>Size of the particle pool; changing it rebuilds the pool (keeping what fits), so set it at set-up.</summary>
    public int maxParticles
    {
        get => maxCount;
        set
        {
            int size = Math.Max(0, value);
            if (size == maxCount)
                return;
            maxCount = size;
            if (pool.Length > 0 || awokeOnce)
            {
                var next = new Particle[size];
                count = Math.Min(count, size);
                Array.Copy(pool, next, count);
                pool = next;
                SleepWhenStopped();
            }
        }
    }

    private bool awokeOnce;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> particles => new(pool, 0, count);

    public int particleCount => count;

    /// <summary>Length of the pool (it never grows on its own).</summary>
    public int poolCapacity => pool.Length;

    /// <summary>Between Play and Stop, or until a finished non-looping cycle's last particle dies.</summary>
    public bool isPlaying => playing && !paused;

    public bool isPaused => paused;

    /// <summary>Still making new particles.</summary>
    public bool isEmitting => emittingNow && playing;

    public bool isStopped => !playing && count == 0;

    /// <summary>Emitting, or any particle still alive.</summary>
    public bool isAlive => isEmitting || count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => startPending ? 0f : MathF.Max(0f, playTime);

    protected override void Awake()
    {
        awokeOnce = true;
        if (pool.Length != maxCount)
            pool = new Particle[maxCount];
        EnsureSeeded();
    }

    protected override void OnEnable()
    {
        RenderRegistry.Add(this);
        if (playOnAwake)
            Play();
        else
            RenderRegistry.Wake(this); // played or given particles while switched off
    }

    protected override void OnDisable()
    {
        RenderRegistry.Remove(this);
        Stop(clear: true);
    }

    public void Play()
    {
        BeginPlaying();
        // Whichever way it went (resumed, already playing while switched off), it has work now.
        RenderRegistry.Wake(this);
    }

    private void BeginPlaying()
    {
        EnsureSeeded();
        if (paused)
        {
            paused = false;
            return;
        }
        if (playing && emittingNow)
            return;
        playing = true;
        emittingNow = true;
        // The cycle starts at the next step, so values set right after AddComponent (delay, bursts) still count.
        startPending = true;
        playTime = 0f;
        emitAccumulator = 0f;
    }

    /// <summary>Stops emitting; live particles run out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emittingNow = false;
        paused = false;
        if (clear)
            Clear();
        else
            SleepWhenStopped();
    }

    public void Pause()
    {
        if (playing || count > 0)
            paused = true;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear()
    {
        count = 0;
        SleepWhenStopped();
    }

    /// <summary>Emits <paramref name="n"/> particles now, playing or not (as far as the pool allows).</summary>
    public void Emit(int n)
    {
        EnsureSeeded();
        if (pool.Length != maxCount)
            pool = new Particle[maxCount];
        for (int i = 0; i < n && count < pool.Length; i++)
            EmitOne();
        RenderRegistry.Wake(this);
    }

    /// <summary>Runs the simulation forward by <paramref name="seconds"/>, as the frame loop does.</summary>
    public void Simulate(float seconds) => Step(seconds);

    internal void Step(float dt)
    {
        // Stopped with no particle left, a step has nothing to age, emit or place.
        if (paused || !(dt > 0f) || isStopped)
            return;
        var localToWorld = transform.localToWorldMatrix;
        AgeParticles(dt, in localToWorld);
        if (playing && emittingNow)
        {
            if (startPending)
            {
                startPending = false;
                playTime = -MathF.Max(0f, startDelay);
                ResetBursts();
            }
            RunEmission(dt);
        }
        if (playing && !emittingNow && count == 0)
            playing = false;
        // Ageing placed every particle and births are placed as they come; only an emission callback that moved
        // the system leaves them to place again.
        if (simulationSpace == ParticleSimulationSpace.Local && transform.localToWorldMatrix != localToWorld)
            RefreshWorldPositions();
        SleepWhenStopped();
    }

    /// <summary>Leaves the frame's stepping once nothing is left to age or emit.</summary>
    private void SleepWhenStopped()
    {
        if (isStopped)
            RenderRegistry.Sleep(this);
    }

    private void EnsureSeeded()
    {
        if (seeded)
            return;
        seeded = true;
        rng = new Rng(randomSeed != 0 ? randomSeed : unchecked((int)Rng.Effects.NextUInt()));
    }

    private void ResetBursts()
    {
        if (burstFired.Length < bursts.Count)
            burstFired = new int[bursts.Count];
        Array.Clear(burstFired);
    }
}

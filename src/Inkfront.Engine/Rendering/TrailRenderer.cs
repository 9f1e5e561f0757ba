using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;

namespace Inkfront.Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving object. While <see cref="emitting"/>, the object's position is sampled at the end
/// of every frame and a point is laid whenever it has moved <see cref="minVertexDistance"/> from the last one;
/// points older than <see cref="time"/> seconds of game time disappear. Width and colour run from the start values
/// at the newest point to the end values at age <see cref="time"/>. Points live in a ring buffer of
/// <see cref="capacity"/>: when it is full the oldest point gives way.
/// </summary>
public sealed class TrailRenderer : Renderer, IRegistrySlot, IStepSlot
{
    public const int DefaultCapacity = 512;

    public TrailRenderer() => RenderRegistry.Created(this);

    private TrailPoint[] ring = new TrailPoint[DefaultCapacity];
    private int head;
    private int count;
    private float timeValue = 5f;

    int IRegistrySlot.registrySlot { get; set; } = -1;

    int IStepSlot.stepSlot { get; set; } = -1;

    private bool emittingField = true;

    /// <summary>Seconds of game time a point lasts.</summary>
    public float time
    {
        get => timeValue;
        set => timeValue = float.IsFinite(value) && value > 0f ? value : 1e-4f;
    }

    public float startWidth = 0.5f;
    public float endWidth = 0.5f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    /// <summary>Lays points as the object moves; switched off, the points it has still age out.</summary>
    public bool emitting
    {
        get => emittingField;
        set
        {
            emittingField = value;
            if (value)
                RenderRegistry.Wake(this);
            else
                SleepWhenIdle();
        }
    }

    public float minVertexDistance = 0.1f;
    public TrailAlignment alignment = TrailAlignment.View;

    /// <summary>Most points kept at once. Setting it clears the trail.</summary>
    public int capacity
    {
        get => ring.Length;
        set
        {
            int size = Math.Max(2, value);
            if (size == ring.Length)
                return;
            ring = new TrailPoint[size];
            head = 0;
            count = 0;
            SleepWhenIdle();
        }
    }

    /// <summary>Committed points, oldest first.</summary>
    public int positionCount => count;

    /// <summary>Committed point <paramref name="index"/>, 0 being the oldest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index));
        return ring[(head + index) % ring.Length];
    }

    public Vector3 GetPosition(int index) => GetPoint(index).position;

    /// <summary>
    /// The live end of the ribbon: while emitting, the drawer extends the ribbon from the newest point to the
    /// object's current position, so the trail never lags behind what leaves it.
    /// </summary>
    public bool TryGetLiveHead(out Vector3 position)
    {
        position = default;
        if (!emittingField || count == 0)
            return false;
        position = transform.position;
        return Vector3.DistanceSquared(position, ring[(head + count - 1) % ring.Length].position) > 1e-10f;
    }

    /// <summary>Removes every point (the next sample starts a new ribbon where the object is).</summary>
    public void Clear()
    {
        head = 0;
        count = 0;
        SleepWhenIdle();
    }

    /// <summary>Lays a point now, whatever the distance to the last one.</summary>
    public void AddPosition(Vector3 position) => Push(position, Time.time);

    public void AddPositions(ReadOnlySpan<Vector3> positions)
    {
        float now = Time.time;
        for (int i = 0; i < positions.Length; i++)
            Push(positions[i], now);
    }

    /// <summary>Interpolation factor 0 (newest) .. 1 (age of <see cref="time"/>) for a point born at <paramref name="birthTime"/>.</summary>
    public float AgeFraction(float birthTime, float now) => Mathx.Clamp01((now - birthTime) / timeValue);

    public float WidthAt(float ageFraction) => Mathx.LerpUnclamped(startWidth, endWidth, ageFraction) * widthMultiplier;

    public Color ColorAt(float ageFraction) => Color.LerpUnclamped(startColor, endColor, ageFraction);

    public override Bounds bounds
    {
        get
        {
            if (count == 0)
                return new Bounds(transform.position, Vector3.Zero);
            var b = new Bounds(GetPosition(0), Vector3.Zero);
            for (int i = 1; i < count; i++)
                b.Encapsulate(GetPosition(i));
            b.Expand(MathF.Max(startWidth, endWidth) * widthMultiplier);
            return b;
        }
    }

    protected override void OnEnable()
    {
        RenderRegistry.Add(this);
        RenderRegistry.Wake(this);
    }

    protected override void OnDisable() => RenderRegistry.Remove(this);

    protected override void OnDestroy()
    {
        RenderRegistry.Sleep(this);
        RenderRegistry.Destroyed(this);
    }

    internal bool isIdle => !emittingField && count == 0;

    private void SleepWhenIdle()
    {
        if (isIdle)
            RenderRegistry.Sleep(this);
    }

    /// <summary>End-of-frame step: drop expired points, then sample the object while emitting.</summary>
    internal void Advance(float now)
    {
        while (count > 0 && now - ring[head].birthTime > timeValue)
        {
            head = (head + 1) % ring.Length;
            count--;
        }
        if (count == 0)
            head = 0;
        if (!emittingField)
        {
            SleepWhenIdle();
            return;
        }
        var p = transform.position;
        if (count > 0)
        {
            var last = ring[(head + count - 1) % ring.Length].position;
            float min = MathF.Max(minVertexDistance, 0f);
            if (Vector3.DistanceSquared(p, last) < min * min || (min == 0f && p == last))
                return;
        }
        Push(p, now);
    }

    private void Push(Vector3 position, float now)
    {
        if (count == ring.Length)
        {
            head = (head + 1) % ring.Length;
            count--;
        }
        ring[(head + count) % ring.Length] = new TrailPoint(position, now);
        count++;
        RenderRegistry.Wake(this);
    }
}

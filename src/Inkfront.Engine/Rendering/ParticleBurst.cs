namespace Inkfront.Engine.Rendering;

/// <summary>
/// A number of particles emitted at once at <paramref name="time"/> seconds into each cycle of the system,
/// repeated <paramref name="cycles"/> times every <paramref name="interval"/> seconds.
/// </summary>
public readonly record struct ParticleBurst(float time, int minCount, int maxCount, int cycles = 1, float interval = 0.01f)
{
    public ParticleBurst(float time, int count) : this(time, count, count)
    {
    }
}

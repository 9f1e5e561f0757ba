namespace Inkfront.Engine.Maths;

/// <summary>
/// A value over time given by keyframes, cubic Hermite between neighbouring keys and held at the first and last
/// value outside their range. One key is a constant; no key evaluates to 0.
/// </summary>
public sealed class Curve
{
    private Keyframe[] keys;

    public Curve()
    {
        keys = [];
    }

    /// <summary>A curve of these keys (copied), put in time order; keys at equal times keep their order.</summary>
    public Curve(params Keyframe[] keys)
    {
        this.keys = (Keyframe[])keys.Clone();
        SortKeys(this.keys);
    }

    public Curve(IEnumerable<Keyframe> keys)
    {
        this.keys = keys.ToArray();
        SortKeys(this.keys);
    }

    public int Length => keys.Length;

    public ReadOnlySpan<Keyframe> Keys => keys;

    public Keyframe this[int index] => keys[index];

    /// <summary>Adds a key in time order (after any key at the same time) and returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        int index = keys.Length;
        while (index > 0 && keys[index - 1].time > key.time) index--;
        var grown = new Keyframe[keys.Length + 1];
        Array.Copy(keys, 0, grown, 0, index);
        grown[index] = key;
        Array.Copy(keys, index, grown, index + 1, keys.Length - index);
        keys = grown;
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public float Evaluate(float time)
    {
        Keyframe[] k = keys;
        int count = k.Length;
        if (count == 0) return 0f;
        if (count == 1 || time <= k[0].time) return k[0].value;
        if (time >= k[count - 1].time) return k[count - 1].value;

        // Binary search for the segment with k[lo].time <= time < k[lo + 1].time; such a segment has length > 0.
        int lo = 0;
        int hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid;
            else hi = mid;
        }
        return EvaluateSegment(in k[lo], in k[hi], time);
    }

    /// <summary>A straight line through (t0, v0) and (t1, v1); a single key when t0 == t1.</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1) return new Curve(new Keyframe(t0, v0));
        float slope = (v1 - v0) / (t1 - t0);
        return new Curve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    public static Curve Constant(float value) => new(new Keyframe(0f, value));

    /// <summary>From (t0, v0) to (t1, v1) with flat tangents at both ends; a single key when t0 == t1.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1) return new Curve(new Keyframe(t0, v0));
        return new Curve(new Keyframe(t0, v0), new Keyframe(t1, v1));
    }

    private static float EvaluateSegment(in Keyframe k0, in Keyframe k1, float time)
    {
        float m0 = k0.outTangent;
        float m1 = k1.inTangent;
        // An infinite tangent marks a step: hold the left key's value until the next key.
        if (float.IsInfinity(m0) || float.IsInfinity(m1)) return k0.value;

        float dt = k1.time - k0.time;
        float s = (time - k0.time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * k0.value + h10 * dt * m0 + h01 * k1.value + h11 * dt * m1;
    }

    private static void SortKeys(Keyframe[] array)
    {
        // Insertion sort: stable (Array.Sort is not), and curves have a handful of keys.
        for (int i = 1; i < array.Length; i++)
        {
            Keyframe key = array[i];
            int j = i - 1;
            while (j >= 0 && array[j].time > key.time)
            {
                array[j + 1] = array[j];
                j--;
            }
            array[j + 1] = key;
        }
    }
}

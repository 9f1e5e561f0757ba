namespace Inkfront.Engine.Animation;

/// <summary>
/// Which events a step of playback crosses. Time is in clip units: loop k covers [k, k + 1). A step fires every
/// event whose time it crosses, once per loop, so a frame longer than the clip fires each event once per loop it
/// spans.
/// </summary>
internal static class ClipEventWindow
{
    /// <summary>Past this, older loops of one step are skipped rather than fired (a stalled frame, not play).</summary>
    public const int MaxLoopsPerStep = 256;

    /// <summary>Events of a looping clip with loop-space times in [from, to).</summary>
    public static bool FireLooped(AnimationClip clip, double from, double to, IClipEventSink sink)
    {
        var events = clip.Events;
        if (events.Length == 0 || !(to > from))
            return true;
        double first = Math.Floor(from);
        double last = Math.Floor(to);
        if (last - first > MaxLoopsPerStep)
            first = last - MaxLoopsPerStep;
        for (double k = first; k <= last; k++)
        {
            for (int i = 0; i < events.Length; i++)
            {
                double at = k + events[i].time;
                if (at >= from && at < to && !sink.Dispatch(in events[i]))
                    return false;
            }
        }
        return true;
    }

    /// <summary>Events of a clip played once with times in [from, to), or [from, 1] on the step that reaches the end.</summary>
    public static bool FireOnce(AnimationClip clip, double from, double to, bool reachesEnd, IClipEventSink sink)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Length; i++)
        {
            double at = events[i].time;
            if (at < from)
                continue;
            if (at >= to && !(reachesEnd && at <= 1.0))
                break;
            if (!sink.Dispatch(in events[i]))
                return false;
        }
        return true;
    }
}

/*
 * Carries the value side of a tween: it reads a start, blends towards an end and writes the result
 * to the target. Numbers, vectors and colours are packed into four floats so that one blend serves
 * them, while rotations use their own quaternion pair. Capture must fill the start before Apply
 * blends from it, and Shift later moves both ends on for incremental loops. The kind selects the
 * branch in each step and also decides what the end field means: a destination for most kinds, but
 * an offset or strength for punches and shakes.
 */
using System.Numerics;
using Inkfront.Engine.Maths;

namespace Inkfront.Engine.Tweening;

public sealed partial class Tween
{
    /// <summary>
    /// Unused components are zero in both start and end, so the blend leaves them at zero.
    /// </summary>
    private static Vector4 V4(Vector2 v) => new(v.X, v.Y, 0f, 0f);

    private static Vector4 V4(Vector3 v) => new(v.X, v.Y, v.Z, 0f);

    private static Vector4 V4(Color c) => new(c.r, c.g, c.b, c.a);

    private static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);

    private static Color C(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    internal void SetEnd(Vector2 v) => to = V4(v);

    internal void SetEnd(Vector3 v) => to = V4(v);

    internal void SetEnd(Color c) => to = V4(c);

    internal void SetEnd(float x) => to = new Vector4(x, 0f, 0f, 0f);

    /// <summary>
    /// Fills X alone, so it suits kinds that animate one number. The flag is honoured by the Float
    /// case of Capture; transform and interface kinds still read their start from the target.
    /// </summary>
    internal void SetStart(float x)
    {
        from = new Vector4(x, 0f, 0f, 0f);
        hasExplicitFrom = true;
    }

    /// <summary>The start value, read from the target when the tween starts (after its delay).</summary>
    private void Capture()
    {
        var t = transformTarget;
        // The transform cases rely on transformTarget being set; TweenExtensions switches to None,
        // which has no case here, when it is given no transform.
        switch (kind)
        {
            case TweenKind.Float:
                if (!hasExplicitFrom && getter is Func<float> gf)
                    from = new Vector4(gf(), 0f, 0f, 0f);
                break;
            case TweenKind.Vector2:
                if (getter is Func<Vector2> g2)
                    from = V4(g2());
                break;
            case TweenKind.Vector3:
                if (getter is Func<Vector3> g3)
                    from = V4(g3());
                break;
            case TweenKind.Color:
                if (getter is Func<Color> gc)
                    from = V4(gc());
                break;
            // Punches and shakes need this resting value, because their offsets are added to it on
            // each write.
            case TweenKind.Scale or TweenKind.PunchScale or TweenKind.ShakeScale:
                from = V4(t!.localScale);
                break;
            case TweenKind.Position:
                from = V4(t!.position);
                break;
            case TweenKind.LocalPosition or TweenKind.PunchPosition or TweenKind.ShakePosition:
                from = V4(t!.localPosition);
                break;
            case TweenKind.PositionY:
                // The height is kept in X, where every one-number kind blends, not in Y.
                from = new Vector4(t!.position.Y, 0f, 0f, 0f);
                break;
            case TweenKind.LocalPositionY:
                from = new Vector4(t!.localPosition.Y, 0f, 0f, 0f);
                break;
            case TweenKind.Rotation:
                fromRotation = t!.rotation;
                break;
            case TweenKind.TargetColor:
                from = V4(((IColorTarget)target!).color);
                break;
            case TweenKind.TargetAlpha:
                from = new Vector4(((IAlphaTarget)target!).alpha, 0f, 0f, 0f);
                break;
            case TweenKind.TargetFill:
                from = new Vector4(((IFillTarget)target!).fillAmount, 0f, 0f, 0f);
                break;
        }
    }

    /// <summary>Writes the value at eased progress <paramref name="e"/> (may leave 0..1 for back and elastic eases).</summary>
    private void Apply(float e)
    {
        var t = transformTarget;
        // Exact at both ends, whatever the rounding of the blend in between.
        Vector4 v = e == 1f ? to : e == 0f ? from : from + (to - from) * e;
        switch (kind)
        {
            case TweenKind.None:
                break;
            case TweenKind.Float:
                ((Action<float>)setter!)(v.X);
                break;
            case TweenKind.Vector2:
                ((Action<Vector2>)setter!)(new Vector2(v.X, v.Y));
                break;
            case TweenKind.Vector3:
                ((Action<Vector3>)setter!)(V3(v));
                break;
            case TweenKind.Color:
                ((Action<Color>)setter!)(C(v));
                break;
            case TweenKind.Scale:
                t!.localScale = V3(v);
                break;
            case TweenKind.Position:
                t!.position = V3(v);
                break;
            case TweenKind.LocalPosition:
                t!.localPosition = V3(v);
                break;
            case TweenKind.PositionY:
            {
                // Read afresh on each write, so X and Z changes made elsewhere while the tween
                // runs are kept.
                var p = t!.position;
                t.position = new Vector3(p.X, v.X, p.Z);
                break;
            }
            case TweenKind.LocalPositionY:
            {
                var p = t!.localPosition;
                t.localPosition = new Vector3(p.X, v.X, p.Z);
                break;
            }
            case TweenKind.Rotation:
                t!.rotation = Quaternion.Slerp(fromRotation, toRotation, e);
                break;
            case TweenKind.PunchScale:
                // Punch returns 0 at both ends, so the scale finishes on its start. With a start
                // of 1, a punch of 0.2 and vibrato 10, it peaks near 1.2 at e = 1/11.
                t!.localScale = V3(from) + V3(to) * TweenShapes.Punch(e, vibrato, elasticity);
                break;
            case TweenKind.PunchPosition:
                t!.localPosition = V3(from) + V3(to) * TweenShapes.Punch(e, vibrato, elasticity);
                break;
            case TweenKind.ShakeScale:
                t!.localScale = V3(from) + ShakeOffset(e);
                break;
            case TweenKind.ShakePosition:
                t!.localPosition = V3(from) + ShakeOffset(e);
                break;
            case TweenKind.TargetColor:
                ((IColorTarget)target!).color = C(v);
                break;
            case TweenKind.TargetAlpha:
                ((IAlphaTarget)target!).alpha = v.X;
                break;
            // Overshooting eases can leave the range: from 0.5 to 1, an e of 1.1 blends to 1.05
            // and is written as 1.
            case TweenKind.TargetFill:
                ((IFillTarget)target!).fillAmount = Math.Clamp(v.X, 0f, 1f);
                break;
        }
    }

    /// <summary>
    /// Vibrato is a rate per second, so 10 over 0.5 seconds gives 5 points. The fixed seed yields
    /// the same path on every call, which keeps the motion continuous between frames.
    /// </summary>
    private Vector3 ShakeOffset(float e) =>
        TweenShapes.Shake(e, Math.Max(1, (int)MathF.Round(vibrato * duration)), V3(to), randomness, fadeOut, seed);

    /// <summary>Moves an incremental tween on by <paramref name="times"/> loops' worth of change.</summary>
    private void Shift(int times)
    {
        switch (kind)
        {
            case TweenKind.Rotation:
                // The turn from start to end, taken once before the loop overwrites both. From 0
                // to 90 degrees about one axis, one pass gives 90 to 180; normalising keeps
                // rounding from building up.
                var step = toRotation * Quaternion.Inverse(fromRotation);
                for (int i = 0; i < times; i++)
                {
                    fromRotation = toRotation;
                    toRotation = Quaternion.Normalize(step * toRotation);
                }
                break;
            // These end where they began and hold an offset as their end, so there is no change to
            // carry forward.
            case TweenKind.PunchScale or TweenKind.PunchPosition or TweenKind.ShakeScale or TweenKind.ShakePosition:
                break;
            default:
                // Held in a local because moving the start first would alter the difference. From
                // 0 to 10 with times 2, the change is 20 and the range becomes 20 to 30.
                var change = (to - from) * times;
                from += change;
                to += change;
                break;
        }
    }
}

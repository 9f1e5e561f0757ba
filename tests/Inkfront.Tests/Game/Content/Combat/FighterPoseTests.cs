/*
 * Samples each clip of the fighter controller and compares every limb with formulas written out at
 * the end of the class. Two identical figures are built: the sampler moves one through its
 * binding, the formula moves the other through its own PoseBones. Both take the same times in the
 * same order, so a value left over from an earlier time is compared too.
 */
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Game.Content.Armies;
using Inkfront.Game.Content.Combat;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Content.Combat;

/// <summary>
/// The soldiers' poses are built for speed (constants kept, rotations prepared once); this holds them to the plain
/// formulas of each pose, bit for bit, on every limb, across the whole clip of every kind and state.
/// </summary>
[Collection("Scene")]
public class FighterPoseTests
{
    /// <summary>
    /// Crosses each kind with four attack keys. The outer two reach the limits in Attack: key 0.1
    /// gives max(0.05, -0.05) = 0.05, and key 0.95 gives min(1, 1.1) = 1.
    /// </summary>
    public static TheoryData<FigureKind, float> Kinds()
    {
        var data = new TheoryData<FigureKind, float>();
        foreach (var kind in Enum.GetValues<FigureKind>())
            foreach (float key in new[] { 0.1f, 0.45f, 0.62f, 0.95f })
                data.Add(kind, key);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_state_poses_the_limbs_exactly_as_its_formula(FigureKind kind, float key)
    {
        _ = new EngineHarness();
        var controller = FighterAnimations.Controller(kind, 0.8f, key, velocityDriven: false);
        var states = new (string name, Action<PoseBones, float> formula)[]
        {
            (FighterAnimations.IdleState, (b, t) => Idle(kind, b, t)),
            (FighterAnimations.RunState, (b, t) => Run(kind, b, t)),
            (FighterAnimations.AttackState, (b, t) => Attack(kind, key, b, t)),
            (FighterAnimations.HurtState, (b, t) => Hurt(kind, b, t)),
            (FighterAnimations.VictoryState, Victory),
        };
        // Every step of the clip plus the key times themselves, where the segments meet.
        var times = new List<float> { 0f, 1f, key, key - 0.15f, key + 0.15f, key + 0.1f, 0.05f, 0.2f, 0.25f, 0.9f };
        // Adds 601 even steps, both ends included. Some key times above fall outside the clip,
        // such as 0.1 - 0.15 = -0.05, so holding at the ends is compared as well.
        for (int i = 0; i <= 600; i++)
            times.Add(i / 600f);

        foreach (var (stateName, formula) in states)
        {
            var sampler = controller.FindState(stateName)!.clip!.sampler!;
            var model = Figure();
            var expected = Figure();
            // Both figures are bound while they still stand at rest, before the first sample moves
            // them.
            object? binding = sampler.Bind(model);
            var reference = new PoseBones(expected, FigurePose.BoneNames);
            foreach (float t in times)
            {
                sampler.Sample(model, binding, t);
                formula(reference, t);
                for (int bone = 0; bone < FigurePose.BoneNames.Length; bone++)
                {
                    // The formula's limb is got and the sampler's is shown, so a failure message
                    // gives the clip's values first and the formula's after the "!=".
                    var got = reference[bone]!;
                    var shown = ((PoseBones)binding!)[bone]!;
                    Assert.True(SameBits(got, shown), $"{kind} {stateName} t={t:R} bone {FigurePose.BoneNames[bone]}: " +
                        $"{shown.localPosition} {shown.localRotation} {shown.localScale} != {got.localPosition} {got.localRotation} {got.localScale}");
                }
            }
        }
    }

    // A figure whose limbs rest turned, moved and scaled, so a pose that ignored the rest would show.
    private static Transform Figure()
    {
        var root = new GameObject("Figure").transform;
        root.localPosition = new Vector3(0.1f, 0.2f, -0.3f);
        root.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        // Starts at 1 because the root, set above, takes index 0. Each limb rests differently,
        // limb 2 at (0.2, 0.5, -0.1) for example, so swapped limbs show too.
        for (int i = 1; i < FigurePose.BoneNames.Length; i++)
        {
            var t = root.gameObject.CreateChild(FigurePose.BoneNames[i]).transform;
            t.localPosition = new Vector3(0.1f * i, 0.5f, -0.05f * i);
            t.localRotation = Quaternion.CreateFromYawPitchRoll(0.1f * i, -0.2f, 0.05f * i);
            t.localScale = new Vector3(1f, 1f + 0.1f * i, 0.9f);
        }
        return root;
    }

    /// <summary>
    /// Compares raw float bits, so 0 and -0 differ and a last-bit rounding difference fails. The
    /// quaternion is split because Bits takes three components.
    /// </summary>
    private static bool SameBits(Transform a, Transform b) =>
        Bits(a.localPosition) == Bits(b.localPosition) && Bits(a.localScale) == Bits(b.localScale)
        && Bits(new Vector3(a.localRotation.X, a.localRotation.Y, a.localRotation.Z)) == Bits(new Vector3(b.localRotation.X, b.localRotation.Y, b.localRotation.Z))
        && BitConverter.SingleToInt32Bits(a.localRotation.W) == BitConverter.SingleToInt32Bits(b.localRotation.W);

    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    // ----- the formulas, written the plain way -----

    private const int Root = FigurePose.Root, Body = FigurePose.Body, Head = FigurePose.Head;
    private const int LegL = FigurePose.LegL, LegR = FigurePose.LegR, ArmL = FigurePose.ArmL, ArmR = FigurePose.ArmR;

    /// <summary>
    /// Resting pitch of each arm in degrees. Idle, Run and Hurt add their movement to it; Attack
    /// writes its own angles instead.
    /// </summary>
    private static (float left, float right) Hold(FigureKind figure) => figure switch
    {
        FigureKind.Defender => (-80f, -10f),
        FigureKind.Archer => (-25f, -10f),
        FigureKind.Giant => (-35f, -40f),
        _ => (-10f, -35f),
    };

    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Mathx.Deg2Rad);

    /// <summary>
    /// One full sine per clip, so the pose ends where it began. At t = 0.25 the body is 1.03 times
    /// its height, the left arm is at left + 3 and the right at right - 3.
    /// </summary>
    private static void Idle(FigureKind kind, PoseBones b, float t)
    {
        var (left, right) = Hold(kind);
        float breath = MathF.Sin(t * MathF.PI * 2f);
        b.Scale(Body, new Vector3(1f, 1f + 0.03f * breath, 1f));
        b.Rotate(ArmL, Pitch(left + 3f * breath));
        b.Rotate(ArmR, Pitch(right - 3f * breath));
    }

    /// <summary>
    /// The legs swing against each other and each arm against the leg on its side. Taking the
    /// absolute sine lifts the root twice per cycle, once for each stride.
    /// </summary>
    private static void Run(FigureKind kind, PoseBones b, float t)
    {
        var (left, right) = Hold(kind);
        float stride = kind == FigureKind.Giant ? 28f : 40f;
        float swingL = kind is FigureKind.Defender or FigureKind.Giant ? 6f : 30f;
        float swingR = kind is FigureKind.SwordsMan or FigureKind.Giant ? 8f : 30f;
        float s = MathF.Sin(t * MathF.PI * 2f);
        b.Rotate(LegL, Pitch(stride * s));
        b.Rotate(LegR, Pitch(-stride * s));
        b.Rotate(ArmL, Pitch(left - swingL * s));
        b.Rotate(ArmR, Pitch(right + swingR * s));
        b.OffsetAndRotate(Root, new Vector3(0f, 0.06f * MathF.Abs(s), 0f), Pitch(6f));
    }

    private static void Attack(FigureKind kind, float key, PoseBones b, float t)
    {
        // Key 0.45 gives 0, 0.3, 0.45, 0.6 and 1. With key 0.95 the last two both fall on 1, and
        // Track then gives the fourth value at t = 1, not the fifth.
        float[] times = [0f, MathF.Max(0.05f, key - 0.15f), key, MathF.Min(1f, key + 0.15f), 1f];
        switch (kind)
        {
            case FigureKind.Defender:
                b.Rotate(ArmL, Pitch(Track(t, times, [-80f, -60f, -100f, -95f, -80f])));
                b.OffsetAndRotate(Root, new Vector3(0f, 0f, Track(t, times, [0f, -0.12f, 0.28f, 0.2f, 0f])),
                    Pitch(Track(t, times, [0f, -6f, 14f, 10f, 0f])));
                break;
            case FigureKind.Archer:
                // The archer's arms have six keys of their own, raised by 0.2 and lowered only
                // after 0.9; the root is not moved at all.
                float[] aim = [0f, 0.2f, key, MathF.Min(1f, key + 0.1f), 0.9f, 1f];
                b.Rotate(ArmL, Pitch(Track(t, aim, [-25f, -90f, -90f, -92f, -90f, -25f])));
                b.Rotate(ArmR, Pitch(Track(t, aim, [-10f, -90f, -60f, -110f, -95f, -10f])));
                b.Rotate(Head, Pitch(-5f));
                break;
            case FigureKind.Giant:
                float a = Track(t, times, [-40f, -175f, -25f, -30f, -40f]);
                b.Rotate(ArmR, Pitch(a));
                b.Rotate(ArmL, Pitch(a + 10f));
                b.Rotate(Root, Pitch(Track(t, times, [0f, -12f, 24f, 18f, 0f])));
                break;
            default:
                b.Rotate(ArmR, Pitch(Track(t, times, [-35f, -165f, -40f, -35f, -35f])));
                b.Rotate(Root, Mathx.Euler(Track(t, times, [0f, -8f, 14f, 8f, 0f]), Track(t, times, [0f, -20f, 15f, 8f, 0f]), 0f));
                break;
        }
    }

    /// <summary>
    /// The recoil peaks at a quarter of the clip, 0.12 back and pitched by -28 degrees, and is gone
    /// at the end, while the arms stay 25 degrees off their hold throughout.
    /// </summary>
    private static void Hurt(FigureKind kind, PoseBones b, float t)
    {
        var (left, right) = Hold(kind);
        float[] times = [0f, 0.25f, 1f];
        b.OffsetAndRotate(Root, new Vector3(0f, 0f, Track(t, times, [0f, -0.12f, 0f])), Pitch(Track(t, times, [0f, -28f, 0f])));
        b.Rotate(ArmL, Pitch(left + 25f));
        b.Rotate(ArmR, Pitch(right + 25f));
    }

    /// <summary>
    /// The jump is half a sine, from 0 up to 0.35 at t = 0.5 and back, while the arms wave through
    /// a full one in opposite directions around -165 degrees.
    /// </summary>
    private static void Victory(PoseBones b, float t)
    {
        float jump = MathF.Sin(t * MathF.PI);
        float wave = MathF.Sin(t * MathF.PI * 2f);
        b.Offset(Root, new Vector3(0f, 0.35f * jump, 0f));
        b.Rotate(ArmL, Mathx.Euler(-165f + 12f * wave, 0f, -15f));
        b.Rotate(ArmR, Mathx.Euler(-165f - 12f * wave, 0f, 15f));
        b.Rotate(LegL, Pitch(-10f * jump));
        b.Rotate(LegR, Pitch(10f * jump));
    }

    // A value track eased between the keys around t; held at the ends.
    private static float Track(float t, float[] times, float[] values)
    {
        if (t <= times[0])
            return values[0];
        for (int i = 1; i < times.Length; i++)
        {
            if (t <= times[i])
            {
                // A segment of almost no width counts as finished, which avoids dividing by zero.
                // With times 0, 0.25, 1 and values 0, -28, 0, t = 0.125 is halfway through the
                // first segment and gives -14.
                float span = times[i] - times[i - 1];
                return Mathx.SmoothStep(values[i - 1], values[i], span > 1e-6f ? (t - times[i - 1]) / span : 1f);
            }
        }
        return values[^1];
    }
}

using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Game.Combat;
using Inkfront.Game.Content.Armies;

namespace Inkfront.Game.Content.Combat;

/// <summary>
/// The animation controllers of the four kinds: idle, run, attack (the blow on its key frame; the clip's length is
/// the time between two blows), hurt and victory, all procedural poses of the figure's root and limbs.
/// </summary>
public static class FighterAnimations
{
    public const string RunTrigger = "Run";
    public const string AttackTrigger = "Attack";
    public const string HurtTrigger = "Hurt";
    public const string VictoryTrigger = "Victory";
    public const string VelocityFloat = "Velocity";

    public const string IdleState = "Idle";
    public const string RunState = "Run";
    public const string AttackState = "Attack";
    public const string HurtState = "Hurt";
    public const string VictoryState = "Victory";

    /// <summary>The hurt clip lasts as long as the knockback stun, which ends it.</summary>
    public const float HurtLength = Fighter.KnockBackDuration;

    private static readonly Dictionary<string, AnimatorController> controllers = new(StringComparer.Ordinal);

    static FighterAnimations() => EngineRuntime.StaticsReset += controllers.Clear;

    /// <summary>
    /// The controller of a kind with this attack rhythm, built once and shared by every body of the kind.
    /// <paramref name="velocityDriven"/>: the run cycle follows the <see cref="VelocityFloat"/> parameter.
    /// </summary>
    public static AnimatorController Controller(FigureKind figure, float attackLength, float attackKeyFrame, bool velocityDriven)
    {
        string key = figure + ":" + attackLength.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + ":"
                     + attackKeyFrame.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + (velocityDriven ? ":v" : "");
        if (controllers.TryGetValue(key, out var existing))
            return existing;

        var attack = new AnimationClip(figure + "_Attack", attackLength, true, new FigurePose(AttackPose(figure, attackKeyFrame)));
        attack.AddEvent(attackKeyFrame, EventName(figure));
        var c = new AnimatorController("Fighter_" + figure);
        c.AddState(IdleState, new AnimationClip(figure + "_Idle", 1.6f, true, new FigurePose(IdlePose(figure))));
        c.AddState(RunState, new AnimationClip(figure + "_Run", figure == FigureKind.Giant ? 0.9f : 0.6f, true, new FigurePose(RunPose(figure))),
            speedParameter: velocityDriven ? VelocityFloat : null);
        c.AddState(AttackState, attack);
        c.AddState(HurtState, new AnimationClip(figure + "_Hurt", HurtLength, false, new FigurePose(HurtPose(figure))));
        c.AddState(VictoryState, new AnimationClip(figure + "_Victory", 0.7f, true, new FigurePose(VictoryPose)));
        c.SetEntry(IdleState);
        c.AddTransition(IdleState, RunTrigger, RunState);
        c.AddTransition(IdleState, AttackTrigger, AttackState);
        c.AddTransition(RunState, AttackTrigger, AttackState);
        c.AddTransition(AttackState, RunTrigger, RunState);
        c.AddTransition(HurtState, RunTrigger, RunState);
        c.AddAnyStateTransition(HurtTrigger, HurtState, canTransitionToSelf: true);
        c.AddAnyStateTransition(VictoryTrigger, VictoryState);
        if (velocityDriven)
            c.AddFloat(VelocityFloat, 1f);
        controllers[key] = c;
        return c;
    }

    /// <summary>The relay method the attack clip's key frame calls.</summary>
    public static string EventName(FigureKind figure) => figure switch
    {
        FigureKind.Defender => DefenderAnimEvent.EventName,
        FigureKind.Giant => GiantAnimEvent.EventName,
        FigureKind.Archer => ArcherAnimEvent.EventName,
        _ => SwordsMan_AnimEvents.EventName,
    };

    /// <summary>The arm angle at rest while walking: the weapon held ready.</summary>
    private static (float left, float right) HoldAngles(FigureKind figure) => figure switch
    {
        FigureKind.Defender => (-80f, -10f),
        FigureKind.Archer => (-25f, -10f),
        FigureKind.Giant => (-35f, -40f),
        _ => (-10f, -35f),
    };

    private static Action<PoseBones, float> IdlePose(FigureKind figure)
    {
        var (left, right) = HoldAngles(figure);
        return (b, t) =>
        {
            float breath = MathF.Sin(t * MathF.PI * 2f);
            b.Scale(FigurePose.Body, new Vector3(1f, 1f + 0.03f * breath, 1f));
            b.Rotate(FigurePose.ArmL, Pitch(left + 3f * breath));
            b.Rotate(FigurePose.ArmR, Pitch(right - 3f * breath));
        };
    }

    private static Action<PoseBones, float> RunPose(FigureKind figure)
    {
        var (left, right) = HoldAngles(figure);
        float stride = figure == FigureKind.Giant ? 28f : 40f;
        // Only a free arm swings; an arm holding the weapon ready keeps it there.
        float swingL = figure is FigureKind.Defender or FigureKind.Giant ? 6f : 30f;
        float swingR = figure is FigureKind.SwordsMan or FigureKind.Giant ? 8f : 30f;
        var lean = Pitch(6f);
        return (b, t) =>
        {
            float s = MathF.Sin(t * MathF.PI * 2f);
            b.Rotate(FigurePose.LegL, Pitch(stride * s));
            b.Rotate(FigurePose.LegR, Pitch(-stride * s));
            b.Rotate(FigurePose.ArmL, Pitch(left - swingL * s));
            b.Rotate(FigurePose.ArmR, Pitch(right + swingR * s));
            b.OffsetAndRotate(FigurePose.Root, new Vector3(0f, 0.06f * MathF.Abs(s), 0f), lean);
        };
    }

    private static Action<PoseBones, float> AttackPose(FigureKind figure, float key)
    {
        // Wind-up until just before the key frame, a fast strike onto it, then back to the guard.
        float windUp = MathF.Max(0.05f, key - 0.15f);
        float[] times = [0f, windUp, key, MathF.Min(1f, key + 0.15f), 1f];
        switch (figure)
        {
            case FigureKind.Defender:
            {
                float[] shield = [-80f, -60f, -100f, -95f, -80f];
                float[] push = [0f, -0.12f, 0.28f, 0.2f, 0f];
                float[] lean = [0f, -6f, 14f, 10f, 0f];
                return (b, t) =>
                {
                    var k = Key.At(t, times);
                    b.Rotate(FigurePose.ArmL, Pitch(k.Of(shield)));
                    b.OffsetAndRotate(FigurePose.Root, new Vector3(0f, 0f, k.Of(push)), Pitch(k.Of(lean)));
                };
            }
            case FigureKind.Archer:
            {
                float[] aimTimes = [0f, 0.2f, key, MathF.Min(1f, key + 0.1f), 0.9f, 1f];
                float[] bow = [-25f, -90f, -90f, -92f, -90f, -25f];
                float[] draw = [-10f, -90f, -60f, -110f, -95f, -10f];
                var nod = Pitch(-5f);
                return (b, t) =>
                {
                    var k = Key.At(t, aimTimes);
                    b.Rotate(FigurePose.ArmL, Pitch(k.Of(bow)));
                    b.Rotate(FigurePose.ArmR, Pitch(k.Of(draw)));
                    b.Rotate(FigurePose.Head, nod);
                };
            }
            case FigureKind.Giant:
            {
                float[] club = [-40f, -175f, -25f, -30f, -40f];
                float[] lean = [0f, -12f, 24f, 18f, 0f];
                return (b, t) =>
                {
                    var k = Key.At(t, times);
                    float a = k.Of(club);
                    b.Rotate(FigurePose.ArmR, Pitch(a));
                    b.Rotate(FigurePose.ArmL, Pitch(a + 10f));
                    b.Rotate(FigurePose.Root, Pitch(k.Of(lean)));
                };
            }
            default:
            {
                float[] sword = [-35f, -165f, -40f, -35f, -35f];
                float[] lean = [0f, -8f, 14f, 8f, 0f];
                float[] twist = [0f, -20f, 15f, 8f, 0f];
                return (b, t) =>
                {
                    var k = Key.At(t, times);
                    b.Rotate(FigurePose.ArmR, Pitch(k.Of(sword)));
                    b.Rotate(FigurePose.Root, Mathx.Euler(k.Of(lean), k.Of(twist), 0f));
                };
            }
        }
    }

    private static Action<PoseBones, float> HurtPose(FigureKind figure)
    {
        var (left, right) = HoldAngles(figure);
        float[] times = [0f, 0.25f, 1f];
        float[] lean = [0f, -28f, 0f];
        float[] back = [0f, -0.12f, 0f];
        var armL = Pitch(left + 25f);
        var armR = Pitch(right + 25f);
        return (b, t) =>
        {
            var k = Key.At(t, times);
            b.OffsetAndRotate(FigurePose.Root, new Vector3(0f, 0f, k.Of(back)), Pitch(k.Of(lean)));
            b.Rotate(FigurePose.ArmL, armL);
            b.Rotate(FigurePose.ArmR, armR);
        };
    }

    private static void VictoryPose(PoseBones b, float t)
    {
        float jump = MathF.Sin(t * MathF.PI);
        float wave = MathF.Sin(t * MathF.PI * 2f);
        b.Offset(FigurePose.Root, new Vector3(0f, 0.35f * jump, 0f));
        b.Rotate(FigurePose.ArmL, Mathx.Euler(-165f + 12f * wave, 0f, -15f));
        b.Rotate(FigurePose.ArmR, Mathx.Euler(-165f - 12f * wave, 0f, 15f));
        b.Rotate(FigurePose.LegL, Pitch(-10f * jump));
        b.Rotate(FigurePose.LegR, Pitch(10f * jump));
    }

    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Mathx.Deg2Rad);

    /// <summary>
    /// Where <c>t</c> falls among key times, found once for all the value tracks that share them: each track's
    /// value there is eased between the pair of keys around it.
    /// </summary>
    private readonly struct Key
    {
        private readonly int index;
        private readonly float u;
        private readonly bool between;

        private Key(int index, float u, bool between)
        {
            this.index = index;
            this.u = u;
            this.between = between;
        }

        public static Key At(float t, float[] times)
        {
            if (t <= times[0])
                return new Key(0, 0f, false);
            for (int i = 1; i < times.Length; i++)
            {
                if (t <= times[i])
                {
                    float span = times[i] - times[i - 1];
                    return new Key(i, span > 1e-6f ? (t - times[i - 1]) / span : 1f, true);
                }
            }
            return new Key(times.Length - 1, 0f, false);
        }

        public float Of(float[] values) => between ? Mathx.SmoothStep(values[index - 1], values[index], u) : values[index];
    }
}

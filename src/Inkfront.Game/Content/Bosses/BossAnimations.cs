/*
 * Builds and caches the state machines that animate bosses, with poses computed by formulas
 * instead of recorded clips. Controller wires states, triggers and clips together; each clip wraps
 * a pose method that turns and shifts bones for a clip time t from 0 to 1. Attack makes its pose
 * from a key frame, and the same key frame places the event that announces the blow, so motion and
 * hit stay in step. Finished controllers are kept in a static dictionary that is emptied when the
 * engine resets its statics.
 */
using Inkfront.Game.Bosses;
using System.Globalization;
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Game.Combat;
using Inkfront.Game.Content.Combat;

namespace Inkfront.Game.Content.Bosses;

/// <summary>
/// The bosses' animation controllers: idle, run, three attacks (two frontal swings, one blow all around, each
/// dealing its blow at its key frame and going back to the run), hurt, victory and the fall at death.
/// </summary>
public static class BossAnimations
{
    public const string RunTrigger = "Run";
    /// <summary>
    /// Only a prefix: the transitions listen for the full names made by AttackName, such as "Attack
    /// 1".
    /// </summary>
    public const string AttackTrigger = "Attack";
    public const string HurtTrigger = "Hurt";
    public const string VictoryTrigger = "Victory";
    public const string DieTrigger = "Die";
    public const string VelocityFloat = "Velocity";

    public const string RunState = "Run";
    public const string DieState = "Die";

    /// <summary>The state of attack <paramref name="n"/> (1..3), entered by the trigger of the same name.</summary>
    public static string AttackName(int n) => AttackTrigger + " " + n.ToString(CultureInfo.InvariantCulture);

    private static readonly Dictionary<string, AnimatorController> controllers = new(StringComparer.Ordinal);

    /// <summary>
    /// Subscribes once, when the class is first used. The dictionary exists by then, since field
    /// initialisers run before the body of a static constructor.
    /// </summary>
    static BossAnimations() => EngineRuntime.StaticsReset += controllers.Clear;

    /// <summary>Attack 3 is the blow all around; the other two strike ahead.</summary>
    public static string EventOf(int attack) => attack == 3 ? BossAnimEvent.ZoneAttackEvent : BossAnimEvent.ForwardAttackEvent;

    public const string JumpingTrigger = "Jumping";
    public const string HornAttackTrigger = "HornAttack";
    public const string InvokationTrigger = "Invokation";

    /// <summary>
    /// Bosses with equal arguments share one controller object. The keyFrame is a fraction of the
    /// attack clip, not a time in seconds.
    /// </summary>
    public static AnimatorController Controller(string kind, bool legged, float attackLength, float keyFrame, bool unicorn = false)
    {
        // Round-trip formatting keeps nearly equal floats apart, and the invariant culture keeps
        // the key the same on every system. Kind "X" as a unicorn with 1.2 and 0.45 gives
        // "X!:1.2:0.45". The legged flag is not in the key, so a kind has to pass the same value
        // each time.
        string key = kind + (unicorn ? "!" : "") + ":" + attackLength.ToString("R", CultureInfo.InvariantCulture) + ":" + keyFrame.ToString("R", CultureInfo.InvariantCulture);
        if (controllers.TryGetValue(key, out var known))
            return known;
        var c = new AnimatorController("Boss_" + kind);
        c.AddState("Idle", new AnimationClip(kind + "_Idle", 1.8f, true, new FigurePose(Idle)));
        // The Velocity parameter, 1 by default, drives the playback speed, so the steps can follow
        // the boss's pace.
        c.AddState(RunState, new AnimationClip(kind + "_Run", legged ? 1f : 0.5f, true, new FigurePose(legged ? Run : Scuttle)),
            speedParameter: VelocityFloat);
        for (int n = 1; n <= Boss.AttackCount; n++)
        {
            var clip = new AnimationClip(kind + "_" + AttackName(n), attackLength, false, new FigurePose(Attack(n, keyFrame)));
            clip.AddEvent(keyFrame, EventOf(n));
            c.AddState(AttackName(n), clip, next: RunState);
            // Attacks start from idle or run only, so an attack trigger has no transition out of
            // an attack already playing.
            c.AddTransition("Idle", AttackName(n), AttackName(n));
            c.AddTransition(RunState, AttackName(n), AttackName(n));
        }
        if (unicorn)
            AddUnicornStates(c, kind, attackLength, keyFrame);
        // Lasts exactly as long as the knock-back, so the flinch ends with the push.
        c.AddState("Hurt", new AnimationClip(kind + "_Hurt", Fighter.KnockBackDuration, false, new FigurePose(Hurt)), next: RunState);
        c.AddState("Victory", new AnimationClip(kind + "_Victory", 0.9f, true, new FigurePose(Victory)));
        // Neither loops nor names a next state, so nothing leads from the fall back to the run by
        // itself.
        c.AddState(DieState, new AnimationClip(kind + "_Die", 1.2f, false, new FigurePose(Die)));
        c.SetEntry("Idle");
        c.AddTransition("Idle", RunTrigger, RunState);
        c.AddAnyStateTransition(HurtTrigger, "Hurt");
        c.AddAnyStateTransition(VictoryTrigger, "Victory");
        c.AddAnyStateTransition(DieTrigger, DieState);
        c.AddFloat(VelocityFloat, 1f);
        controllers[key] = c;
        return c;
    }

    /// <summary>The gallop of the wild runs, the horn strike (a frontal blow) and the rearing summons.</summary>
    private static void AddUnicornStates(AnimatorController c, string kind, float attackLength, float keyFrame)
    {
        // The run pose at 0.45 instead of 1 gives the gallop. It loops until the run trigger or
        // another transition ends it.
        c.AddState(JumpingTrigger, new AnimationClip(kind + "_Jumping", 0.45f, true, new FigurePose(Run)));
        c.AddTransition("Idle", JumpingTrigger, JumpingTrigger);
        c.AddTransition(RunState, JumpingTrigger, JumpingTrigger);
        c.AddTransition(JumpingTrigger, RunTrigger, RunState);
        // Borrows the pose of attack 1 but has its own state and trigger.
        var horn = new AnimationClip(kind + "_HornAttack", attackLength, false, new FigurePose(Attack(1, keyFrame)));
        horn.AddEvent(keyFrame, BossAnimEvent.ForwardAttackEvent);
        c.AddState(HornAttackTrigger, horn, next: RunState);
        c.AddTransition("Idle", HornAttackTrigger, HornAttackTrigger);
        c.AddTransition(RunState, HornAttackTrigger, HornAttackTrigger);
        var summon = new AnimationClip(kind + "_Invokation", 1.4f, false, new FigurePose(Victory));
        // Halfway is where the borrowed victory pose reaches the top of its leap, so the summons
        // comes at the peak.
        summon.AddEvent(0.5f, BossAnimEvent.InvokationEvent);
        c.AddState(InvokationTrigger, summon, next: RunState);
        c.AddTransition("Idle", InvokationTrigger, InvokationTrigger);
        c.AddTransition(RunState, InvokationTrigger, InvokationTrigger);
        // The summons can also break into the gallop; the horn strike starts from idle or run
        // only.
        c.AddTransition(JumpingTrigger, InvokationTrigger, InvokationTrigger);
    }

    private static void Idle(PoseBones b, float t)
    {
        float breath = MathF.Sin(t * MathF.PI * 2f);
        b.Scale(FigurePose.Body, new Vector3(1f, 1f + 0.03f * breath, 1f));
        b.Rotate(FigurePose.ArmL, Pitch(-10f + 4f * breath));
        b.Rotate(FigurePose.ArmR, Pitch(-10f - 4f * breath));
    }

    private static void Run(PoseBones b, float t)
    {
        float s = MathF.Sin(t * MathF.PI * 2f);
        b.Rotate(FigurePose.LegL, Pitch(30f * s));
        b.Rotate(FigurePose.LegR, Pitch(-30f * s));
        // Each arm swings against the leg of its own side, as in a natural stride.
        b.Rotate(FigurePose.ArmL, Pitch(-20f - 25f * s));
        b.Rotate(FigurePose.ArmR, Pitch(-20f + 25f * s));
        // The absolute value lifts the body twice per cycle, once for each step.
        b.Offset(FigurePose.Root, new Vector3(0f, 0.12f * MathF.Abs(s), 0f));
        b.Rotate(FigurePose.Root, Mathx.Euler(5f, 0f, 3f * s));
    }

    // Many legs: the two sets rock against each other and the body bobs.
    private static void Scuttle(PoseBones b, float t)
    {
        float s = MathF.Sin(t * MathF.PI * 2f);
        b.Rotate(FigurePose.LegL, Mathx.Euler(0f, 14f * s, 6f * s));
        b.Rotate(FigurePose.LegR, Mathx.Euler(0f, -14f * s, -6f * s));
        b.Offset(FigurePose.Root, new Vector3(0f, 0.05f * MathF.Abs(s), 0f));
    }

    /// <summary>
    /// The key arrays are built once here and captured by the returned pose, so playing the clip
    /// does not allocate them again each frame.
    /// </summary>
    private static Action<PoseBones, float> Attack(int n, float key)
    {
        // The wind-up peaks 0.2 before the blow but not before 0.05; a key of 0.45 gives the times
        // 0, 0.25, 0.45, 0.6 and 1. Keys needs them ascending, which holds for a key from 0.05 to
        // 1.
        float windUp = MathF.Max(0.05f, key - 0.2f);
        float[] times = [0f, windUp, key, MathF.Min(1f, key + 0.15f), 1f];
        if (n == 3)
        {
            // Both arms high, then down onto the ground all at once.
            float[] arms = [-10f, -170f, -20f, -25f, -10f];
            float[] lean = [0f, -10f, 22f, 18f, 0f];
            // The boss is off the ground only around the wind-up and is back at height 0 at the
            // key, when the blow lands.
            float[] hop = [0f, 0.35f, 0f, 0f, 0f];
            return (b, t) =>
            {
                float a = Keys(t, times, arms);
                b.Rotate(FigurePose.ArmL, Pitch(a));
                b.Rotate(FigurePose.ArmR, Pitch(a));
                b.Rotate(FigurePose.Root, Pitch(Keys(t, times, lean)));
                b.Offset(FigurePose.Root, new Vector3(0f, Keys(t, times, hop), 0f));
            };
        }
        // Attack 1 strikes with the right arm and the other with the left; the sign mirrors the
        // twist to match.
        int arm = n == 1 ? FigurePose.ArmR : FigurePose.ArmL;
        float side = n == 1 ? 1f : -1f;
        float[] swing = [-10f, -150f, -30f, -35f, -10f];
        float[] twist = [0f, 25f * side, -25f * side, -15f * side, 0f];
        return (b, t) =>
        {
            b.Rotate(arm, Pitch(Keys(t, times, swing)));
            b.Rotate(FigurePose.Root, Mathx.Euler(Keys(t, times, twist) * 0.3f, Keys(t, times, twist), 0f));
        };
    }

    private static void Hurt(PoseBones b, float t)
    {
        // Half a sine wave: zero at both ends and strongest in the middle, so the flinch blends in
        // and out without a jump.
        float k = MathF.Sin(t * MathF.PI);
        b.Rotate(FigurePose.Root, Pitch(-18f * k));
        b.Rotate(FigurePose.Head, Pitch(-20f * k));
        b.Rotate(FigurePose.ArmL, Pitch(-40f * k));
        b.Rotate(FigurePose.ArmR, Pitch(-40f * k));
    }

    private static void Victory(PoseBones b, float t)
    {
        float jump = MathF.Sin(t * MathF.PI);
        b.Offset(FigurePose.Root, new Vector3(0f, 0.4f * jump, 0f));
        b.Rotate(FigurePose.ArmL, Mathx.Euler(-160f, 0f, -20f));
        b.Rotate(FigurePose.ArmR, Mathx.Euler(-160f, 0f, 20f));
        b.Rotate(FigurePose.Head, Pitch(-15f));
    }

    // Topples backwards and sinks into the ground.
    private static void Die(PoseBones b, float t)
    {
        // The fall is complete at t = 0.625 and the sinking runs from 0.6 to 1, so the body is
        // practically flat before it goes down.
        float fall = Mathx.SmoothStep(0f, 1f, MathF.Min(1f, t * 1.6f));
        float sink = MathF.Max(0f, t - 0.6f) / 0.4f;
        b.Rotate(FigurePose.Root, Pitch(-85f * fall));
        b.Offset(FigurePose.Root, new Vector3(0f, -0.6f * sink, -0.4f * fall));
        b.Rotate(FigurePose.ArmL, Pitch(-60f * fall));
        b.Rotate(FigurePose.ArmR, Pitch(-60f * fall));
    }

    /// <summary>
    /// A negative angle swings a hanging arm forward and up, and tips the whole figure backwards.
    /// </summary>
    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Mathx.Deg2Rad);

    /// <summary>
    /// Eases between the two keys around t and holds the first or last value outside them. Both
    /// arrays must have the same length. With the swing keys and a key frame of 0.45, t = 0.35 lies
    /// midway between 0.25 and 0.45 and gives -90, midway between -150 and -30.
    /// </summary>
    private static float Keys(float t, float[] times, float[] values)
    {
        if (t <= times[0])
            return values[0];
        for (int i = 1; i < times.Length; i++)
        {
            if (t <= times[i])
            {
                float span = times[i] - times[i - 1];
                // Keys that all but coincide take the later value instead of dividing by a span
                // close to zero.
                float u = span > 1e-6f ? (t - times[i - 1]) / span : 1f;
                return Mathx.SmoothStep(values[i - 1], values[i], u);
            }
        }
        return values[^1];
    }
}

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
public static partial class FighterAnimations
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

        var attack = new AnimationClip(figure + "_Attack", attackLength, true, AttackPose(figure, attackKeyFrame));
        attack.AddEvent(attackKeyFrame, EventName(figure));
        var c = new AnimatorController("Fighter_" + figure);
        c.AddState(IdleState, new AnimationClip(figure + "_Idle", 1.6f, true, new IdlePose(figure)));
        c.AddState(RunState, new AnimationClip(figure + "_Run", figure == FigureKind.Giant ? 0.9f : 0.6f, true, new RunPose(figure)),
            speedParameter: velocityDriven ? VelocityFloat : null);
        c.AddState(AttackState, attack);
        c.AddState(HurtState, new AnimationClip(figure + "_Hurt", HurtLength, false, new HurtPose(figure)));
        c.AddState(VictoryState, new AnimationClip(figure + "_Victory", 0.7f, true, new VictoryPose()));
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

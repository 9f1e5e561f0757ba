using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Armies;
using Inkfront.Game.Flow;
using Inkfront.Game.Progression;

using Inkfront.Game.Services;

namespace Inkfront.Game.Combat;

/// <summary>Anything that can be hit in a battle: it owns the life counter, the hit rule and the death notice.</summary>
public class FightTarget : Behaviour, IShadowCaster
{
    public int life = 3;

    /// <summary>Body radius; attackers take its square off their squared distance in range tests.</summary>
    public float physicRadius = 1f;

    /// <summary>What the player's soldiers' blows are multiplied by (the shop's timed strength bonus sets it).</summary>
    public static float playerDamageFactor = 1f;

    static FightTarget() => EngineRuntime.StaticsReset += () => playerDamageFactor = 1f;

    public bool alive;

    /// <summary>Its ground shadow lies under it while it stands; a fallen body or a destroyed throne has none.</summary>
    public virtual bool castsShadow => alive;
    public bool isMe;
    public int currentLife;
    public Transform t = null!;

    protected override void Awake()
    {
        currentLife = life;
        t = transform;
    }

    /// <summary>
    /// One hit: <paramref name="damages"/> life points from a blow coming from <paramref name="attackPos"/>, with a
    /// knockback of <paramref name="strength"/> when <paramref name="knockbacking"/> (scaled by the victim's mass when
    /// <paramref name="ignoreMass"/>), dealt by a soldier of <paramref name="unit"/> or by none.
    /// </summary>
    public virtual void Hurted(Vector3 attackPos, int damages, float strength, bool knockbacking, bool ignoreMass, Unit? unit)
    {
        if (!alive || !StageManager.Instance.onBattle)
            return;
        if (DebugFlags.I.armyPowerOverride)
            currentLife -= damages * PowerQuotient();
        // A timed strength bonus makes the player's soldiers hit harder; 1 leaves every blow as it was.
        currentLife -= !isMe && unit is not null && playerDamageFactor != 1f
            ? (int)MathF.Round(damages * playerDamageFactor)
            : damages;
        if (currentLife <= 0)
            Dead();
    }

    /// <summary>Makes the target die; a second call does nothing, so the death is reported once.</summary>
    public virtual void Dead()
    {
        if (!alive)
            return;
        if (!isMe)
            BankManager.I?.AddXP(1);
        alive = false;
    }

    /// <summary>The horizontal unit direction from <paramref name="from"/> to <paramref name="to"/>; zero when they stand on each other.</summary>
    protected internal static Vector3 FlatDirection(Vector3 from, Vector3 to)
    {
        var d = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        float sq = d.LengthSquared();
        return sq > 1e-12f ? d / MathF.Sqrt(sq) : Vector3.Zero;
    }

    /// <summary>Shows and plays an effect.</summary>
    protected static void Play(ParticleSystem? fx)
    {
        if (fx is null)
            return;
        fx.gameObject.SetActive(true);
        fx.Play();
    }

    /// <summary>The enemy's power factor over this side's, as integers; nothing when this side's is 0.</summary>
    private int PowerQuotient()
    {
        int mine = DebugFlags.I.ArmyPowerFactor(isMe);
        int theirs = DebugFlags.I.ArmyPowerFactor(!isMe);
        return mine == 0 ? 0 : theirs / mine;
    }
}

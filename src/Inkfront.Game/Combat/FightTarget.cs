using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Game.Armies;
using Inkfront.Game.Flow;

namespace Inkfront.Game.Combat;

/// <summary>Anything that can be hit in a battle: it owns the life counter, the hit rule and the death notice.</summary>
public class FightTarget : Behaviour
{
    public int life = 3;
    public float physicRadius = 1f;
    public bool alive;
    public bool isMe;
    public int currentLife;
    public Transform t = null!;

    /// <summary>Experience granted for an opponent's death (<c>BankManager.AddXP</c>); the bank connects here.</summary>
    public static Action<int>? addXP;

    static FightTarget() => EngineRuntime.StaticsReset += () => addXP = null;

    protected override void Awake()
    {
        t = transform;
    }

    /// <summary>One hit: <paramref name="damages"/> life points from a blow coming from <paramref name="attackPos"/>.</summary>
    public virtual void Hurted(Vector3 attackPos, int damages, float strength, bool knockbacking, bool ignoreMass, Unit? unit)
    {
        if (!alive || !StageManager.Instance.onBattle)
            return;
        currentLife -= damages;
        if (currentLife <= 0)
            Dead();
    }

    /// <summary>Makes the target die; a second call does nothing, so the death is reported once.</summary>
    public virtual void Dead()
    {
        if (!alive)
            return;
        if (!isMe)
            addXP?.Invoke(1);
        alive = false;
    }
}

using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;

namespace Inkfront.Game.Bosses;

/// <summary>Relay on a boss's animated model: the key frames of its attack clips call the boss's blows.</summary>
public sealed class BossAnimEvent : Behaviour, IAnimationEventReceiver
{
    public const string ForwardAttackEvent = nameof(FORWARD_ATTACK);
    public const string ZoneAttackEvent = nameof(ZONE_ATTACK);
    public const string InvokationEvent = nameof(INVOKATION);

    private static readonly int forwardHash = Animator.StringToHash(ForwardAttackEvent);
    private static readonly int zoneHash = Animator.StringToHash(ZoneAttackEvent);
    private static readonly int invokationHash = Animator.StringToHash(InvokationEvent);

    public Boss? boss;

    public void FORWARD_ATTACK() => boss?.ForwardAttack();

    public void ZONE_ATTACK() => boss?.ZoneAttack();

    /// <summary>The unicorn's summons; other kinds have no invocation clip.</summary>
    public void INVOKATION() => (boss as UnicornBoss)?.Invokation();

    public void OnAnimationEvent(string name, AnimationEventArgs args)
    {
        if (args.nameHash == forwardHash)
            FORWARD_ATTACK();
        else if (args.nameHash == zoneHash)
            ZONE_ATTACK();
        else if (args.nameHash == invokationHash)
            INVOKATION();
    }
}

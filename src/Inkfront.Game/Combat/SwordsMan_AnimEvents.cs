using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;

namespace Inkfront.Game.Combat;

/// <summary>Relay on the swordsman's animated model: the key frames of its clips call into the swordsman.</summary>
public sealed class SwordsMan_AnimEvents : Behaviour, IAnimationEventReceiver
{
    /// <summary>The method name the attack clip's key frame calls.</summary>
    public const string EventName = "ATTACK";

    private static readonly int eventHash = Animator.StringToHash(EventName);

    public SwordsMan? swordsMan;

    /// <summary>The swing's key frame, where the blow lands.</summary>
    public void ATTACK() => swordsMan?.Attack();

    public void OnAnimationEvent(string name, AnimationEventArgs args)
    {
        if (args.nameHash == eventHash)
            ATTACK();
    }
}

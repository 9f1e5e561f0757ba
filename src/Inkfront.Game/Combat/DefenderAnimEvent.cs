using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;

namespace Inkfront.Game.Combat;

/// <summary>Relay on the defender's animated model: the key frames of its clips call into the defender.</summary>
public sealed class DefenderAnimEvent : Behaviour, IAnimationEventReceiver
{
    /// <summary>The method name the attack clip's key frame calls.</summary>
    public const string EventName = "Hit";

    private static readonly int eventHash = Animator.StringToHash(EventName);

    public Defender? defender;

    /// <summary>The bash's key frame, where the blow lands.</summary>
    public void Hit() => defender?.Attack();

    public void OnAnimationEvent(string name, AnimationEventArgs args)
    {
        if (args.nameHash == eventHash)
            Hit();
    }
}

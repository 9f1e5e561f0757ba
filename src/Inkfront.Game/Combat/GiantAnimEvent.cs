using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;

namespace Inkfront.Game.Combat;

/// <summary>Relay on the giant's animated model: the key frames of its clips call into the giant.</summary>
public sealed class GiantAnimEvent : Behaviour, IAnimationEventReceiver
{
    /// <summary>The method name the attack clip's key frame calls.</summary>
    public const string EventName = "Hit";

    private static readonly int eventHash = Animator.StringToHash(EventName);

    public Giant? giant;

    /// <summary>The club's key frame, where the blow lands.</summary>
    public void Hit() => giant?.Attack();

    public void OnAnimationEvent(string name, AnimationEventArgs args)
    {
        if (args.nameHash == eventHash)
            Hit();
    }
}

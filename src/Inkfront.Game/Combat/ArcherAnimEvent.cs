using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;

namespace Inkfront.Game.Combat;

/// <summary>Relay on the archer's animated model: the key frames of its clips call into the archer.</summary>
public sealed class ArcherAnimEvent : Behaviour, IAnimationEventReceiver
{
    /// <summary>The method name the attack clip's key frame calls.</summary>
    public const string EventName = "THROW_ARROW";

    private static readonly int eventHash = Animator.StringToHash(EventName);

    public Archer? archer;

    /// <summary>The shot's key frame, where the arrow leaves the hand.</summary>
    public void THROW_ARROW() => archer?.ThrowArrow();

    public void OnAnimationEvent(string name, AnimationEventArgs args)
    {
        if (args.nameHash == eventHash)
            THROW_ARROW();
    }
}

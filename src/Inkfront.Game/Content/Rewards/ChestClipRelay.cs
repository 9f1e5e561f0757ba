using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Game.Shops;

namespace Inkfront.Game.Content.Rewards;

/// <summary>The end of the chest's opening clip hands the coins over.</summary>
public sealed class ChestClipRelay : Behaviour, IAnimationEventReceiver
{
    private static readonly int openHash = Animator.StringToHash(nameof(GetFreeCoinsReward.OPEN_CHEST));

    public GetFreeCoinsReward? chest;

    public void OnAnimationEvent(string name, AnimationEventArgs args)
    {
        if (args.nameHash == openHash)
            chest?.OPEN_CHEST();
    }
}

/*
 * Clip events arrive at OnAnimationEvent, which forwards the two it recognises to the linked medal
 * panel; that panel owns the burst and the reward count.
 */
using System.Diagnostics.CodeAnalysis;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;

namespace Inkfront.Game.Progression;

/// <summary>Relay on the new-medal picture: the key frames of its clip light the burst and show the reward.</summary>
[SuppressMessage("Naming", "CA1707", Justification = "Button and clip handlers keep the names the screens bind.")]
[SuppressMessage("Style", "IDE1006", Justification = "Notifications keep the names the shop subscribes to.")]
public sealed class NewMedalPanel : Behaviour, IAnimationEventReceiver
{
    /// <summary>
    /// Follows the method's name, so renaming the method also changes the event name a clip must
    /// carry.
    /// </summary>
    public const string NewMedalFxEvent = nameof(NEW_MEDAL_FX);
    public const string ShowRewardValueEvent = nameof(SHOW_REWARD_VALUE);

    private static readonly int fxHash = Animator.StringToHash(NewMedalFxEvent);
    private static readonly int rewardHash = Animator.StringToHash(ShowRewardValueEvent);

    public MedalPanel? medalPanel;

    public void NEW_MEDAL_FX() => medalPanel?.NewMedalFX();

    /// <summary>
    /// Each call starts another count from zero up to the panel's rewardCount.
    /// </summary>
    public void SHOW_REWARD_VALUE() => medalPanel?.ShowRewardValue();

    public void OnAnimationEvent(string name, AnimationEventArgs args)
    {
        // Only the hash is compared, not the name argument; an event matching neither is ignored.
        if (args.nameHash == fxHash)
            NEW_MEDAL_FX();
        else if (args.nameHash == rewardHash)
            SHOW_REWARD_VALUE();
    }
}

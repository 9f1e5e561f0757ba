/*
 * Drives a badge from two sources: the shop's lock and a free coin reward. Unlocking and the
 * reward becoming ready both lead to NotifVisu, which checks both conditions again, so either
 * event may come first. Collecting the reward leads to NoNotifVisu, which clears the badge. The
 * reward can be set before Awake or supplied later through Watch.
 */
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Game.Screens;

namespace Inkfront.Game.Shops;

/// <summary>The home screen's way into the shop, with a badge lit while the shop is open and the coin box is ready.</summary>
public sealed class ShopButton : Behaviour
{
    public IFreeCoinsReward? getFreeCoinsReward;
    public GameObject? notifGO;
    public ClipPlayer? notifAnim;
    public ButtonLockingSystem? lockingSystem;

    private Action? notifVisu;
    private Action? noNotifVisu;

    protected override void Awake()
    {
        notifVisu = NotifVisu;
        noNotifVisu = NoNotifVisu;
        if (lockingSystem is not null)
            lockingSystem.onUnlocked += notifVisu;
        if (getFreeCoinsReward is not null)
        {
            getFreeCoinsReward.onBecomeReadyToGet += notifVisu;
            getFreeCoinsReward.onGet += noNotifVisu;
        }
        if (notifAnim is not null)
            notifAnim.enabled = false;
        notifGO?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // The lock and the reward hold references to this button through their events, so it must
        // detach before it goes.
        if (lockingSystem is not null)
            lockingSystem.onUnlocked -= notifVisu;
        if (getFreeCoinsReward is not null)
        {
            getFreeCoinsReward.onBecomeReadyToGet -= notifVisu;
            getFreeCoinsReward.onGet -= noNotifVisu;
        }
    }

    public bool BadgeShown => notifGO is not null && notifGO.activeSelf;

    public void NotifVisu()
    {
        // A missing lock or reward counts as not ready, so the badge stays as it is.
        if (lockingSystem is null || !lockingSystem.unlocked || getFreeCoinsReward is not { readyToGet: true })
            return;
        notifGO?.SetActive(true);
        if (notifAnim is not null)
        {
            notifAnim.enabled = true;
            if (notifAnim.clipCount > 0)
                notifAnim.Play();
        }
    }

    /// <summary>Lights the badge from <paramref name="reward"/> from now on (the chest is built after the button).</summary>
    public void Watch(IFreeCoinsReward reward)
    {
        notifVisu ??= NotifVisu;
        noNotifVisu ??= NoNotifVisu;
        // Detaches from the earlier reward so it can no longer change the badge; watching the same
        // reward again leaves one subscription.
        if (getFreeCoinsReward is not null)
        {
            getFreeCoinsReward.onBecomeReadyToGet -= notifVisu;
            getFreeCoinsReward.onGet -= noNotifVisu;
        }
        getFreeCoinsReward = reward;
        reward.onBecomeReadyToGet += notifVisu;
        reward.onGet += noNotifVisu;
        // Catches a reward that was ready before it was watched, since its event has already
        // passed.
        NotifVisu();
    }

    public void NoNotifVisu()
    {
        notifGO?.SetActive(false);
        if (notifAnim is not null)
        {
            notifAnim.Rewind();
            notifAnim.Stop();
            notifAnim.enabled = false;
        }
    }
}

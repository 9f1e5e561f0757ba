using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Game.Services;

namespace Inkfront.Game.Shops;

/// <summary>One of the bonus shop's three items: free for the first pick, then behind a video.</summary>
public abstract class BonusItem : Behaviour
{
    public Image? bonusImage;
    public Image? raycastImage;
    public GameObject? adButtonGO;
    public string closeHash = "";
    public ClipPlayer? animator;
    public BonusShop? bonusShop;
    public int ID;
    public bool selected;

    private Action? selecting;
    private Action<bool>? videoClosed;
    private bool waitingForVideo;
    private WaitForSeconds? startDelay;

    protected override void OnEnable()
    {
        animator ??= GetComponentInChildren<ClipPlayer>();
        if (animator is not null)
            animator.enabled = false;
    }

    public virtual void Init(BonusShop bonusShop, int ID)
    {
        this.bonusShop = bonusShop;
        this.ID = ID;
        selecting = Selecting;
        videoClosed = _ => waitingForVideo = false;
    }

    public virtual void Open()
    {
        selected = false;
        adButtonGO?.SetActive(false);
        if (raycastImage is not null)
            raycastImage.raycastTarget = true;
        StopAllCoroutines();
        StartCoroutine(StartAnimAfter());
    }

    private System.Collections.IEnumerator StartAnimAfter()
    {
        // Items come in one after another, a second apart.
        if (ID > 0)
            yield return startDelay ??= new WaitForSeconds(ID);
        StartAnim();
    }

    public void StartAnim()
    {
        if (animator is null)
            return;
        animator.enabled = true;
        if (animator.clipCount > 0)
            animator.Play();
    }

    public virtual void EndLevel()
    {
    }

    /// <summary>The item's tap: free when no video is asked, else one video for it.</summary>
    public void SELECT()
    {
        // A second tap while its video plays would start another one.
        if (selected || waitingForVideo)
            return;
        if (raycastImage is not null)
            raycastImage.raycastTarget = false;
        if (adButtonGO is not null && adButtonGO.activeSelf)
        {
            waitingForVideo = RewardedVideoAds.I.IsRewardedVideoAdAvailable();
            RewardedVideoAds.I.ShowRewardVideo(selecting!, BonusShop.ItemPlacement, videoClosed);
            bonusShop?.HideTakeItAll();
            return;
        }
        Selecting();
        bonusShop?.Select(ID);
    }

    public void SelectAllVersion()
    {
        if (raycastImage is not null)
            raycastImage.raycastTarget = false;
        Selecting();
    }

    public void ActiveAdButton()
    {
        // Already behind its video: nothing changes and no second impression is counted.
        if (adButtonGO is not null && adButtonGO.activeSelf)
            return;
        if (animator is not null)
        {
            animator.Rewind();
            animator.enabled = false;
        }
        adButtonGO?.SetActive(true);
        Analytics.I.TrackDesignEvent("RV_ButtonImp_BonusShop_Item");
    }

    /// <summary>The item is collected: its goods are granted (each kind adds them).</summary>
    public virtual void Selecting()
    {
        selected = true;
        SoundManager.I?.Purchase();
        adButtonGO?.SetActive(false);
        if (animator is not null)
        {
            animator.enabled = true;
            if (closeHash.Length > 0 && animator.HasClip(closeHash))
                animator.Play(closeHash);
        }
    }
}

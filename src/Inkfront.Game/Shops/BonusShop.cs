/*
 * Runs one visit to the bonus shop, from OpenBonusShop to CLOSE_BONUS_SHOP. Opening resets the
 * buttons and the items, then turns the canvas on after a wait. A tap is handled by the item
 * itself, which grants its goods and calls Select only for a free pick; that call puts the
 * remaining items behind videos and reveals the take-it-all and continue buttons. GET_ALL grants
 * what is left once its video reports a reward, and closing hides the screen and hands over to the
 * king. Awake has to run before a visit, since it gives the items their shop, ID and callbacks.
 */
using System.Collections;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Game.Cameras;
using Inkfront.Game.Combat;
using Inkfront.Game.Flow;
using Inkfront.Game.Services;

namespace Inkfront.Game.Shops;

/// <summary>
/// The bonus shop's screen: three items, one free pick, then each other item for a video or all of them for one;
/// continue goes on to the battle.
/// </summary>
public sealed class BonusShop : Behaviour
{
    public const string ItemPlacement = "RV_BonusShop_Item";
    public const string TakeItAllPlacement = "RV_BonusShop_TakeItAll";

    public WorldsStagesData? worldsStagesData;
    public ClipPlayer? anim;
    public string openHash = "";
    public string closeHash = "";
    public float openDelay = 1.5f;
    public BonusItem[] bonusItems = [];
    public Text? wording;
    public Button? takeItAllGO;
    public GameObject? continueButton;
    public Canvas? canvas;
    public CameraFollower? cameraFollower;
    public King? king;
    public bool firstBonusGet;

    private StageManager.NoParameters? endLevel;
    private Action? nothing;
    private Action<bool>? gettingAll;

    /// <summary>Whether the screen is up (from the end of the opening wait to the continue).</summary>
    public bool IsOpen => canvas is not null && canvas.enabled;

    protected override void Awake()
    {
        canvas ??= GetComponent<Canvas>() ?? GetComponentInParent<Canvas>();
        if (canvas is not null)
            canvas.enabled = false;
        endLevel = EndLevel;
        StageManager.EndLevelEvent += endLevel;
        nothing = static () => { };
        gettingAll = GettingAll;
        // The array index becomes the item's ID, which Select compares against and which also sets
        // the entrance delay: item 2 starts its animation two seconds after Open.
        for (int i = 0; i < bonusItems.Length; i++)
            bonusItems[i].Init(this, i);
    }

    /// <summary>
    /// The event is static, so a destroyed shop left subscribed would still be called at the end of
    /// a level.
    /// </summary>
    protected override void OnDestroy() => StageManager.EndLevelEvent -= endLevel;

    public void OpenBonusShop(King king)
    {
        this.king = king;
        if (cameraFollower is not null)
        {
            cameraFollower.zoomFollow = true;
            cameraFollower.ClearTargets();
            cameraFollower.follow = false;
        }
        continueButton?.SetActive(false);
        takeItAllGO?.gameObject.SetActive(false);
        // Cleared on each visit, so the next free pick counts as the first again and brings the
        // buttons back.
        firstBonusGet = false;
        if (wording is not null && worldsStagesData is not null)
            wording.text = worldsStagesData.GetCurrentStageData().bossStage
                ? worldsStagesData.bossBonusShopWording
                : worldsStagesData.bonusShopWording;
        for (int i = 0; i < bonusItems.Length; i++)
            bonusItems[i].Open();
        StartCoroutine(OpenRoutine());
    }

    private IEnumerator OpenRoutine()
    {
        yield return new WaitForSeconds(openDelay);
        if (canvas is not null)
            canvas.enabled = true;
        Play(openHash);
        Analytics.I.TrackDesignEvent("RV_ButtonImp_BonusShop_TakeItAll");
    }

    /// <summary>A free pick was made: the first one of the visit brings the take-it-all and continue buttons.</summary>
    public void Select(int itemID)
    {
        if (!firstBonusGet)
        {
            firstBonusGet = true;
            takeItAllGO?.gameObject.SetActive(true);
            ShowContinueButton();
        }
        for (int i = 0; i < bonusItems.Length; i++)
        {
            // The picked item has already marked itself selected before this call, and an item
            // already behind its video ignores the repeat.
            if (i != itemID && !bonusItems[i].selected)
                bonusItems[i].ActiveAdButton();
        }
    }

    public void ShowContinueButton() => continueButton?.SetActive(true);

    /// <summary>An item went behind a video: take-it-all is no longer offered.</summary>
    public void HideTakeItAll() => takeItAllGO?.gameObject.SetActive(false);

    public void GET_ALL()
    {
        HideTakeItAll();
        // The reward action does nothing here: the goods are granted by the last callback, which
        // is told whether the reward was received.
        RewardedVideoAds.I.ShowRewardVideo(nothing!, TakeItAllPlacement, gettingAll);
    }

    public void GettingAll(bool rewardReceived)
    {
        if (!rewardReceived)
            return;
        for (int i = 0; i < bonusItems.Length; i++)
        {
            // Items taken earlier in the visit are skipped so their goods are not granted twice:
            // with item 0 picked, only 1 and 2 are collected.
            if (!bonusItems[i].selected)
                bonusItems[i].SelectAllVersion();
        }
    }

    public void CLOSE_BONUS_SHOP()
    {
        HideTakeItAll();
        continueButton?.SetActive(false);
        Play(closeHash);
        if (canvas is not null)
            canvas.enabled = false;
        king?.LeaveBonusShopZone();
    }

    public void EndLevel()
    {
        for (int i = 0; i < bonusItems.Length; i++)
            bonusItems[i].EndLevel();
    }

    private void Play(string clip)
    {
        // An empty name, the default for both clips, or one the player does not have leaves the
        // animation as it is.
        if (anim is not null && clip.Length > 0 && anim.HasClip(clip))
            anim.Play(clip);
    }
}

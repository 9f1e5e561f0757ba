using System.Collections;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Game.Armies;
using Inkfront.Game.Flow;
using Inkfront.Game.Progression;
using Inkfront.Game.Services;

namespace Inkfront.Game.Screens;

/// <summary>
/// The battle screen: the unit selector, the replay button, and the tutorial that introduces a newly unlocked
/// unit kind by pointing at its card while the battle is slowed down.
/// </summary>
public sealed class InGamePanel : Behaviour
{
    public const string OpenClip = "Open";
    public const string CloseClip = "Close";
    public const string OpenTutorialClip = "OpenTutorial";
    public const string CloseTutorialClip = "CloseTutorial";
    public const string ReplayEvent = "Level_Replay";

    private static InGamePanel? instance;

    /// <summary>Plays "Open", "Close", "OpenTutorial" and "CloseTutorial", in game time.</summary>
    public ClipPlayer? anim;

    /// <summary>The tutorial hand's animation, disabled while idle.</summary>
    public ClipPlayer? tutorialAnim;

    public string inkBarHash = "";
    public string unitSelectionHash = "";
    public IUnitSelector? unitSelector;

    /// <summary>The element carrying the tutorial hand.</summary>
    public RectTransform? unitSelectTutoHolder;

    public Canvas? canvas;
    public CanvasGroup? canvasGroup;
    public bool unitSelectTutoDone = true;

    private StageManager.NoParameters? endLevel;

    public static InGamePanel? I => SceneObject.IsAlive(instance) ? instance : null;

    public bool IsOpen => canvas is not null && canvas.enabled && gameObject.activeInHierarchy;

    /// <summary>Whether the panel takes taps (off while the unit tutorial's hand comes in).</summary>
    public bool raycastOn => canvasGroup is null || canvasGroup.blocksRaycasts;

    protected override void Awake()
    {
        instance = this;
        anim ??= GetComponent<ClipPlayer>();
        canvas ??= GetComponentInParent<Canvas>();
        canvasGroup ??= GetComponent<CanvasGroup>();
        if (canvas is not null)
            canvas.enabled = false;
        // The battle controls leave with the battle, so nothing of it can be pressed under the result.
        endLevel = FadeInGamePanel;
        StageManager.EndLevelEvent += endLevel;
    }

    protected override void OnDestroy()
    {
        StageManager.EndLevelEvent -= endLevel;
        if (instance == this)
            instance = null;
    }

    protected override void Update()
    {
        // The closing hand plays at real speed whatever the slow motion.
        if (anim is not null && anim.HasClip(CloseTutorialClip))
            anim.SetSpeed(CloseTutorialClip, 1f / Math.Clamp(Time.timeScale, 0.01f, 1f));
    }

    /// <summary>Every menu entry: the overlay and the hand are off, the selector gets its cards.</summary>
    public void Init()
    {
        if (canvas is not null)
            canvas.enabled = false;
        if (tutorialAnim is not null)
            tutorialAnim.enabled = false;
        // A tutorial cut short must not leave the next battle's controls dead.
        SetRaycast(true);
        if (unitSelector is null)
            return;
        unitSelector.Init();
        var order = UnlockManager.I?.unitsToUnlock ?? [];
        unitSelector.ShowButtons(order.Length > 0 && order[0] is not null && order[0].progress.Unlocked);
    }

    /// <summary>The battle opens.</summary>
    public void OpenInGamePanel()
    {
        if (canvasGroup is not null)
            canvasGroup.alpha = DebugFlags.I.hideUI ? 0f : 1f;
        if (canvas is not null)
            canvas.enabled = true;
        Play(OpenClip);
    }

    public void SetRaycast(bool state)
    {
        if (canvasGroup is null)
            return;
        canvasGroup.blocksRaycasts = state;
        canvasGroup.interactable = state;
    }

    /// <summary>Points the hand at the card of <paramref name="currentOnboardingUnit"/> while the battle is slowed.</summary>
    public void StartTutorial(Unit? currentOnboardingUnit)
    {
        unitSelectTutoDone = false;
        Play(OpenTutorialClip);

        var order = UnlockManager.I?.unitsToUnlock ?? [];
        int index = currentOnboardingUnit is null ? -1 : Array.IndexOf(order, currentOnboardingUnit);
        // The first card is the starting kind; the unlockable kinds follow it in their order.
        var card = index >= 0 ? unitSelector?.ButtonAt(index + 1) : null;
        if (card is not null && unitSelectTutoHolder is not null)
            unitSelectTutoHolder.anchoredPosition = card.anchoredPosition;

        if (tutorialAnim is not null)
        {
            tutorialAnim.enabled = true;
            if (tutorialAnim.clipCount > 0)
                tutorialAnim.Play();
        }
        StartCoroutine(OpenTutorialRoutine());
    }

    /// <summary>A unit kind was chosen: a running tutorial ends and both sides may draw.</summary>
    public void UnitSelectTutorialCheck()
    {
        if (unitSelectTutoDone)
            return;
        unitSelectTutoDone = true;
        Play(CloseTutorialClip);
        SingleInstance<StageManager>.Existing?.UnitSelectTutoEnd();
    }

    public void FadeInGamePanel()
    {
        StopAllCoroutines();
        Play(CloseClip);
    }

    public void REPLAY()
    {
        Analytics.I.TrackDesignEvent(ReplayEvent);
        SingleInstance<StageManager>.Existing?.Restart();
    }

    /// <summary>
    /// The opening hand plays at real speed through the tutorial's slow motion; once it has played, the panel
    /// takes taps again. The speed keeps being corrected until the panel's routines are stopped.
    /// </summary>
    private IEnumerator OpenTutorialRoutine()
    {
        float length = anim is not null && anim.HasClip(OpenTutorialClip) ? anim.Length(OpenTutorialClip) : 0f;
        float elapsed = 0f;
        bool opened = false;
        while (true)
        {
            if (anim is not null && anim.HasClip(OpenTutorialClip))
                anim.SetSpeed(OpenTutorialClip, 1f / MathF.Max(Time.timeScale, 1e-4f));
            if (!opened && elapsed >= length)
            {
                opened = true;
                SetRaycast(true);
            }
            yield return null;
            elapsed += Time.unscaledDeltaTime;
        }
    }

    private void Play(string clip)
    {
        if (anim is not null && anim.HasClip(clip))
            anim.Play(clip);
    }
}

using System.Collections;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Armies;
using Inkfront.Game.Flow;

namespace Inkfront.Game.Progression;

/// <summary>
/// Unit kinds beyond the starting one are earned by victories: after each counted victory the first locked kind
/// gains a share of progress, shown on the unlock screen with its turning figure.
/// </summary>
public sealed class UnlockManager : Behaviour
{
    public static UnlockManager? I;

    public SpecialBossStagesData? specialBossStagesData;

    /// <summary>Shows the preview figure in the unlock screen's picture.</summary>
    public Camera? unitUnlockCam;

    public float percentageGainVictory = 10f;

    /// <summary>Kept for tuning; the unlock step never runs after a defeat.</summary>
    public float percentageGainDefeat = 5f;

    /// <summary>The unlockable kinds, in unlock order.</summary>
    public Unit[] unitsToUnlock = [];

    /// <summary>One preview figure per entry of <see cref="unitsToUnlock"/>, same order.</summary>
    public GameObject[] UI_units3D = [];

    public Animator? currentUiUnitAnimator;

    private static readonly WaitForSeconds fillDelay = new(1f);

    protected override void Awake()
    {
        I = this;
        if (unitUnlockCam is not null)
            unitUnlockCam.enabled = false;
    }

    protected override void OnDestroy()
    {
        if (I == this)
            I = null;
    }

    /// <summary>The first kind still locked, or -1 once every kind is unlocked.</summary>
    public int FirstLockedIndex()
    {
        for (int k = 0; k < unitsToUnlock.Length; k++)
            if (unitsToUnlock[k] is not null && !unitsToUnlock[k].progress.Unlocked)
                return k;
        return -1;
    }

    /// <summary>The ending's coin burst is done: the unlock screen opens, or the game goes back to the menu.</summary>
    public void StartUnlocking(bool victory, bool eventTrack)
    {
        if (unitUnlockCam is not null)
            unitUnlockCam.enabled = true;
        int k = FirstLockedIndex();
        if (k >= 0)
        {
            for (int i = 0; i < UI_units3D.Length; i++)
                UI_units3D[i]?.SetActive(i == k);
            var figure = k < UI_units3D.Length ? UI_units3D[k] : null;
            // A figure wakes hidden; shown here, it stands in the picture with its weapon.
            figure?.GetComponentInChildren<UnitVisu>()?.Spawn();
            currentUiUnitAnimator = figure?.GetComponentInChildren<Animator>();
        }

        var stage = SingleInstance<StageManager>.Existing;
        bool special = specialBossStagesData?.specialStageActive ?? false;
        if (k < 0 || stage is null || stage.totalStageDone == 1 || special || !victory)
        {
            // The picture would otherwise stay drawn over the menu.
            SetPreview(false);
            stage?.GoToMenu();
            return;
        }
        StartCoroutine(Unlocking(unitsToUnlock[k]));
    }

    /// <summary>Turns the preview camera and figure off (the screen has closed).</summary>
    public void SetPreview(bool state)
    {
        if (unitUnlockCam is not null)
            unitUnlockCam.enabled = state;
    }

    private IEnumerator Unlocking(Unit unit)
    {
        float lastPercentage = unit.progress.CurrentPercentage;
        var canvas = UnitUnlockerCanvas.I;
        canvas?.Init(lastPercentage, unit);
        yield return fillDelay;
        unit.progress.CurrentPercentage = unit.progress.CurrentPercentage + percentageGainVictory;
        if (canvas is not null)
            canvas.GoToPercentage(lastPercentage, unit);
        else
            SingleInstance<StageManager>.Existing?.GoToMenu();
    }
}

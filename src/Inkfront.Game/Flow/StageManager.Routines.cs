using System.Collections;
using Inkfront.Engine.Core;
using Inkfront.Engine.Storage;
using Inkfront.Game.Flow.Hooks;

namespace Inkfront.Game.Flow;

public sealed partial class StageManager
{
    /// <summary>Real seconds without a touch after a lift before the zone tutorial shows the hand again.</summary>
    public const float ZoneTutorialIdleSeconds = 2f;

    private Coroutine? startingRoutine;
    private Coroutine? zoneTutorialRoutine;

    // What the zone tutorial has put on screen, so that ending the battle can take it back.
    private bool zoneHandShown;
    private bool zoneReminderSlowMotion;

    private WaitForSeconds? waitOneSecond;
    private WaitForSeconds? waitEnding;
    private WaitForSecondsRealtime? waitTutorialStart;
    private WaitUntil? waitDrawDown;
    private WaitUntil? waitDrawUp;

    private void CacheWaits()
    {
        waitOneSecond = new WaitForSeconds(1f);
        waitEnding = new WaitForSeconds(1.5f);
        waitTutorialStart = new WaitForSecondsRealtime(0.1f);
        waitDrawDown = new WaitUntil(() => zoneTutorialModeCheckDrawDown);
        waitDrawUp = new WaitUntil(() => zoneTutorialModeCheckDrawUp);
    }

    private IEnumerator StartingRoutine()
    {
        yield return waitOneSecond;
        Raise(onBattleStart);
        StageHooks.Screens.OpenInGamePanel();
        onBattle = true;

        if (!unitSelectionTutorialMode)
        {
            if (!zoneTutorialMode)
            {
                StageHooks.Drawing.EnableDrawing(0, GetCurrentStageUnitsIA());
                StageHooks.Drawing.EnableDrawing(1, GetCurrentStageUnitsIA());
            }
            else if (!creatingDrawPaths)
            {
                // The opponent holds back until the player's first touch.
                StageHooks.Drawing.EnableDrawing(0, GetCurrentStageUnitsIA());
            }
        }

        if (zoneTutorialMode)
        {
            yield return waitOneSecond;
            StageHooks.Screens.StartTutoAnim();
            zoneHandShown = true;
            zoneTutorialRoutine = StartCoroutine(ZoneTutorialWatch());
        }
        else if (unitSelectionTutorialMode)
        {
            StageHooks.Screens.SetRaycast(false);
            yield return waitOneSecond;
            StageHooks.Screens.StartTutorial(currentOnboardingUnit);
            TimeManager.I?.SlowMotionIn(0.1f, 0.5f);
        }
    }

    private IEnumerator ZoneTutorialWatch()
    {
        yield return waitTutorialStart;
        yield return waitDrawDown;
        zoneTutorialModeCheckDrawDown = false;
        StageHooks.Screens.StopTuto();
        zoneHandShown = false;
        StageHooks.Drawing.EnableDrawing(1, GetCurrentStageUnitsIA());
        zoneTutorialModeCheckDrawUp = false;
        yield return waitDrawUp;

        float idle = 0f;
        while (idle < ZoneTutorialIdleSeconds)
        {
            if (zoneTutorialModeCheckDrawDown)
            {
                // A new stroke: watch for its lift, then count the idle time again from zero.
                zoneTutorialModeCheckDrawDown = false;
                zoneTutorialModeCheckDrawUp = false;
                idle = 0f;
                yield return waitDrawUp;
                continue;
            }
            yield return null;
            idle += Time.unscaledDeltaTime;
        }

        if (StageHooks.Drawing.CurrentInk(0) <= 0f)
            yield break;
        StageHooks.Screens.StartTutoAnim();
        zoneHandShown = true;
        zoneReminderSlowMotion = true;
        TimeManager.I?.SlowMotionIn(0.1f, 0.5f);
        yield return waitDrawDown;
        StageHooks.Screens.StopTuto();
        zoneHandShown = false;
        zoneReminderSlowMotion = false;
        zoneTutorialModeCheckDrawDown = false;
    }

    private IEnumerator EndingRoutine(bool won)
    {
        yield return waitEnding;
        StageHooks.Screens.EndLevel(won, true);
        if (unitSelectionTutorialMode)
            PlayerPrefs.SetInt(UnitSelectionTutorialDoneKey, 1);
    }

    /// <summary>
    /// A finished battle takes its opening and tutorial routines with it, so a hand or a slow motion meant for the
    /// battle never shows over the result or the menu.
    /// </summary>
    private void EndZoneTutorial()
    {
        bool slowed = zoneReminderSlowMotion;
        StopBattleRoutines();
        if (slowed)
            TimeManager.I?.SlowMotionOut(0.5f);
    }

    private void StopBattleRoutines()
    {
        StopCoroutine(startingRoutine);
        startingRoutine = null;
        StopCoroutine(zoneTutorialRoutine);
        zoneTutorialRoutine = null;
        if (zoneHandShown)
            StageHooks.Screens.StopTuto();
        zoneHandShown = false;
        zoneReminderSlowMotion = false;
    }
}

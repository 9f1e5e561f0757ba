using System.Collections;
using Inkfront.Engine.Core;
using Inkfront.Engine.Storage;

namespace Inkfront.Game.Flow;

public sealed partial class StageManager
{
    /// <summary>Real seconds without a touch after a lift before the zone tutorial shows the hand again.</summary>
    public const float ZoneTutorialIdleSeconds = 2f;

    private Coroutine? startingRoutine;
    private Coroutine? zoneTutorialRoutine;

    // What the zone tutorial has put on screen, so that ending the battle can take it back; without a hand in the
    // scene it is all there is of it.
    private bool zoneHandShown;

    /// <summary>The zone tutorial's pointing hand is up (a first touch or the battle's end takes it down).</summary>
    public bool ZoneHandShown => zoneTutorialManager is not null ? zoneTutorialManager.IsShown : zoneHandShown;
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
        inGamePanel?.OpenInGamePanel();
        onBattle = true;

        if (!unitSelectionTutorialMode)
        {
            if (!zoneTutorialMode)
            {
                EnableDrawing(0);
                EnableDrawing(1);
            }
            else if (!creatingDrawPaths)
            {
                // The opponent holds back until the player's first touch.
                EnableDrawing(0);
            }
        }

        if (zoneTutorialMode)
        {
            yield return waitOneSecond;
            ShowZoneHand();
            zoneTutorialRoutine = StartCoroutine(ZoneTutorialWatch());
        }
        else if (unitSelectionTutorialMode)
        {
            inGamePanel?.SetRaycast(false);
            yield return waitOneSecond;
            inGamePanel?.StartTutorial(currentOnboardingUnit);
            TimeManager.I?.SlowMotionIn(0.1f, 0.5f);
        }
    }

    private IEnumerator ZoneTutorialWatch()
    {
        yield return waitTutorialStart;
        yield return waitDrawDown;
        zoneTutorialModeCheckDrawDown = false;
        HideZoneHand();
        EnableDrawing(1);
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

        if ((Side(inkSystem, 0)?.currentInk ?? 0) <= 0)
            yield break;
        ShowZoneHand();
        zoneReminderSlowMotion = true;
        TimeManager.I?.SlowMotionIn(0.1f, 0.5f);
        yield return waitDrawDown;
        HideZoneHand();
        zoneReminderSlowMotion = false;
        zoneTutorialModeCheckDrawDown = false;
    }

    private IEnumerator EndingRoutine(bool won)
    {
        yield return waitEnding;
        endingPanel?.EndLevel(won, true);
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
            HideZoneHand();
        zoneReminderSlowMotion = false;
    }

    private void ShowZoneHand()
    {
        zoneHandShown = true;
        zoneTutorialManager?.StartTutoAnim();
    }

    private void HideZoneHand()
    {
        zoneHandShown = false;
        zoneTutorialManager?.StopTuto();
    }
}

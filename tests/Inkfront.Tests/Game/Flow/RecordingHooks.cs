/*
 * Lets the stage flow run against a single object placed in all seven StageHooks slots by Install,
 * which has to run before the flow makes the calls a test wants to see. Commands from the
 * different subsystems land in one shared list, so their order can be compared across subsystems.
 * Transitions pass through one helper that runs, holds or skips the middle action, and
 * GoToNextStage can call straight back into StageManager. Most plain queries return a public field
 * and leave no entry.
 */
using Inkfront.Game.Armies;
using Inkfront.Game.Flow;
using Inkfront.Game.Flow.Hooks;

namespace Inkfront.Tests.Game.Flow;

/// <summary>
/// Stands in for every subsystem the stage lifecycle drives: records each call by name, in order, and answers the
/// queries with values a test sets. Transitions run their middle action at once unless held.
/// </summary>
public sealed class RecordingHooks : IDrawingHooks, IArmyHooks, ICombatHooks, IProgressionHooks, IScreenHooks, ICameraHooks, IServiceHooks
{
    /// <summary>
    /// An entry is the name plus its formatted arguments, such as "HideVisuArmy(True)" or
    /// "InitInk(0)".
    /// </summary>
    public readonly List<string> calls = new();
    /// <summary>
    /// Gets one array for each EnableDrawing call, in call order. The reference itself is kept, so
    /// a later change to the array shows here too.
    /// </summary>
    public readonly List<Unit[]> opponentUnits = new();
    /// <summary>
    /// Grows only while holdTransitions is set, and is emptied by RunHeldTransitions.
    /// </summary>
    public readonly List<Action> heldTransitions = new();

    /// <summary>
    /// The answer for both sides alike, since CurrentInk ignores its side argument.
    /// </summary>
    public float ink = 100f;
    public int coinGain = 10;
    public Unit[] unitsToUnlock = [];
    public bool lastLevelBossDefeated;
    public bool emptyLevel;

    /// <summary>Keeps transitions' middle actions in <see cref="heldTransitions"/> instead of running them.</summary>
    public bool holdTransitions;

    /// <summary>With no king, the walk to the next stage arrives at once, as the inert hook does.</summary>
    public bool kingArrivesAtOnce = true;

    /// <summary>
    /// The slots are static, so the new object stays in them after the test until something assigns
    /// them again.
    /// </summary>
    public static RecordingHooks Install()
    {
        var hooks = new RecordingHooks();
        StageHooks.Drawing = hooks;
        StageHooks.Armies = hooks;
        StageHooks.Combat = hooks;
        StageHooks.Progression = hooks;
        StageHooks.Screens = hooks;
        StageHooks.Camera = hooks;
        StageHooks.Services = hooks;
        return hooks;
    }

    /// <summary>
    /// Compares the whole entry: "EndLevel" finds nothing when the list holds "EndLevel(True,
    /// False)".
    /// </summary>
    public int Count(string call) => calls.FindAll(c => c == call).Count;

    /// <summary>
    /// Gives the first match, or -1 when the call was never made. Before comparing two positions,
    /// make sure both calls exist, as -1 comes before any real index.
    /// </summary>
    public int IndexOf(string call) => calls.IndexOf(call);

    /// <summary>
    /// The list is copied and cleared before anything runs, because an action may start another
    /// transition. That one is then held for the next round instead of changing the list during the
    /// loop, which would throw.
    /// </summary>
    public void RunHeldTransitions()
    {
        var actions = heldTransitions.ToArray();
        heldTransitions.Clear();
        foreach (var action in actions)
            action();
    }

    public void InitInk(int side) => calls.Add($"InitInk({side})");
    public float CurrentInk(int side) => ink;
    public void InitDrawing(int side) => calls.Add($"InitDrawing({side})");
    public void StartLevel(int side) => calls.Add($"StartLevel({side})");

    /// <summary>
    /// The entry names just the side; the units are kept apart so that tests can compare the arrays
    /// themselves.
    /// </summary>
    public void EnableDrawing(int side, Unit[] unitsIA)
    {
        calls.Add($"EnableDrawing({side})");
        opponentUnits.Add(unitsIA);
    }

    public void CreateAutoDrawPaths(int side) => calls.Add($"CreateAutoDrawPaths({side})");

    public void StartInstantiate(int inkCount) => calls.Add($"StartInstantiate({inkCount})");
    public void InitUnits() => calls.Add("InitUnits");
    public void HideVisuArmy(bool state) => calls.Add($"HideVisuArmy({state})");
    public void NewUnitVisu() => calls.Add("NewUnitVisu");
    public void InitIALevel() => calls.Add("InitIALevel");

    /// <summary>
    /// Recorded although it is a query, so a test can tell whether and when the gain was asked for.
    /// </summary>
    public int GetCoinGain()
    {
        calls.Add("GetCoinGain");
        return coinGain;
    }

    public void SetIdentity(int side) => calls.Add($"SetIdentity({side})");

    public void InitThrone(int side) => calls.Add($"InitThrone({side})");
    public void HideThrone(int side) => calls.Add($"HideThrone({side})");

    /// <summary>
    /// The entry is added first, so whatever InitStage calls follows it in the list. With
    /// kingArrivesAtOnce off, the stage is not set up until the test calls InitStage itself. With
    /// it on, StageManager.Instance must exist.
    /// </summary>
    public void GoToNextStage()
    {
        calls.Add("GoToNextStage");
        if (kingArrivesAtOnce)
            StageManager.Instance.InitStage();
    }

    public void ResetMoneyEarnedDuringLevel() => calls.Add("ResetMoneyEarnedDuringLevel");
    public void RegisterMoneyCountForEndReward(int count) => calls.Add($"RegisterMoneyCountForEndReward({count})");
    public void RaiseLevelsFinishedSinceUpgrade() => calls.Add("RaiseLevelsFinishedSinceUpgrade");
    public Unit[] UnitsToUnlock() => unitsToUnlock;
    public bool LastLevelBossVisuAlreadyDefeated() => lastLevelBossDefeated;

    public void HomeInit() => calls.Add("HomeInit");
    public void HomeHide() => calls.Add("HomeHide");
    public void HomeClose() => calls.Add("HomeClose");
    public void InGamePanelInit() => calls.Add("InGamePanelInit");
    public void OpenInGamePanel() => calls.Add("OpenInGamePanel");
    public void SetRaycast(bool state) => calls.Add($"SetRaycast({state})");
    /// <summary>
    /// A null unit formats as nothing, which gives "StartTutorial()".
    /// </summary>
    public void StartTutorial(Unit? currentOnboardingUnit) => calls.Add($"StartTutorial({currentOnboardingUnit?.name})");
    public void EndingPanelInit() => calls.Add("EndingPanelInit");
    public void EndLevel(bool victory, bool ignoreDelay) => calls.Add($"EndLevel({victory}, {ignoreDelay})");
    /// <summary>
    /// The quotes keep an empty message visible, as in CustomMessage(False, "", 0).
    /// </summary>
    public void CustomMessage(bool show, string message, float delay) => calls.Add($"CustomMessage({show}, \"{message}\", {delay})");
    public void StartTutoAnim() => calls.Add("StartTutoAnim");
    public void StopTuto() => calls.Add("StopTuto");

    /// <summary>
    /// The entry holds the four settings; whether there was a middle action does not show in it.
    /// </summary>
    public void EnterLevelAnim(bool withFading, bool afterMidFading, float fadingTime, float midTime, Action? methodToPlayAtMid) =>
        Transition($"EnterLevelAnim({withFading}, {afterMidFading}, {fadingTime}, {midTime})", methodToPlayAtMid);

    public void EnterHomeAnim(bool withFading, bool afterMidFading, float fadingTime, float midTime, Action? methodToPlayAtMid) =>
        Transition($"EnterHomeAnim({withFading}, {afterMidFading}, {fadingTime}, {midTime})", methodToPlayAtMid);

    public void SimpleTransition(bool withFading, bool afterMidFading, float fadingTime, float midTime, Action? methodToPlayAtMid) =>
        Transition($"SimpleTransition({withFading}, {afterMidFading}, {fadingTime}, {midTime})", methodToPlayAtMid);

    public void SetZoomFollow(bool zoomFollow) => calls.Add($"SetZoomFollow({zoomFollow})");
    public void ClearTargets() => calls.Add("ClearTargets");
    public void StopFollow() => calls.Add("StopFollow");
    public void ResetInitialOffset() => calls.Add("ResetInitialOffset");

    public void ShowInterstitiel(string placement) => calls.Add($"ShowInterstitiel({placement})");
    public void RatingCheck(int level) => calls.Add($"RatingCheck({level})");
    public bool EmptyLevel() => emptyLevel;

    /// <summary>
    /// The call is recorded before the action runs, so calls made by the action come after the
    /// transition in the list. A transition without an action is recorded but not held, so
    /// heldTransitions counts just those with something left to run.
    /// </summary>
    private void Transition(string call, Action? methodToPlayAtMid)
    {
        calls.Add(call);
        if (methodToPlayAtMid is null)
            return;
        if (holdTransitions)
            heldTransitions.Add(methodToPlayAtMid);
        else
            methodToPlayAtMid();
    }
}

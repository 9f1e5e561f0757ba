using Inkfront.Engine.Core;
using Inkfront.Engine.Storage;
using Inkfront.Engine.UI;
using Inkfront.Game.Armies;
using Inkfront.Game.Cameras;
using Inkfront.Game.Combat;
using Inkfront.Game.Drawing;
using Inkfront.Game.Map;
using Inkfront.Game.Opponent;
using Inkfront.Game.Progression;
using Inkfront.Game.Screens;
using Inkfront.Game.Services;

namespace Inkfront.Game.Flow;

/// <summary>
/// Drives one battle from the menu to the result and back: which stage comes next, starting it, opening the battle,
/// booking victory or defeat, returning to the menu. Owns the six stage events the rest of the game listens to and
/// the progress counters. It reaches what it drives through its authored fields; one missing from a small scene is
/// skipped.
/// </summary>
public sealed partial class StageManager : Behaviour
{
    public const string TotalStageDoneKey = "TotalStageDone";
    public const string ConsecutiveDefeatsKey = "ConsecutiveDefeats";
    public const string UnitSelectionTutorialDoneKey = "UnitSelectionTutorialDone";

    /// <summary>Ink budget the unit pool is sized for at start-up.</summary>
    public const int PoolInkCount = 400;

    /// <summary>The budget this scene's pools are built for at start-up; a bench measuring a larger crowd raises it.</summary>
    public int poolInkCount = PoolInkCount;

    public delegate void NoParameters();

    public delegate void BoolParameter(bool value);

    public static event NoParameters? onEnterMenu;
    public static event NoParameters? StartLevelEvent;
    public static event NoParameters? onBattleStart;
    public static event BoolParameter? EndLevelEventBool;
    public static event NoParameters? EndLevelEvent;
    public static event NoParameters? RetryEvent;

    /// <summary>Development switch: in zone tutorial mode the player's drawing stays off while it is on.</summary>
    public bool creatingDrawPaths;

    public WorldsStagesData worldsStagesData = new();
    public SpecialBossStagesData specialBossStagesData = new();
    public EloBalancingData? eloBalancingData;

    /// <summary>Their <c>levelsFinishedSinceUpgrade</c> counters go up after each battle.</summary>
    public AttackData? attackData;
    public DefenseData? defenseData;

    /// <summary>The unit catalogue in catalogue order.</summary>
    public Unit[] units = [];

    /// <summary>Shows "Battle " and the number of the next battle.</summary>
    public Text? levelCountText;

    // One entry per side, index 0 the player's.
    public DrawingSystem?[] drawingSystems = new DrawingSystem?[2];
    public IdentitySystem?[] identitySystems = new IdentitySystem?[2];
    public InkSystem?[] inkSystem = new InkSystem?[2];
    public Throne?[] thrones = new Throne?[2];

    public HomePanel? homePanel;
    public InGamePanel? inGamePanel;
    public EndingPanel? endingPanel;
    public AnimationTransitionManager? animationTransitionManager;
    public CameraFollower? cameraFollower;
    public SpawningManager? spawningManager;
    public ArmyVisu? armyVisu;
    public BankManager? bankManager;
    public UnlockManager? unlockManager;
    public ZoneTutorialManager? zoneTutorialManager;

    /// <summary>The world map and the player's king walking it between battles.</summary>
    public MapSystem? mapSystem;
    public King? myKing;

    public int onboardingLength = 3;

    /// <summary>Stages won outside special stages: the raw index of the next stage.</summary>
    public int totalStageDone;

    /// <summary>Index of the next stage inside its world.</summary>
    public int currentStage;

    /// <summary>Index of the world of the next stage.</summary>
    public int currentWorld;

    public bool stageEndingPhase;
    public bool onMenu;

    /// <summary>True while a battle is fought; damage only applies then.</summary>
    public bool onBattle;

    public bool zoneTutorialMode;
    public bool unitSelectionTutorialMode;

    /// <summary>Set by the drawing input on every touch-down.</summary>
    public bool zoneTutorialModeCheckDrawDown;

    /// <summary>Set by the drawing input on every lift.</summary>
    public bool zoneTutorialModeCheckDrawUp;

    public bool victory;

    /// <summary>Battles ended since the app started, minus one.</summary>
    public int currentSessionStageDone = -1;

    public int consecutiveDefeats;

    public Unit? currentOnboardingUnit;

    // A battle is booked once, however many of its endings report in (a throne and an empty army in one frame), and
    // not at all once abandoned: both close it until the next stage set-up.
    private bool battleClosed;

    private Action? initStageAction;
    private Action? menuInitAction;

    /// <summary>The stage manager of the scene (found, or created when there is none).</summary>
    public static StageManager Instance => SingleInstance<StageManager>.Instance;

    public int CurrentStage
    {
        get => currentStage;
        set => currentStage = Math.Clamp(value, 0, Math.Max(0, worldsStagesData.StageCount(currentWorld) - 1));
    }

    public int CurrentWorld
    {
        get => currentWorld;
        set => currentWorld = Math.Clamp(value, 0, Math.Max(0, worldsStagesData.WorldCount - 1));
    }

    /// <summary>The stage that the next battle plays (the current special stage's level aside).</summary>
    public StageData CurrentStageData => worldsStagesData.GetStageData(currentWorld, currentStage);

    /// <summary>The stage won last (raw index <c>totalStageDone</c> − 1); a default record before the first win.</summary>
    public StageData LastFinishedStageData => worldsStagesData.GetStage(totalStageDone - 1);

    protected override void Awake()
    {
        SingleInstance<StageManager>.Set(this);
        onEnterMenu = null;
        StartLevelEvent = null;
        onBattleStart = null;
        EndLevelEventBool = null;
        EndLevelEvent = null;
        RetryEvent = null;

        consecutiveDefeats = ReadCount(ConsecutiveDefeatsKey);
        totalStageDone = ReadCount(TotalStageDoneKey);
        currentWorld = worldsStagesData.GetWorldID(totalStageDone);
        currentStage = worldsStagesData.GetStageID(totalStageDone);

        initStageAction = InitStage;
        menuInitAction = MenuInit;
        CacheWaits();
    }

    protected override void Start()
    {
        spawningManager?.StartInstantiate(poolInkCount);
        MenuInit();
        if (totalStageDone <= 0)
        {
            // Until the first victory every launch goes straight into a battle.
            StartStage(false);
            homePanel?.Hide();
            EnterLevelAnim(initStageAction);
        }
        else if (!LastFinishedStageData.bossStage)
        {
            // After a boss stage the king's boss-defeat sequence on the map opens the home panel.
            homePanel?.Init();
        }
    }

    /// <summary>Resets the scene to the menu state.</summary>
    public void MenuInit()
    {
        StopBattleRoutines();
        onMenu = true;
        Raise(onEnterMenu);
        TutorialManager.I?.CustomMessage(false, "", 0f);
        TimeManager.I?.SlowMotionOut(0.5f);
        SingleInstance<EnvironmentManager>.Instance.SetWorldEnvironment(currentWorld);
        inGamePanel?.Init();
        endingPanel?.Init();
        for (int side = 0; side < 2; side++)
        {
            Side(inkSystem, side)?.Init();
            Side(drawingSystems, side)?.Init();
            if (side == 0)
                armyVisu?.HideVisuArmy(false);
        }
        spawningManager?.InitUnits();
        stageEndingPhase = false;
        armyVisu?.NewUnitVisu();
        if (levelCountText is not null)
            levelCountText.text = LevelCountLabel(totalStageDone);
        specialBossStagesData.specialStageActive = false;
    }

    /// <summary>Leaves the menu and prepares the next stage; with king movements the king walks to it first.</summary>
    public void StartStage(bool withKingMovements)
    {
        onMenu = false;
        homePanel?.Close();
        eloBalancingData?.InitIALevel();

        zoneTutorialMode = totalStageDone <= 0;
        unitSelectionTutorialMode = false;
        zoneTutorialModeCheckDrawDown = false;
        var unlockOrder = unlockManager?.unitsToUnlock ?? [];
        for (int i = 0; i < unlockOrder.Length; i++)
        {
            var kind = unlockOrder[i];
            if (kind is not null && kind.progress.NeedOnboardingLevel)
            {
                zoneTutorialMode = false;
                unitSelectionTutorialMode = true;
                currentOnboardingUnit = kind;
                break;
            }
        }

        bankManager?.ResetMoneyEarnedDuringLevel();
        Analytics.I.TrackProgressionEvent(ProgressionStatus.Start, "Level_Start_" + totalStageDone, 0);

        Side(thrones, 0)?.Init();
        if (CurrentStageData.bossStage || specialBossStagesData.specialStageActive)
            Side(thrones, 1)?.Hide();
        else
            Side(thrones, 1)?.Init();

        // The king's walk to the stage ends in InitStage; a scene without a king sets the stage up at once.
        if (withKingMovements)
        {
            if (myKing is not null)
                myKing.GoToNextStage();
            else
                InitStage();
        }
    }

    /// <summary>Builds the battlefield of the next stage and starts the opening routine.</summary>
    public void InitStage()
    {
        StopBattleRoutines();
        battleClosed = false;
        // A battle plays the same whatever time the menu and the king's walk took before it.
        Time.RestartFixedSteps();
        Raise(StartLevelEvent);

        var design = specialBossStagesData.specialStageActive
            ? specialBossStagesData.GetCurrentSpecialStage().stage
            : CurrentStageData.stage;
        SingleInstance<EnvironmentManager>.Instance.SetLevelDesign(design);

        if (cameraFollower is not null)
        {
            cameraFollower.zoomFollow = true;
            cameraFollower.ClearTargets();
            cameraFollower.StopFollow();
            cameraFollower.ResetInitialOffset();
        }

        for (int side = 0; side < 2; side++)
        {
            Side(inkSystem, side)?.Init();
            Side(identitySystems, side)?.SetIdentity();
            Side(drawingSystems, side)?.StartLevel();
        }

        startingRoutine = StartCoroutine(StartingRoutine());
    }

    /// <summary>Books the result of the battle (victory when the opponent's throne or last boss fell).</summary>
    public void EndStage(bool victory)
    {
        if (battleClosed || stageEndingPhase)
            return;
        battleClosed = true;
        EndZoneTutorial();

        this.victory = victory;
        onBattle = false;
        currentSessionStageDone += 1;

        int n = totalStageDone;
        int coinGain = eloBalancingData?.GetCoinGain() ?? 0;
        if (specialBossStagesData.specialStageActive)
        {
            Analytics.I.TrackDesignEvent("SpecialBoss_End_" + specialBossStagesData.GetCurrentSpecialStage().name, 0f);
            BookResult(victory, n, coinGain);
        }
        else
        {
            BookResult(victory, n, coinGain);
            if (victory)
            {
                totalStageDone = n + 1;
                PlayerPrefs.SetInt(TotalStageDoneKey, totalStageDone);
            }
            currentWorld = worldsStagesData.GetWorldID(totalStageDone);
            currentStage = worldsStagesData.GetStageID(totalStageDone);
        }
        PlayerPrefs.SetInt(ConsecutiveDefeatsKey, consecutiveDefeats);
        // Owed in the same commit as the booked battle: a quit before the collect cannot lose it.
        endingPanel?.BookReward(victory);

        Raise(EndLevelEventBool, victory);
        Raise(EndLevelEvent);
        stageEndingPhase = true;

        if (attackData is not null)
            attackData.levelsFinishedSinceUpgrade++;
        if (defenseData is not null)
            defenseData.levelsFinishedSinceUpgrade++;
        if (currentOnboardingUnit is not null)
            currentOnboardingUnit.progress.NeedOnboardingLevel = false;

        StartCoroutine(EndingRoutine(victory));
    }

    /// <summary>Returns to the menu after the result screens.</summary>
    public void GoToMenu() => ReturnToMenu();

    /// <summary>Abandons the running battle and returns to the menu; books nothing.</summary>
    public void Restart()
    {
        if (stageEndingPhase)
            return;
        battleClosed = true;
        StopBattleRoutines();
        victory = false;
        Raise(RetryEvent);
        ReturnToMenu();
        onBattle = false;
    }

    /// <summary>Ends the unit-selection tutorial and lets both sides draw.</summary>
    public void UnitSelectTutoEnd()
    {
        TimeManager.I?.SlowMotionOut(0.5f);
        EnableDrawing(0);
        EnableDrawing(1);
    }

    /// <summary>
    /// The unit kinds the opponent may draw in this battle, freshly shuffled: the unlocked kinds, or in the battle
    /// that introduces a kind only the kind just below it.
    /// </summary>
    public Unit[] GetCurrentStageUnitsIA()
    {
        var list = new List<Unit>(units.Length);
        for (int i = 0; i < units.Length; i++)
        {
            var kind = units[i];
            if (kind is null)
                continue;
            if (kind.progress.Unlocked)
                list.Add(kind);
            if (kind.progress.NeedOnboardingLevel)
            {
                // A kind with nothing below it keeps the kinds gathered so far, so the opponent is never unarmed.
                if (kind.lowerUnit is not null)
                {
                    list.Clear();
                    list.Add(kind.lowerUnit);
                }
                break;
            }
        }
        list.Shuffle();
        return list.ToArray();
    }

    /// <summary>Development action: every drawing system records new path styles.</summary>
    public void CREATE_AUTO_DRAW_PATHS()
    {
        Side(drawingSystems, 0)?.CreateAutoDrawPaths();
        Side(drawingSystems, 1)?.CreateAutoDrawPaths();
    }

    /// <summary>"Battle " and the one-based number of the next battle.</summary>
    public static string LevelCountLabel(int totalStageDone) => "Battle " + (totalStageDone + 1);

    private void BookResult(bool won, int n, int coinGain)
    {
        if (won)
        {
            Analytics.I.TrackProgressionEvent(ProgressionStatus.Complete, "Level_Completed_" + n, 0);
            bankManager?.RegisterMoneyCountForEndReward(coinGain);
            consecutiveDefeats = 0;
        }
        else
        {
            Analytics.I.TrackProgressionEvent(ProgressionStatus.Fail, "Level_Fail_" + n, 0);
            bankManager?.RegisterMoneyCountForEndReward(coinGain / 3);
            consecutiveDefeats += 1;
        }
    }

    private void ReturnToMenu()
    {
        // After a boss stage the home transition waits for the world map's boss-defeat sequence, unless the map
        // already shows that boss defeated.
        var transitions = animationTransitionManager;
        if (!LastFinishedStageData.bossStage || mapSystem?.GetLastLevel() is { bossVisuAlreadyDefeated: true })
        {
            if (transitions is not null)
                transitions.EnterHomeAnim(true, true, 2f, 0f, menuInitAction);
            else
                menuInitAction?.Invoke();
        }
        else if (transitions is not null)
            transitions.SimpleTransition(true, true, 2f, 0f, menuInitAction);
        else
            menuInitAction?.Invoke();
        GameManager.StoreSysString();
        cameraFollower?.StopFollow();
        cameraFollower?.ClearTargets();
    }

    /// <summary>The level-entry transition with the stage set-up at its middle (the king's way into a battle).</summary>
    public void EnterLevelWithTransition() => EnterLevelAnim(initStageAction);

    /// <summary>The level-entry transition with <paramref name="atMid"/> at its middle; at once without transitions.</summary>
    private void EnterLevelAnim(Action? atMid)
    {
        if (animationTransitionManager is { } transitions)
            transitions.EnterLevelAnim(true, true, 0f, 0f, atMid);
        else
            atMid?.Invoke();
    }

    private void EnableDrawing(int side) => Side(drawingSystems, side)?.EnableDrawing(GetCurrentStageUnitsIA());

    /// <summary>The side's entry of a per-side array; null when a small scene has none.</summary>
    private static T? Side<T>(T?[] perSide, int side) where T : class =>
        (uint)side < (uint)perSide.Length ? perSide[side] : null;

    /// <summary>A stored count, with a damaged negative value read as 0 rather than sending progress backwards.</summary>
    private static int ReadCount(string key)
    {
        int value = PlayerPrefs.GetInt(key);
        if (value >= 0)
            return value;
        Log.Warning($"Saved \"{key}\" is {value}; read as 0.");
        return 0;
    }

    private static void Raise(NoParameters? handlers)
    {
        if (handlers is null)
            return;
        foreach (NoParameters handler in handlers.GetInvocationList())
        {
            try { handler(); }
            catch (Exception e) when (!EngineRuntime.RethrowExceptions) { Log.Exception(e, "a stage event subscriber"); }
        }
    }

    private static void Raise(BoolParameter? handlers, bool value)
    {
        if (handlers is null)
            return;
        foreach (BoolParameter handler in handlers.GetInvocationList())
        {
            try { handler(value); }
            catch (Exception e) when (!EngineRuntime.RethrowExceptions) { Log.Exception(e, "a stage event subscriber"); }
        }
    }
}

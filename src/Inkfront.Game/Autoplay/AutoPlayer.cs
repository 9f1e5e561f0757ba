using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Input;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Physics;
using Inkfront.Engine.UI;
using Inkfront.Game.Armies;
using Inkfront.Game.Combat;
using Inkfront.Game.Drawing;
using Inkfront.Game.Flow;
using Inkfront.Game.Progression;
using Inkfront.Game.Screens;
using Inkfront.Game.Shops;
using RenderCamera = Inkfront.Engine.Rendering.Camera;

namespace Inkfront.Game.Autoplay;

/// <summary>
/// A built-in player. It plays only as a person would: it watches the screens and taps their buttons through the
/// interface's event system, and draws strokes on its own drawing zone with a scripted pointer. It never calls the
/// game's methods. Per battle it reports what it saw (<see cref="BattleReport"/>); after the last one it is
/// <see cref="finished"/>. It runs first in the frame, so what it queues is played by the same frame's input.
/// </summary>
public sealed class AutoPlayer : EngineSystem
{
    /// <summary>Game seconds after which a battle is abandoned with the replay button.</summary>
    public const float DefaultBattleTimeLimit = 180f;

    /// <summary>Real seconds the player may find nothing to do outside a battle before it gives up.</summary>
    public const float DefaultStallSeconds = 180f;

    /// <summary>World distance the finger travels per frame of a stroke.</summary>
    public const float StrokeStep = 0.3f;

    /// <summary>Distance kept from the zone's edges.</summary>
    public const float ZoneMargin = 0.8f;

    /// <summary>Distance between the rows of a long stroke.</summary>
    public const float RowSpacing = 1.4f;

    /// <summary>Frames left for the game to answer a tap before the next decision.</summary>
    private const int TapCooldownFrames = 3;

    private enum Phase
    {
        Idle,
        InBattle,
        BattleOver,
    }

    private readonly Action<string>? output;
    private readonly Action<string>? errorOutput;
    private readonly Rng rng;
    private readonly List<Vector3> plan = new(64);
    private readonly KillZoneLanes lanes = new();
    private HashSet<FightTarget> seenPlayer = new();
    private HashSet<FightTarget> seenOpponent = new();
    private HashSet<FightTarget> scratch = new();

    private StageManager? knownStage;
    private DrawingSystem? playerDrawing;
    private SpawningSystem? playerSpawner;
    private SpawningSystem? opponentSpawner;

    private Phase phase;
    private BattleReport? current;
    private double battleStartGame;
    private double battleStartReal;
    private double lastProgressReal;
    private bool replayPressed;
    private string pendingBonusPick = "";
    private bool collected;
    private float balanceBeforeCollect;
    private int upgradesThisVisit;
    private bool visitSeen;
    private float visitBalance;
    private int strokesThisBattle;
    private int switchedForStroke = -1;
    private int fordSwitchForStroke = -1;
    private int cooldown;

    /// <param name="battles">Battles to play; then the player is finished.</param>
    /// <param name="output">Gets one JSON line per battle.</param>
    /// <param name="seed">Seeds the player's own choices (where it draws), apart from the game's randomness.</param>
    /// <param name="errorOutput">Gets a line when the player gives up on a stuck game.</param>
    /// <param name="bot">How it spends coins at home; <see cref="AutoplayBot.Buyer"/> when null.</param>
    public AutoPlayer(int battles, Action<string>? output = null, int seed = 1, Action<string>? errorOutput = null,
        AutoplayBot? bot = null)
    {
        this.battles = Math.Max(1, battles);
        this.output = output;
        this.errorOutput = errorOutput;
        this.seed = seed;
        this.bot = bot ?? AutoplayBot.Buyer;
        rng = new Rng(seed);
    }

    public int seed { get; }

    public AutoplayBot bot { get; }

    /// <summary>Runs before the input system polls its source.</summary>
    public override int Order => SystemOrder.ScriptedPlayer;

    /// <summary>The pointer the player plays through; it replaces the input source while the player runs.</summary>
    public ScriptedInputSource input { get; } = new();

    public int battles { get; }

    public float battleTimeLimit = DefaultBattleTimeLimit;
    public float stallSeconds = DefaultStallSeconds;

    /// <summary>Upgrades to buy at most per visit of the home screen.</summary>
    public int maxUpgradesPerVisit = 3;

    public readonly List<BattleReport> reports = new();

    /// <summary>Every battle was played (or the game got stuck); see <see cref="exitCode"/>.</summary>
    public bool finished { get; private set; }

    /// <summary>0 when every battle was played, 1 when the player gave up on a stuck game.</summary>
    public int exitCode { get; private set; }

    public event Action<BattleReport>? BattleReported;

    /// <summary>Installs the player (once) and returns it.</summary>
    public static AutoPlayer Install(int battles, Action<string>? output = null, int seed = 1, Action<string>? errorOutput = null,
        AutoplayBot? bot = null)
    {
        var existing = EngineRuntime.GetSystem<AutoPlayer>();
        if (existing is not null)
            EngineRuntime.Uninstall(existing);
        return EngineRuntime.Install(new AutoPlayer(battles, output, seed, errorOutput, bot));
    }

    /// <summary>An engine reset ends the run: a player left installed never plays into another game.</summary>
    public override void ResetState()
    {
        finished = true;
        knownStage = null;
        playerDrawing = null;
        playerSpawner = opponentSpawner = null;
        pendingBonusPick = "";
        input.Clear();
    }

    public override void BeginFrame()
    {
        if (finished)
            return;
        var system = InputSystem.current;
        if (system is null)
            return;
        if (!ReferenceEquals(system.source, input))
            system.source = input;

        var stage = SingleInstance<StageManager>.Existing;
        if (stage is null)
            return;
        if (!ReferenceEquals(stage, knownStage))
            Bind(stage);

        Watch(stage);
        if (finished)
            return;
        if (phase != Phase.InBattle && Time.unscaledTimeAsDouble - lastProgressReal > stallSeconds)
        {
            GiveUp(stage);
            return;
        }
        if (!input.isIdle)
            return;
        if (cooldown > 0)
        {
            cooldown--;
            return;
        }
        if (AnimationTransitionManager.I is { isTransitioning: true })
            return;
        Act(stage);
    }

    private void Bind(StageManager stage)
    {
        knownStage = stage;
        playerDrawing = null;
        playerSpawner = opponentSpawner = null;
        var drawings = SceneObject.FindObjectsOfType<DrawingSystem>(includeInactive: true);
        for (int i = 0; i < drawings.Count; i++)
        {
            if (drawings[i].isMe && !drawings[i].automatic)
                playerDrawing = drawings[i];
        }
        var spawners = SceneObject.FindObjectsOfType<SpawningSystem>(includeInactive: true);
        for (int i = 0; i < spawners.Count; i++)
        {
            if (spawners[i].isMe)
                playerSpawner = spawners[i];
            else
                opponentSpawner = spawners[i];
        }
        lastProgressReal = Time.unscaledTimeAsDouble;
    }

    /// <summary>Follows the battle's course: its opening, the soldiers that appear, its end.</summary>
    private void Watch(StageManager stage)
    {
        switch (phase)
        {
            case Phase.Idle when stage.onBattle:
                BeginReport(stage);
                break;
            case Phase.InBattle:
                CountSpawns();
                if (stage.stageEndingPhase)
                    EndReport(stage, stage.victory);
                else if (!stage.onBattle)
                    EndReport(stage, false);
                break;
        }
    }

    private void Act(StageManager stage)
    {
        switch (phase)
        {
            case Phase.InBattle:
                PlayBattle();
                return;
            case Phase.BattleOver when TryCollect() || TryContinueUnlock():
                return;
        }
        if (TryBonusShop())
            return;
        if (HomeReady(stage))
            AtHome(stage);
    }

    private void BeginReport(StageManager stage)
    {
        phase = Phase.InBattle;
        current = new BattleReport
        {
            battle = reports.Count + 1,
            stageBefore = stage.totalStageDone,
            bossStage = stage.CurrentStageData.bossStage || stage.specialBossStagesData.specialStageActive,
            upgradesBought = upgradesThisVisit,
            coinsBefore = visitSeen ? visitBalance : Balance(),
            bot = bot.name,
            // Read off the screens a player looks at: the level the cards add up to, the world on the map.
            playerLevel = UpgradeManager.I?.GetPlayerLevel() ?? 0,
            worldIndex = stage.currentWorld,
            seed = seed,
            bonusPick = pendingBonusPick,
        };
        pendingBonusPick = "";
        upgradesThisVisit = 0;
        visitSeen = false;
        battleStartGame = Time.timeAsDouble;
        battleStartReal = Time.unscaledTimeAsDouble;
        replayPressed = false;
        collected = false;
        strokesThisBattle = 0;
        switchedForStroke = -1;
        fordSwitchForStroke = -1;
        seenPlayer.Clear();
        seenOpponent.Clear();
        Progress();
    }

    private void EndReport(StageManager stage, bool won)
    {
        phase = Phase.BattleOver;
        if (current is null)
            return;
        current.victory = won;
        current.timedOut = replayPressed;
        current.gameSeconds = (float)(Time.timeAsDouble - battleStartGame);
        balanceBeforeCollect = Balance();
        Progress();
    }

    private void CountSpawns()
    {
        if (current is null)
            return;
        current.playerSpawned += NewArrivals(playerSpawner, ref seenPlayer);
        current.opponentSpawned += NewArrivals(opponentSpawner, ref seenOpponent);
    }

    /// <summary>Soldiers on the side's list now that were not on it last frame; <paramref name="seen"/> becomes the list.</summary>
    private int NewArrivals(SpawningSystem? spawner, ref HashSet<FightTarget> seen)
    {
        if (spawner is null)
            return 0;
        var alive = spawner.fightersAlive;
        int arrivals = 0;
        var now = scratch;
        now.Clear();
        for (int i = 0; i < alive.Count; i++)
        {
            var fighter = alive[i];
            if (now.Add(fighter) && !seen.Contains(fighter))
                arrivals++;
        }
        scratch = seen;
        seen = now;
        return arrivals;
    }

    private void PlayBattle()
    {
        double gameElapsed = Time.timeAsDouble - battleStartGame;
        double realElapsed = Time.unscaledTimeAsDouble - battleStartReal;
        // A battle slowed to a crawl counts in real time too, so a stuck slow motion cannot hold the run.
        if (gameElapsed > battleTimeLimit || realElapsed > 4.0 * battleTimeLimit)
        {
            if (!replayPressed && TryTap(InGamePanel.I?.IsOpen == true && InGamePanel.I.raycastOn ? "ReplayButton" : null))
                replayPressed = true;
            else if (replayPressed)
                TryTap(PausePanel.I?.IsAsking == true ? "LeaveButton" : null);
            return;
        }

        var panel = InGamePanel.I;
        if (panel is not null && panel.IsOpen && !panel.unitSelectTutoDone && panel.raycastOn &&
            panel.unitSelectTutoHolder is { } hand && hand.gameObject.activeInHierarchy)
        {
            // The hand points at the new kind's card: pick it, as the tutorial asks.
            UITestDriver.Press(hand);
            cooldown = 30;
            return;
        }
        if (TrySwitchUnit())
            return;
        DrawIfUseful();
    }

    /// <summary>Now and then, before a stroke, picks another unlocked kind's card, so runs field every kind.</summary>
    private bool TrySwitchUnit()
    {
        var drawing = playerDrawing;
        var cards = UnitSelector.I?.buttons;
        if (drawing is null || !drawing.canDraw || drawing.downed || cards is null || cards.Count < 2 || switchedForStroke == strokesThisBattle)
            return false;
        switchedForStroke = strokesThisBattle;
        if (!rng.Chance(0.4f))
            return false;
        var card = cards[rng.Range(0, cards.Count)];
        if (card.IsSelected || card.rectTransform is not { } rect || !rect.gameObject.activeInHierarchy)
            return false;
        UITestDriver.Press(rect);
        cooldown = TapCooldownFrames;
        return true;
    }

    /// <summary>
    /// The first stroke of a battle spends the whole budget in rows across the front of the zone; later ones wait
    /// until regenerated ink buys a useful line.
    /// </summary>
    private void DrawIfUseful()
    {
        var drawing = playerDrawing;
        if (drawing is null || !drawing.canDraw || drawing.downed || drawing.inkSystem is null)
            return;
        var unit = drawing.SelectedUnit();
        if (unit is null)
            return;
        int cost = Math.Max(1, unit.inkConsumption);
        int points = drawing.inkSystem.currentInk / cost;
        int maxPoints = Math.Max(1, drawing.inkSystem.maxInk / cost);
        if (!StrokeWorthDrawing(points, maxPoints, strokesThisBattle))
            return;
        var zone = ActiveZone(drawing);
        if (zone is null)
            return;
        var camera = drawing.mainCamera ?? RenderCamera.main;
        if (camera is null)
            return;

        // Soldiers drawn behind water walk into it: keep to the widest open lane, or, with none, the whole width;
        // a kind too broad for every ford is swapped for one that fits, as a person would.
        lanes.Read(zone.Value.min.Z + ZoneMargin);
        if (fordSwitchForStroke != strokesThisBattle && lanes.Any && !LaneFor(zone.Value, BodyRadius(unit), out _, out _))
        {
            fordSwitchForStroke = strokesThisBattle;
            if (PressCardThatCrosses(zone.Value))
                return;
        }
        float spacing = MathF.Max(0.05f, unit.spawnSize);
        float length = points * spacing + spacing;
        PlanRows(zone.Value, length, strokesThisBattle == 0, BodyRadius(unit));
        if (QueueStroke(camera))
            strokesThisBattle++;
    }

    /// <summary>
    /// Whether <paramref name="points"/> units of the selected kind are worth a stroke now: the first stroke takes
    /// whatever the ink buys; a later one waits for four units or a quarter of the full budget, but never for more
    /// than the full budget buys, or a costly kind would wait forever while both armies stand empty.
    /// </summary>
    public static bool StrokeWorthDrawing(int points, int maxPoints, int strokesSoFar)
    {
        if (points < 1)
            return false;
        if (strokesSoFar == 0)
            return true;
        return points >= Math.Min(Math.Max(1, maxPoints), Math.Max(4, maxPoints / 4));
    }

    private static (Vector3 min, Vector3 max)? ActiveZone(DrawingSystem drawing)
    {
        var zone = drawing.bossLevelDrawZone is { activeInHierarchy: true } boss ? boss : drawing.normalLevelDrawZone;
        if (zone is null || !zone.activeInHierarchy)
            return null;
        var box = zone.GetComponent<BoxCollider>();
        if (box is null)
            return null;
        var bounds = box.bounds;
        return (bounds.min, bounds.max);
    }

    /// <summary>
    /// Rows across the zone (or its widest lane clear of kill zones), from near its front (towards the enemy)
    /// backwards, joined end to end.
    /// </summary>
    private void PlanRows((Vector3 min, Vector3 max) zone, float length, bool fromFront, float bodyRadius)
    {
        plan.Clear();
        float back = zone.min.Z + ZoneMargin;
        float front = zone.max.Z - ZoneMargin;
        LaneFor(zone, bodyRadius, out float left, out float right);
        if (right <= left || front <= back)
            return;
        float z = fromFront ? front - 0.5f : rng.Range(Mathx.Lerp(back, front, 0.4f), front - 0.5f);
        bool rightwards = rng.Chance(0.5f);
        float width = right - left;
        float rowLength = MathF.Min(width, length);
        float start = rowLength >= width ? (rightwards ? left : right) : rng.Range(left + rowLength * 0.5f, right - rowLength * 0.5f) +
            (rightwards ? -rowLength * 0.5f : rowLength * 0.5f);
        var point = new Vector3(start, 0f, z);
        plan.Add(point);
        float remaining = length;
        while (remaining > 0f)
        {
            float room = rightwards ? right - point.X : point.X - left;
            float run = MathF.Min(room, remaining);
            point.X += rightwards ? run : -run;
            plan.Add(point);
            remaining -= run;
            if (remaining <= 0f || z - RowSpacing < back)
                break;
            z -= RowSpacing;
            point.Z = z;
            plan.Add(point);
            remaining -= RowSpacing;
            rightwards = !rightwards;
        }
    }

    /// <summary>The x range a stroke of a kind this broad keeps to (the lanes read for this stroke); false when no lane fits it.</summary>
    private bool LaneFor((Vector3 min, Vector3 max) zone, float bodyRadius, out float left, out float right)
    {
        left = zone.min.X + ZoneMargin;
        right = zone.max.X - ZoneMargin;
        return lanes.TryNarrow(ref left, ref right, bodyRadius);
    }

    /// <summary>Half the width of the kind's bodies, read off its pooled fighters (0 before any is built).</summary>
    private static float BodyRadius(Unit unit)
    {
        var built = unit.pool.fightersInstantiated;
        return built.Count > 0 ? built[0].stats.physicRadius : 0f;
    }

    /// <summary>Presses the card of the broadest unlocked kind that still finds a lane; false when none does.</summary>
    private bool PressCardThatCrosses((Vector3 min, Vector3 max) zone)
    {
        var cards = UnitSelector.I?.buttons;
        if (cards is null)
            return false;
        UnitSelectionButton? best = null;
        float bestRadius = -1f;
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            if (card.IsSelected || card.unit is not { } kind || card.rectTransform is not { } rect || !rect.gameObject.activeInHierarchy)
                continue;
            float radius = BodyRadius(kind);
            if (radius > bestRadius && LaneFor(zone, radius, out _, out _))
            {
                best = card;
                bestRadius = radius;
            }
        }
        if (best is null)
            return false;
        UITestDriver.Press(best.rectTransform!);
        cooldown = TapCooldownFrames;
        return true;
    }

    /// <summary>The planned polyline as a finger: a press, one frame per step along it, a lift.</summary>
    private bool QueueStroke(RenderCamera camera)
    {
        if (plan.Count < 2)
            return false;
        if (!TryScreen(camera, plan[0], out var screen))
            return false;
        input.Press(screen);
        float next = StrokeStep;
        for (int i = 1; i < plan.Count; i++)
        {
            var a = plan[i - 1];
            var b = plan[i];
            float length = Vector3.Distance(a, b);
            while (next < length)
            {
                if (TryScreen(camera, Vector3.Lerp(a, b, next / length), out screen))
                    input.MoveTo(screen);
                next += StrokeStep;
            }
            next -= length;
        }
        if (TryScreen(camera, plan[^1], out screen))
            input.MoveTo(screen);
        input.Release();
        return true;
    }

    private static bool TryScreen(RenderCamera camera, Vector3 world, out Vector2 screen)
    {
        var p = camera.WorldToScreenPoint(world);
        screen = new Vector2(p.X, p.Y);
        return p.Z > 0f;
    }

    private bool TryCollect()
    {
        if (collected)
            return false;
        var ending = EndingPanel.I;
        if (ending is null || !ending.IsOpen || ending.isPaying || ending.canvasGroup is { alpha: < 0.99f })
            return false;
        var collect = ending.loseItGO;
        if (collect is null || !collect.activeInHierarchy || collect.transform is not RectTransform rect)
            return false;
        UITestDriver.Press(rect);
        collected = true;
        cooldown = TapCooldownFrames;
        Progress();
        return true;
    }

    /// <summary>Leaves the unlock screen by its continue button once the bar has filled.</summary>
    private bool TryContinueUnlock()
    {
        var screen = UnitUnlockerCanvas.I;
        if (screen is null || !screen.IsOpen || screen.continueButton is not { activeInHierarchy: true } next ||
            next.transform is not RectTransform rect)
            return false;
        UITestDriver.Press(rect);
        cooldown = TapCooldownFrames;
        Progress();
        return true;
    }

    private static bool HomeReady(StageManager stage)
    {
        var home = HomePanel.I;
        if (!stage.onMenu || home is null || !home.IsOpen)
            return false;
        var group = home.GetComponent<CanvasGroup>();
        return group is null || (group.alpha >= 0.99f && group.blocksRaycasts);
    }

    private void AtHome(StageManager stage)
    {
        if (phase == Phase.BattleOver)
        {
            Report(stage);
            if (finished)
                return;
        }
        if (!visitSeen)
        {
            visitSeen = true;
            visitBalance = Balance();
        }
        if (DismissPopups())
            return;
        if (bot.buysUpgrades && upgradesThisVisit < maxUpgradesPerVisit && TryBuyUpgrade())
            return;
        if (TryTap("FightButton"))
            Progress();
    }

    /// <summary>In the bonus shop: the first item for free, then on to the battle.</summary>
    private bool TryBonusShop()
    {
        var shop = BonusShopZone.I?.bonusShopCanvas;
        if (shop is null || !shop.IsOpen || shop.bonusItems.Length == 0)
            return false;
        var target = shop.firstBonusGet ? shop.continueButton?.transform : shop.bonusItems[0].transform;
        if (target is not RectTransform rect || !rect.gameObject.activeInHierarchy)
            return false;
        if (!shop.firstBonusGet)
            pendingBonusPick = shop.bonusItems[0].GetType().Name;
        UITestDriver.Press(rect);
        cooldown = TapCooldownFrames;
        Progress();
        return true;
    }

    private void Report(StageManager stage)
    {
        phase = Phase.Idle;
        var report = current;
        current = null;
        if (report is null)
            return;
        report.coins = Balance();
        report.reward = MathF.Max(0f, report.coins - balanceBeforeCollect);
        report.totalStageDone = stage.totalStageDone;
        reports.Add(report);
        output?.Invoke(report.ToJson());
        BattleReported?.Invoke(report);
        Progress();
        if (reports.Count >= battles)
            finished = true;
    }

    /// <summary>Presses the cheapest upgrade card that shows an affordable price.</summary>
    private bool TryBuyUpgrade()
    {
        var buttons = UpgradeManager.I?.upgrades;
        if (buttons is null)
            return false;
        PricedUpgrade? best = null;
        float balance = Balance();
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i] is not PricedUpgrade card || card.EnoughGO is null || !card.EnoughGO.activeInHierarchy)
                continue;
            // The pressable face shows the video offer too: only a shown price the balance covers is a purchase.
            if (card.priceTextGO is null || !card.priceTextGO.activeInHierarchy || card.Level >= card.LevelMax || card.Price > balance)
                continue;
            if (best is null || card.Price < best.Price)
                best = card;
        }
        if (best?.EnoughGO?.transform is not RectTransform face)
            return false;
        UITestDriver.Press(face);
        upgradesThisVisit++;
        cooldown = TapCooldownFrames;
        Progress();
        return true;
    }

    /// <summary>
    /// The bot takes no offer of the menu's pop-ups: it closes them (or waits while one is still counting) before
    /// anything else on the home screen.
    /// </summary>
    private bool DismissPopups()
    {
        var medals = MedalPanel.I;
        if (medals is not null && medals.IsOpen)
        {
            if (medals.newMedalGroup is { activeInHierarchy: true })
                TryTap(Content.Rewards.MedalPanelFactory.NoThanksButtonName);
            else if (medals.nextButton is { activeInHierarchy: true })
                TryTap(Content.Rewards.MedalPanelFactory.NextButtonName);
            return true;
        }
        if (Shops.ReminderPopup.openCount == 0)
            return false;
        var popups = SceneObject.FindObjectsOfType<Shops.ReminderPopup>(includeInactive: false);
        for (int i = 0; i < popups.Count; i++)
        {
            if (popups[i].showed && popups[i].closeButtonName is { } close)
            {
                TryTap(close);
                break;
            }
        }
        return true;
    }

    private bool TryTap(string? name)
    {
        if (name is null || !UITestDriver.TryPressByName(name))
            return false;
        cooldown = TapCooldownFrames;
        return true;
    }

    private void GiveUp(StageManager stage)
    {
        finished = true;
        exitCode = 1;
        string where = stage.onBattle ? "in a battle" : stage.onMenu ? "on the menu" : stage.stageEndingPhase ? "after a battle" : "between screens";
        errorOutput?.Invoke($"autoplay: nothing to do for {stallSeconds:0} s {where} after {reports.Count} battles; giving up");
    }

    private void Progress() => lastProgressReal = Time.unscaledTimeAsDouble;

    private static float Balance() => BankManager.I?.bankData.Money ?? 0f;
}

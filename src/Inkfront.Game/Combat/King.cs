/*
 * Drives the king's figure with coroutines that move one shared transform, and turns the end of a
 * departure into a stage start. Init(pos, rot) places him on the map, then hands over to the home
 * panel, the last level or the boss walk. GoToNextStage and GoToBattle both end in
 * LeavingMenuZone, which goes through LeaveMenuZone, or through ArriveToBonusShopZone and later
 * LeaveBonusShopZone, to StageManager.InitStage. lastKingMapPos and lastKingMapRot carry the map
 * pose across a battle for the parameterless Init. Awake has to run first: it makes the callbacks
 * and waits that the other methods hand on.
 */
using System.Collections;
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.Storage;
using Inkfront.Game.Armies;
using Inkfront.Game.Cameras;
using Inkfront.Game.Flow;
using Inkfront.Game.Map;
using Inkfront.Game.Progression;
using Inkfront.Game.Screens;
using Inkfront.Game.Shops;

namespace Inkfront.Game.Combat;

/// <summary>
/// The player's king on the world map: between battles he stands on the last finished stage; at FIGHT he walks
/// to the next one (stopping in front of a boss), then leaves through a transition into the battle, or first into
/// the bonus shop zone on a shop stage not yet visited. After a first win over a boss he walks up to its fallen
/// figure. He cheers every attack or defense upgrade.
/// </summary>
public sealed class King : Behaviour
{
    public const string LastShopVisitedKey = "LastShopVisitedID";
    public const string IdleTrigger = "Idle";
    public const string RunTrigger = "Run";
    public const string UpgradeClip = "upgrade";

    /// <summary>How far before a boss figure the king stops.</summary>
    public const float BossStandOff = 5f;

    /// <summary>
    /// Set by the latest Awake; read it through I, which gives null once that king is no longer
    /// alive.
    /// </summary>
    private static King? instance;

    public WorldsStagesData worldsStagesData = new();
    public SpecialBossStagesData specialBossStagesData = new();
    public MapCam? mapCam;
    public MapSystem? mapSystem;
    public Animator? animator;
    public ClipPlayer? upgradeAnim;
    public ParticleSystem? upgradeFX;
    /// <summary>
    /// Units per second in BattleWalk, unlike movementsSpeed, which is a share of the path per
    /// second.
    /// </summary>
    public float movementSpeed = 2f;
    public float stepLengthTransition = 15f;
    public bool isMe;
    public ArmyVisu? armyVisu;
    /// <summary>
    /// Progress per second along the bonus shop path: 1 crosses it in one second and 0.5 in two,
    /// however long it is.
    /// </summary>
    public float movementsSpeed = 1f;
    public GameObject[] kingsPackSkinON = [];
    public GameObject[] kingsPackSkinOFF = [];
    public Vector3 initialPos;
    public Quaternion initialRot = Quaternion.Identity;
    /// <summary>
    /// Pose the parameterless Init goes back to. Written at start-up, on being placed on the map,
    /// after the boss walk and on departure; the walk inside the shop leaves it alone, so he comes
    /// back to the map and not to the shop.
    /// </summary>
    public Vector3 lastKingMapPos;
    public Quaternion lastKingMapRot = Quaternion.Identity;

    public StageManager? stageManager;
    public CameraFollower? cameraFollower;
    public AnimationTransitionManager? transitions;
    public BonusShopZone? bonusShopZone;

    /// <summary>The cloth that takes the player's colour (cape and banner).</summary>
    public Material? colorMaterial;

    /// <summary>
    /// Kept in a field so that OnDestroy takes off the very delegate Awake added. The events are
    /// static, so a subscription left behind would go on holding this king.
    /// </summary>
    private StageManager.NoParameters? stopOnStart;
    private Action? upgrade;
    private Action? leaveMenuZone;
    private Action? arriveToBonusShopZone;
    private Action? initStage;
    /// <summary>
    /// Made once in Awake and yielded by the boss walk, which then allocates no waits of its own.
    /// </summary>
    private WaitForSeconds? halfSecond;
    private WaitForSeconds? oneAndHalfSecond;

    public static King? I => SceneObject.IsAlive(instance) ? instance : null;

    /// <summary>
    /// A manager found once is kept; while none exists the null is not kept, so the next read looks
    /// again.
    /// </summary>
    private StageManager? Stage => stageManager ??= SingleInstance<StageManager>.Existing;

    /// <summary>
    /// Zero without a stage manager, which the walks treat as a map with nothing finished yet.
    /// </summary>
    private int TotalStageDone => Stage?.totalStageDone ?? 0;

    protected override void Awake()
    {
        instance = this;
        stopOnStart = StopAllCoroutines;
        // Whatever walk is running stops when a level starts, so no coroutine keeps moving the
        // king during the battle.
        StageManager.StartLevelEvent += stopOnStart;
        initialPos = transform.position;
        initialRot = transform.rotation;
        // Gives the parameterless Init a valid pose even before the king has been placed on the
        // map.
        lastKingMapPos = initialPos;
        lastKingMapRot = initialRot;
        upgrade = UpgradeArmy;
        PricedUpgrade.DefenseUpgrading += upgrade;
        PricedUpgrade.AttackUpgrading += upgrade;
        WearKingsPack(Shops.ShopSkin.KingsPackOwned);
        leaveMenuZone = LeaveMenuZone;
        arriveToBonusShopZone = ArriveToBonusShopZone;
        initStage = InitStage;
        halfSecond = new WaitForSeconds(0.5f);
        oneAndHalfSecond = new WaitForSeconds(1.5f);
    }

    protected override void OnDestroy()
    {
        StageManager.StartLevelEvent -= stopOnStart;
        PricedUpgrade.DefenseUpgrading -= upgrade;
        PricedUpgrade.AttackUpgrading -= upgrade;
        // Cleared only while it is still this king: if another one's Awake has already taken the
        // field, destroying this one must not wipe it.
        if (instance == this)
            instance = null;
    }

    /// <summary>Paints the king's cape and banner; the player's chosen colour comes through here.</summary>
    public void SetColor(Color color)
    {
        if (colorMaterial is not null)
            colorMaterial.color = color;
    }

    /// <summary>The king's pack on (its pieces shown, the plain ones they replace hidden) or off.</summary>
    public void WearKingsPack(bool owned)
    {
        // Empty slots in either list are skipped. WearsKingsPack looks only at element 0 of the ON
        // list, so that slot has to hold a piece for the answer to be true.
        for (int i = 0; i < kingsPackSkinON.Length; i++)
            kingsPackSkinON[i]?.SetActive(owned);
        for (int i = 0; i < kingsPackSkinOFF.Length; i++)
            kingsPackSkinOFF[i]?.SetActive(!owned);
    }

    /// <summary>Whether the king wears his pack now.</summary>
    public bool WearsKingsPack => kingsPackSkinON.Length > 0 && kingsPackSkinON[0] is { activeSelf: true };

    public void UpgradeArmy()
    {
        // The clip is optional; the particles play with or without it.
        if (upgradeAnim is not null && upgradeAnim.HasClip(UpgradeClip))
            upgradeAnim.Play(UpgradeClip);
        upgradeFX?.Play();
    }

    /// <summary>The map is shown: the king stands at the given pose, or walks up to a boss he has just beaten.</summary>
    public void Init(Vector3 pos, Quaternion rot)
    {
        ResetAnimator();
        if (!PlayerPrefs.HasKey(LastShopVisitedKey))
            PlayerPrefs.SetInt(LastShopVisitedKey, -1);

        // A count, so the last finished stage has index done - 1 and the next one index done.
        int done = TotalStageDone;
        var last = mapSystem?.GetLastLevel();
        // The walk is due only if the last finished stage was a boss and the level has not
        // recorded this same boss, by raw ID, as defeated. A defeat recorded under another ID does
        // not count, so a new boss on the same cell gets its walk.
        if (done > 0 && worldsStagesData.GetStage(done - 1).bossStage && last is not null &&
            (!last.bossVisuAlreadyDefeated || last.bossVisuAlreadyDefeatedID != last.GetCurrentRawID()))
        {
            // The point before the boss gives the direction of approach. With done = 5 the boss is
            // stage 4 and the king comes from GetLevel(3); with done = 1 there is no earlier
            // level, so the first cell serves.
            var before = done < 2 ? mapSystem?.firstCell : mapSystem?.GetLevel(done - 2);
            var p = before?.armyPoint ?? before?.transform;
            if (p is not null)
            {
                // Starts BossStandOff units behind the boss's pose along that approach, leaving
                // BossDefeatWalk a stretch to cover.
                transform.position = pos - p.forward * BossStandOff;
                transform.rotation = p.rotation;
            }
            else
            {
                transform.position = pos;
                transform.rotation = rot;
            }
            // The home panel is entered at the end of this walk, not here, and the last map pose
            // is also saved only then.
            StartCoroutine(BossDefeatWalk());
            return;
        }

        transform.position = pos;
        transform.rotation = rot;
        lastKingMapPos = pos;
        lastKingMapRot = rot;
        var stage = Stage;
        // Only a win on an ordinary stage goes on to the level's Done step; a loss, a special boss
        // stage or a missing manager goes straight to the home panel.
        if (stage is null || !stage.victory || specialBossStagesData.specialStageActive)
            HomePanel.I?.ENTER_HOME();
        else if (last is not null)
            last.Done();
        else
            HomePanel.I?.ENTER_HOME();
    }

    /// <summary>Back at the last pose on the map.</summary>
    public void Init()
    {
        transform.position = lastKingMapPos;
        transform.rotation = lastKingMapRot;
        ResetAnimator();
        if (!PlayerPrefs.HasKey(LastShopVisitedKey))
            PlayerPrefs.SetInt(LastShopVisitedKey, -1);
    }

    private void ResetAnimator()
    {
        if (animator is null)
            return;
        animator.Rebind();
        animator.SetTrigger(IdleTrigger);
    }

    /// <summary>
    /// Order matters: the boss falls half a second in, the king sets off 1.5 seconds later, and the
    /// pose, the camera and the home panel follow once he has arrived.
    /// </summary>
    private IEnumerator BossDefeatWalk()
    {
        yield return halfSecond;
        var last = mapSystem?.GetLastLevel();
        last?.BossDefeated();
        yield return oneAndHalfSecond;

        animator?.SetTrigger(RunTrigger);
        var from = transform.position;
        // Without a level or army point he runs on the spot for the same time, and the steps after
        // the walk still happen.
        var to = last?.armyPoint?.position ?? from;
        float progress = 0f;
        while (progress < 1f)
        {
            // Progress is a share of the path, so the walk takes 1 / 0.8 = 1.25 seconds at any
            // distance. The last step may pass 1, hence the Math.Min below.
            progress += Time.deltaTime * 0.8f;
            transform.position = Vector3.Lerp(from, to, Math.Min(progress, 1f));
            yield return null;
        }
        animator?.SetTrigger(IdleTrigger);
        lastKingMapPos = transform.position;
        lastKingMapRot = transform.rotation;

        int worldID = 0;
        if (mapSystem is { CellCount: > 0 } map)
        {
            // Stages beyond the last cell wrap round the map: with 10 cells and 12 stages done,
            // the index is 11 % 10 = 1. The world after that cell's world is taken, and past the
            // last world it is world 0 again.
            int index = (TotalStageDone - 1) % map.CellCount;
            worldID = worldsStagesData.GetWorldID(index) + 1;
            if (worldID >= worldsStagesData.WorldCount)
                worldID = 0;
        }
        yield return null;
        if (mapSystem is { } system && mapCam is not null && system.worlds.Count > 0)
        {
            // Both world indices are clamped to the list, since the stage data may count more
            // worlds than the map holds.
            var current = system.worlds[Math.Clamp(Stage?.currentWorld ?? 0, 0, system.worlds.Count - 1)];
            float end = current.endPoint?.position.Z ?? current.Z;
            mapCam.Activate(end + system.worlds[Math.Clamp(worldID, 0, system.worlds.Count - 1)].length);
        }
        HomePanel.I?.ENTER_HOME();
    }

    /// <summary>FIGHT from the map: the camera follows the king to the next stage.</summary>
    public void GoToNextStage()
    {
        if (!isMe)
            return;
        // Ends a walk still running, so that two coroutines never pull the transform in different
        // directions.
        StopAllCoroutines();
        StartCoroutine(NextStageWalk());
    }

    /// <summary>
    /// Waits for the camera, turns if needed, walks, then tells the level and leaves. He starts
    /// moving only once the camera is near, so the walk is not missed.
    /// </summary>
    private IEnumerator NextStageWalk()
    {
        mapCam?.Deactivate();
        var follower = cameraFollower;
        if (follower is not null)
        {
            follower.smoothSpeed *= 3f;
            follower.offset = Vector3.Zero;
            follower.zoomFollow = false;
            follower.ClearTargets();
            follower.StartFollow(MultiAxes.X | MultiAxes.Z);
            follower.movingAxes = MultiAxes.Z;
            follower.AddTargets(transform, false);

            var camRoot = mapCam is not null ? mapCam.transform : follower.transform;
            // Compares squares, so no root is needed, and ignores height, since the camera hangs
            // above the map.
            while (FlatDistanceSquared(camRoot.position, transform.position) > 20f * 20f)
                yield return null;
        }

        animator?.SetTrigger(RunTrigger);
        var fromRot = transform.rotation;
        var from = transform.position;
        var level = mapSystem?.GetCurrentLevel();
        var target = level?.armyPoint?.position ?? from;
        var dir = target - from;
        dir.Y = 0f;
        // Normalizing a zero vector would give NaN, so a king already at the target gets +Z as his
        // direction.
        dir = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : Vector3.UnitZ;

        int done = TotalStageDone;
        // Only after a boss stage does he turn towards the target first, in half a second;
        // otherwise he walks with the rotation he has.
        if (done > 0 && worldsStagesData.GetStage(done - 1).bossStage)
        {
            var look = Mathx.LookRotation(dir);
            float turn = 0f;
            while (turn < 1f)
            {
                turn += 2f * Time.deltaTime;
                transform.rotation = Quaternion.Slerp(fromRot, look, Math.Min(turn, 1f));
                yield return null;
            }
        }

        // Index done is the stage ahead. Walking from z = 10 to a boss at z = 30 gives dir (0, 0,
        // 1), so he stops at z = 25.
        if (worldsStagesData.GetStage(done).bossStage)
            target -= dir * BossStandOff;
        float progress = 0f;
        while (progress < 1f)
        {
            progress += 0.8f * Time.deltaTime;
            transform.position = Vector3.Lerp(from, target, Math.Min(progress, 1f));
            yield return null;
        }

        animator?.SetTrigger(IdleTrigger);
        level?.KingEntered();
        LeavingMenuZone();
        if (follower is not null)
            follower.smoothSpeed /= 3f;
    }

    /// <summary>The departure straight down the field, for a button that wants it.</summary>
    public void GoToBattle()
    {
        if (!isMe)
            return;
        animator?.SetTrigger(RunTrigger);
        armyVisu?.GoToBattle(movementSpeed);
        StartCoroutine(BattleWalk());
    }

    /// <summary>
    /// Never ends by itself: he keeps walking under the transition until StopAllCoroutines runs, in
    /// LeaveMenuZone, ArriveToBonusShopZone or on the level start event.
    /// </summary>
    private IEnumerator BattleWalk()
    {
        var fromRot = transform.rotation;
        var look = Mathx.LookRotation(-Vector3.UnitZ);
        float turn = 0f;
        while (turn < 1f)
        {
            turn += 2f * Time.deltaTime;
            transform.rotation = Quaternion.Slerp(fromRot, look, Math.Min(turn, 1f));
            yield return null;
        }
        var start = transform.position;
        // Lets LeavingMenuZone run once, although the distance test stays true on the later
        // frames.
        bool left = false;
        while (true)
        {
            transform.position += -Vector3.UnitZ * (Time.deltaTime * movementSpeed);
            if (!left && Vector3.DistanceSquared(start, transform.position) > stepLengthTransition * stepLengthTransition)
            {
                left = true;
                LeavingMenuZone();
            }
            yield return null;
        }
    }

    /// <summary>The end of every departure: the screen transition into the bonus shop zone or the battle.</summary>
    public void LeavingMenuZone()
    {
        // Saved before the shop or the battle moves him, for the way back to the map.
        lastKingMapPos = transform.position;
        lastKingMapRot = transform.rotation;
        var stage = Stage;
        bool shop = stage is not null && Shops.BonusShopZone.IsDue(stage);
        var fade = transitions ?? AnimationTransitionManager.I;
        // With no transition to run the callback, the same step is called directly, so a departure
        // works without one.
        if (fade is null)
        {
            if (shop)
                ArriveToBonusShopZone();
            else
                LeaveMenuZone();
            return;
        }
        if (shop)
            fade.EnterShopAnim(true, true, 2f, 0f, arriveToBonusShopZone);
        else
            fade.EnterLevelAnim(true, true, 2f, 0f, leaveMenuZone);
    }

    public void LeaveMenuZone()
    {
        StopAllCoroutines();
        InitStage();
    }

    public void ArriveToBonusShopZone()
    {
        // Has to come before BonusShopWalk is started below, or it would cancel that walk as well.
        StopAllCoroutines();
        animator?.SetTrigger(RunTrigger);
        var zone = bonusShopZone ?? BonusShopZone.I;
        if (zone is null)
        {
            // A missing zone counts as a visited shop: the progress is stored and the battle
            // follows.
            LeaveBonusShopZone();
            return;
        }
        zone.OpenZone(this);
        // The shop opens in any case; the walk needs both points.
        if (zone.kingOutPoint is { } from && zone.kingInPoint is { } to)
            StartCoroutine(BonusShopWalk(from.position, to.position));
    }

    /// <summary>
    /// Turns on the spot for half a second, then walks in; the two phases share one progress
    /// variable, reset between them.
    /// </summary>
    private IEnumerator BonusShopWalk(Vector3 from, Vector3 to)
    {
        transform.position = from;
        var fromRot = transform.rotation;
        var dir = to - from;
        dir.Y = 0f;
        // Points that coincide on the ground give no direction, so he keeps his rotation.
        var look = dir.LengthSquared() > 1e-6f ? Mathx.LookRotation(Vector3.Normalize(dir)) : fromRot;
        float progress = 0f;
        while (progress < 1f)
        {
            progress += 2f * Time.deltaTime;
            transform.rotation = Quaternion.Slerp(fromRot, look, Math.Min(progress, 1f));
            yield return null;
        }
        progress = 0f;
        while (progress < 1f)
        {
            progress += Time.deltaTime * movementsSpeed;
            transform.position = Vector3.Lerp(from, to, Math.Min(progress, 1f));
            yield return null;
        }
        animator?.SetTrigger(IdleTrigger);
    }

    /// <summary>The bonus shop closes: its stop counts as visited at this progress, and the battle comes.</summary>
    public void LeaveBonusShopZone()
    {
        PlayerPrefs.SetInt(LastShopVisitedKey, TotalStageDone);
        var fade = transitions ?? AnimationTransitionManager.I;
        if (fade is null)
            InitStage();
        else
            fade.EnterLevelAnim(true, true, 2f, 0f, initStage);
    }

    private void InitStage() => Stage?.InitStage();

    private static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}

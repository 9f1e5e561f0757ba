/*
 * Shows one stage of the map and remembers who was beaten there. MapSystem calls Init once for a
 * cell, which creates any boss figures and hides the splashes, then calls UpdateVisu at menu entry
 * and after a segment is recycled. ID stays fixed while the parent MapWorld's rawID changes with
 * recycling, so the saved hue, the boss on show and the defeat record are looked up from both.
 * KingEntered, BossDefeated and Done play the reactions between refreshes; Done also saves the hue
 * that later refreshes read back.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.Storage;
using Inkfront.Engine.Tweening;
using Inkfront.Game.Bosses;
using Inkfront.Game.Flow;
using Inkfront.Game.Opponent;
using Inkfront.Game.Screens;

namespace Inkfront.Game.Map;

/// <summary>
/// One stage's cell on the map: where the king stands, whether the stage is done or next, the shop stop marker,
/// the boss figure on boss stages and the splash of the opponent beaten there.
/// </summary>
public sealed class MapLevel : Behaviour
{
    public const string HueKeyPrefix = "MapLevel_";
    public const string HueKeySuffix = "_HueOfEnemiesDefeat";

    public WorldsStagesData? worldsStagesData;
    public Transform? armyPoint;
    public ClipPlayer? doneAnim;
    public string doneAnimName = "done";
    public GameObject? doneGO;
    public GameObject? undoneGO;
    public GameObject? nextGO;
    public GameObject? firstCellGO;
    public Renderer[] splashRenderers = [];
    public ParticleSystem[] splashFXs = [];
    public GameObject? shopTrackerGO;
    public BossVisu? currentBoss;
    public BossVisu? bossBase;
    /// <summary>
    /// Keyed by rawWorldID, the world number counted on through the loops, not by the plain world
    /// index.
    /// </summary>
    public readonly Dictionary<int, BossVisu> possibleOverridedBossVisus = new();
    public MapSystem? mapSystem;
    public MapWorld? mapWorld;

    /// <summary>Index of the cell in the map's table-order list; −1 for the start cell.</summary>
    public int ID = -1;

    public Vector3 shopInitialScale = Vector3.One;
    public bool firstCell;
    public bool bossVisuAlreadyDefeated;
    /// <summary>
    /// Ties the flag above to one loop: once the segment is recycled, GetCurrentRawID gives another
    /// number and the recorded defeat no longer applies.
    /// </summary>
    public int bossVisuAlreadyDefeatedID;
    public List<OverridingBoss> overridingBossesList = new();
    public bool bossLevel;

    /// <summary>The link piece towards the next cell (a child of this cell), set by the map.</summary>
    public GameObject? link;

    private WaitForSeconds? oneSecond;

    /// <summary>The stage this cell stands for, counted over the loops of the ring.</summary>
    public int GetCurrentRawID() => ID + (mapWorld?.rawID ?? 0) * (mapWorld?.levels.Count ?? 0);

    /// <summary>The key of the hue beaten on cell <paramref name="id"/> in loop <paramref name="rawID"/>.</summary>
    public static string HueKey(int id, int rawID) =>
        HueKeyPrefix + id.ToString(CultureInfo.InvariantCulture) + rawID.ToString(CultureInfo.InvariantCulture) + HueKeySuffix;

    private string CurrentHueKey => HueKey(ID, mapWorld?.rawID ?? 0);

    /// <summary>
    /// Stays false until the first UpdateVisu, since Init creates the figures but does not choose
    /// currentBoss.
    /// </summary>
    public bool BossShowing => bossLevel && currentBoss is not null && currentBoss.gameObject.activeSelf;

    /// <summary>
    /// Needs the cell's parent to carry the MapWorld already, and id to be the cell's index in the
    /// map's allLevels, because PreviousCell indexes that list with it.
    /// </summary>
    public void Init(MapSystem map, int id, bool isFirstCell)
    {
        mapSystem = map;
        ID = id;
        firstCell = isFirstCell;
        mapWorld = transform.parent?.gameObject.GetComponent<MapWorld>();
        worldsStagesData ??= map.worldsStagesData;
        // The start cell stands for no stage, so it returns before the stage lookup and keeps
        // these markers; UpdateVisu skips it too.
        if (isFirstCell)
        {
            firstCellGO?.SetActive(true);
            shopTrackerGO?.SetActive(false);
            doneGO?.SetActive(false);
            undoneGO?.SetActive(false);
            nextGO?.SetActive(false);
            return;
        }
        firstCellGO?.SetActive(false);

        var table = worldsStagesData;
        var stage = table?.GetStage(id);
        if (table is not null && stage is { bossStage: true })
        {
            bossLevel = true;
            var anchor = armyPoint ?? transform;
            bossBase = CreateFigure(stage.bossVisuTemplate, anchor);
            int world = table.GetWorldID(id);
            if (table.CanBeBossOverriding(world))
            {
                var entries = table.GetPossibleOverridingBossDatas(world);
                overridingBossesList = new List<OverridingBoss>(entries);
                for (int i = 0; i < overridingBossesList.Count; i++)
                {
                    var figure = CreateFigure(overridingBossesList[i].bossVisuTemplate, anchor);
                    if (figure is not null)
                        possibleOverridedBossVisus[overridingBossesList[i].rawWorldID] = figure;
                }
            }
        }

        Tint(PlayerPrefs.GetFloat(CurrentHueKey));
        SetSplashes(false);
        if (splashFXs.Length > 0 && splashFXs[0] is not null)
            splashFXs[0].gameObject.SetActive(false);
        // Taken while the marker is at rest; KingEntered starts each pulse from this scale.
        if (shopTrackerGO is not null)
            shopInitialScale = shopTrackerGO.transform.localScale;
    }

    /// <summary>
    /// MapSystem derives the flags from the stage's global index g and the number of stages done:
    /// done is g &lt; total, next is g == total, bossDefeated is g &lt; total - 1 and
    /// bossVisuNeeded is g + 1 == total.
    /// </summary>
    public void UpdateVisu(bool done, bool next, bool shopStage, bool shopVisited, bool bossDefeated, bool bossVisuNeeded)
    {
        if (firstCell)
            return;
        // The figure is chosen before anything is turned or shown, because both steps below work
        // on currentBoss. With 5 worlds, world 2 in loop 1 looks up key 1 * 5 + 2 = 7; without an
        // entry the base figure stays.
        currentBoss = bossBase;
        // Overriding bosses are registered under the pass-counted world they take over.
        if (mapWorld is not null && worldsStagesData is not null &&
            possibleOverridedBossVisus.TryGetValue(mapWorld.rawID * worldsStagesData.WorldCount + mapWorld.ID, out var overriding))
            currentBoss = overriding;

        var previous = PreviousCell();
        if (shopTrackerGO is not null)
        {
            shopTrackerGO.SetActive(false);
            if (previous is not null)
                FaceFlat(shopTrackerGO.transform, previous.transform.position);
        }
        if (bossLevel && currentBoss is not null && previous is not null)
            FaceFlat(currentBoss.transform, previous.transform.position);

        // Boss stages show no shop marker, even when the table flags them as shop stages.
        shopTrackerGO?.SetActive(shopStage && !bossLevel && !shopVisited);

        if (bossLevel)
        {
            // Recycling can change which figure applies, so the figures are all hidden before the
            // current one is shown; otherwise the one from the former loop would stand beside it.
            foreach (var figure in possibleOverridedBossVisus.Values)
                figure.gameObject.SetActive(false);
            bossBase?.gameObject.SetActive(false);
            if (currentBoss is not null)
            {
                currentBoss.gameObject.SetActive(true);
                // The boss of the stage just won stays alive until BossDefeated has run. With 8
                // stages done, a boss on stage 6 is dead, while one on stage 7 is still needed and
                // keeps the alive pose unless its defeat is already recorded for this loop.
                if ((bossDefeated && !bossVisuNeeded) || (bossVisuAlreadyDefeated && bossVisuAlreadyDefeatedID == GetCurrentRawID()))
                    currentBoss.DeadPose();
                else
                    currentBoss.AlivePose();
            }
        }
        else if (done)
        {
            // Read again on each refresh because the key contains rawID: after recycling, the same
            // cell stands for another win with its own hue.
            Tint(PlayerPrefs.GetFloat(CurrentHueKey));
            SetSplashes(true);
        }
        if (!done)
            SetSplashes(false);

        doneGO?.SetActive(done);
        undoneGO?.SetActive(!done);
        nextGO?.SetActive(next);
    }

    /// <summary>The king has reached this cell: the shop stop pulses, a boss figure greets him.</summary>
    public void KingEntered()
    {
        if (shopTrackerGO is { activeInHierarchy: true } shop)
        {
            var t = shop.transform;
            // Ending a running pulse and restoring the scale keeps repeated entries from growing
            // the marker. The two yoyo loops go up to 1.2 times and back, 0.15 seconds each way,
            // so it ends at its initial size.
            t.DOKill();
            t.localScale = shopInitialScale;
            t.DOScale(shopInitialScale * 1.2f, 0.15f).SetEase(Ease.OutSine).SetLoops(2, LoopType.Yoyo);
        }
        if (BossShowing)
            currentBoss!.Triggered();
    }

    public void BossDefeated()
    {
        if (!BossShowing)
            return;
        // Recording the raw ID makes later refreshes choose the dead pose, and lets MapSystem's
        // menu entry activate the camera instead of stopping while the last stage's boss is still
        // to fall.
        currentBoss!.Defeated();
        bossVisuAlreadyDefeated = true;
        bossVisuAlreadyDefeatedID = GetCurrentRawID();
    }

    public bool IsBossVisuAlreadyDefeated() => bossVisuAlreadyDefeated && bossVisuAlreadyDefeatedID == GetCurrentRawID();

    /// <summary>The stage of this cell was just won: it takes the beaten opponent's colour, then the home screen opens.</summary>
    public void Done()
    {
        // Only the hue is kept; Tint and the particle colour supply their own saturation and
        // brightness.
        Color.RGBToHSV(IA_Generator.lastColorGenerated, out float h, out _, out _);
        Tint(h);
        for (int i = 0; i < splashFXs.Length; i++)
            if (splashFXs[i] is not null)
                splashFXs[i].startColor = Color.HSVToRGB(h, 1f, 1f);
        PlayerPrefs.SetFloat(CurrentHueKey, h);
        if (doneAnim is not null && doneAnim.HasClip(doneAnimName))
            doneAnim.Play(doneAnimName);
        // An inactive cell opens the home screen at once, without the delay or the particle burst.
        if (gameObject.activeInHierarchy)
            StartCoroutine(AfterDone());
        else
            HomePanel.I?.ENTER_HOME();
    }

    private IEnumerator AfterDone()
    {
        oneSecond ??= new WaitForSeconds(1f);
        yield return oneSecond;
        // Init switched this first effect off, so it has to be activated before Play.
        if (splashFXs.Length > 0 && splashFXs[0] is { } fx)
        {
            fx.gameObject.SetActive(true);
            fx.Play();
        }
        HomePanel.I?.ENTER_HOME();
    }

    private MapLevel? PreviousCell()
    {
        if (mapSystem is null)
            return null;
        // Both the start cell (-1) and cell 0 give the map's start cell; cell 5 gives
        // allLevels[4]. The result can be null, which callers check before turning anything.
        if (ID <= 0)
            return mapSystem.firstCell;
        return ID - 1 < mapSystem.allLevels.Count ? mapSystem.allLevels[ID - 1] : null;
    }

    private void Tint(float hue)
    {
        for (int i = 0; i < splashRenderers.Length; i++)
        {
            var r = splashRenderers[i];
            if (r is null)
                continue;
            var material = r.material;
            // Brightness and alpha come from the present colour and only hue and saturation are
            // replaced, so repeated tinting does not darken the splash. A grey of 0.8 with hue 0
            // becomes (0.8, 0, 0).
            Color.RGBToHSV(material.color, out _, out _, out float v);
            var c = Color.HSVToRGB(hue, 1f, v);
            material.color = new Color(c.r, c.g, c.b, material.color.a);
        }
    }

    private void SetSplashes(bool on)
    {
        for (int i = 0; i < splashRenderers.Length; i++)
            if (splashRenderers[i] is not null)
                splashRenderers[i].gameObject.SetActive(on);
    }

    /// <summary>
    /// Returns null without a template or when the instance has no BossVisu. The figure takes its
    /// position from the anchor but is parented to the cell, so it moves along when the segment is
    /// recycled.
    /// </summary>
    private BossVisu? CreateFigure(Prefab? template, Transform anchor)
    {
        if (template is null)
            return null;
        var go = Instantiate(template, anchor.position, Quaternion.Identity, transform);
        return go.GetComponent<BossVisu>();
    }

    private static void FaceFlat(Transform t, Vector3 target)
    {
        var d = target - t.position;
        d.Y = 0f;
        // Points closer than about 0.001 on the ground keep the old rotation, since normalizing a
        // zero vector gives NaN.
        if (d.LengthSquared() > 1e-6f)
            t.rotation = Mathx.LookRotation(Vector3.Normalize(d));
    }
}

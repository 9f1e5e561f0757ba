using System.Collections;
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Storage;
using Inkfront.Game.Combat;
using Inkfront.Game.Flow;

namespace Inkfront.Game.Map;

/// <summary>
/// The world map: one segment per world laid along +z, a cell per stage, links between them, and a ring of
/// segments that moves forward (or back) as progress and the camera pass its end, so the track never ends.
/// Nothing of the ring is saved: it is rebuilt from <c>totalStageDone</c> at every menu entry.
/// </summary>
public sealed class MapSystem : Behaviour
{
    /// <summary>Segments whose start lies this far behind the camera are considered for recycling.</summary>
    public const float RecycleLookBehind = 30f;

    public WorldsStagesData worldsStagesData = new();
    public King? king;
    public MapCam? mapCam;
    public Prefab? linkTemplate;
    public MapLevel? firstCell;
    public float distanceMax = 20f;
    public readonly List<MapWorld> worlds = new();
    public readonly List<MapWorld> currentWorldsSort = new();
    public readonly List<MapLevel> allLevels = new();
    public readonly List<MapLevel> currentLevelsSort = new();
    public GameObject? loopLink;
    public bool onLaunch = true;

    /// <summary>The stage manager whose progress the map shows (the scene's when unset).</summary>
    public StageManager? stageManager;

    private StageManager.NoParameters? enterMenu;
    private StageManager.NoParameters? startLevel;
    private Coroutine? initRoutine;
    private Coroutine? recyclingRoutine;
    private int[] worldStarts = [];

    public static MapSystem? I => SingleInstance<MapSystem>.Existing;

    private StageManager? Stage => stageManager ??= SingleInstance<StageManager>.Existing;

    private int TotalStageDone => Stage?.totalStageDone ?? 0;

    /// <summary>Number of cells (the stages of one pass through every world).</summary>
    public int CellCount => allLevels.Count;

    protected override void Awake()
    {
        SingleInstance<MapSystem>.Set(this);
        enterMenu = OnEnterMenu;
        startLevel = StartLevel;
        StageManager.onEnterMenu += enterMenu;
        StageManager.StartLevelEvent += startLevel;
        Build();
    }

    protected override void OnDestroy()
    {
        StageManager.onEnterMenu -= enterMenu;
        StageManager.StartLevelEvent -= startLevel;
    }

    private void Build()
    {
        var insertion = transform.position + new Vector3(0f, 0f, 20f);
        int count = worldsStagesData.WorldCount;
        worldStarts = new int[count];
        int start = 0;
        for (int w = 0; w < count; w++)
        {
            worldStarts[w] = start;
            start += worldsStagesData.StageCount(w);
            var template = worldsStagesData.worldStages[w].mapWorldTemplate;
            if (template is null)
                continue;
            var go = Instantiate(template, insertion, Quaternion.Identity, transform);
            var world = go.GetComponent<MapWorld>();
            if (world is null)
                continue;
            world.Init(w);
            if (world.endPoint is not null)
                insertion = world.endPoint.position;
            allLevels.AddRange(world.levels);
            worlds.Add(world);
            currentWorldsSort.Add(world);
        }
        currentLevelsSort.AddRange(allLevels);

        firstCell?.Init(this, -1, true);
        if (firstCell is not null && allLevels.Count > 0)
            firstCell.link = Link(firstCell, allLevels[0]);
        for (int i = 0; i < allLevels.Count - 1; i++)
            allLevels[i].link = Link(allLevels[i], allLevels[i + 1]);
        if (allLevels.Count > 0)
        {
            loopLink = linkTemplate is null ? null : Instantiate(linkTemplate, allLevels[^1].transform);
            allLevels[^1].link = loopLink;
            loopLink?.SetActive(false);
        }
        for (int i = 0; i < allLevels.Count; i++)
            allLevels[i].Init(this, i, false);
    }

    /// <summary>A link piece under <paramref name="from"/>, which turns to face <paramref name="to"/>.</summary>
    private GameObject? Link(MapLevel from, MapLevel to)
    {
        if (linkTemplate is null)
            return null;
        var go = Instantiate(linkTemplate, from.transform);
        Stretch(from, to, go);
        return go;
    }

    private static void Stretch(MapLevel from, MapLevel to, GameObject? link)
    {
        var d = to.transform.position - from.transform.position;
        d.Y = 0f;
        if (d.LengthSquared() > 1e-6f)
            from.transform.rotation = Mathx.LookRotation(Vector3.Normalize(d));
        if (link is null)
            return;
        link.transform.localPosition = Vector3.Zero;
        link.transform.localRotation = Quaternion.Identity;
        var s = link.transform.localScale;
        link.transform.localScale = new Vector3(s.X, s.Y, d.Length());
    }

    public void OnEnterMenu()
    {
        StopRoutines();
        if (isActiveAndEnabled)
            initRoutine = StartCoroutine(MenuEntry());
    }

    public void StartLevel() => StopRoutines();

    private void StopRoutines()
    {
        StopCoroutine(initRoutine);
        initRoutine = null;
        StopCoroutine(recyclingRoutine);
        recyclingRoutine = null;
    }

    private IEnumerator MenuEntry()
    {
        ResetRing();
        while (!TryPlaceKing())
        {
            // Far into later loops the ring catches up one segment per frame.
            if (currentWorldsSort.Count == 0)
                yield break;
            RecycleForward();
            yield return null;
        }
        UpdateVisu();
        recyclingRoutine = StartCoroutine(RingRecycling());

        var last = GetLastLevel();
        if (worldsStagesData.GetStage(TotalStageDone - 1).bossStage && TotalStageDone > 0 && last is not null && !last.IsBossVisuAlreadyDefeated())
            yield break;
        mapCam?.Activate(CamLimit());
    }

    /// <summary>How far ahead the camera may go: one world beyond the current one.</summary>
    public float CamLimit()
    {
        int current = Stage?.currentWorld ?? 0;
        int after = worldsStagesData.GetWorldID(Math.Max(0, TotalStageDone - 1)) + 1;
        if (after >= worlds.Count)
            after = 0;
        if (worlds.Count == 0)
            return MapCam.MinZ;
        var world = worlds[Math.Clamp(current, 0, worlds.Count - 1)];
        float end = world.endPoint?.position.Z ?? world.Z;
        return end + worlds[after].length;
    }

    private void ResetRing()
    {
        currentWorldsSort.Clear();
        for (int i = 0; i < worlds.Count; i++)
        {
            worlds[i].rawID = 0;
            worlds[i].PlaceAtZ(worlds[i].initialPosZ);
            currentWorldsSort.Add(worlds[i]);
        }
        Relink();
    }

    private bool TryPlaceKing()
    {
        int target = TotalStageDone;
        int n = CellCount;
        for (int w = 0; w < worlds.Count; w++)
        {
            var world = worlds[w];
            for (int s = 0; s < world.levels.Count; s++)
            {
                if (GlobalIndex(world, s, n) == target)
                {
                    SetKingCamPos();
                    return true;
                }
            }
        }
        return false;
    }

    private int GlobalIndex(MapWorld world, int s, int n) =>
        ((uint)world.ID < (uint)worldStarts.Length ? worldStarts[world.ID] : 0) + s + world.rawID * n;

    /// <summary>Refreshes every cell's markers from the progress.</summary>
    public void UpdateVisu()
    {
        int done = TotalStageDone;
        int lastShop = PlayerPrefs.GetInt(King.LastShopVisitedKey, -1);
        int n = CellCount;
        for (int w = 0; w < worlds.Count; w++)
        {
            var world = worlds[w];
            for (int s = 0; s < world.levels.Count; s++)
            {
                int g = GlobalIndex(world, s, n);
                var stage = worldsStagesData.GetStageData(world.ID, s);
                world.levels[s].UpdateVisu(g < done, g == done, stage.shopStage, lastShop >= g, g < done - 1, g + 1 == done);
            }
        }
    }

    /// <summary>Places the king on the cell of the last finished stage and the camera over it.</summary>
    public void SetKingCamPos()
    {
        var cell = GetLastLevel();
        var point = cell?.armyPoint ?? cell?.transform;
        if (point is null)
            return;
        king?.Init(point.position, point.rotation);
        mapCam?.OnMap(new Vector3(transform.position.X, 0f, point.position.Z));
    }

    public MapLevel? GetCurrentLevel() => GetLevel(TotalStageDone);

    public MapLevel? GetLastLevel() => GetLevel(TotalStageDone - 1);

    /// <summary>The cell of stage <paramref name="rawID"/>; before the first stage, the first cell of world 0.</summary>
    public MapLevel? GetLevel(int rawID)
    {
        int n = CellCount;
        if (n == 0)
            return null;
        int r = rawID % n;
        if (r < 0)
            return worlds.Count > 0 && worlds[0].levels.Count > 0 ? worlds[0].levels[0] : null;
        int w = worldsStagesData.GetWorldID(r);
        int s = worldsStagesData.GetStageID(r);
        if ((uint)w >= (uint)worlds.Count || (uint)s >= (uint)worlds[w].levels.Count)
            return null;
        return worlds[w].levels[s];
    }

    /// <summary>The cell at index <c>totalStageDone</c> (valid only within the first pass).</summary>
    public MapLevel? GetNextStageCell() => (uint)TotalStageDone < (uint)allLevels.Count ? allLevels[TotalStageDone] : null;

    public MapLevel? GetFirstCell() => firstCell;

    /// <summary>The ring's first segment goes to its far end, one loop later.</summary>
    public void RecycleForward()
    {
        if (currentWorldsSort.Count < 2)
            return;
        var moved = currentWorldsSort[0];
        currentWorldsSort.RemoveAt(0);
        var before = currentWorldsSort[^1];
        currentWorldsSort.Add(moved);
        moved.rawID += 1;
        moved.PlaceAtZ(before.endPoint?.position.Z ?? before.Z + before.length);
        Relink();
    }

    /// <summary>The ring's last segment comes back to its front, one loop earlier.</summary>
    public void RecycleBackward()
    {
        if (currentWorldsSort.Count < 2)
            return;
        var moved = currentWorldsSort[^1];
        currentWorldsSort.RemoveAt(currentWorldsSort.Count - 1);
        var next = currentWorldsSort[0];
        currentWorldsSort.Insert(0, moved);
        moved.rawID -= 1;
        moved.PlaceAtZ(next.Z - moved.length);
    }

    /// <summary>
    /// Each segment's last cell links to the first cell of the segment after it in the ring (the loop link closes
    /// the ring when world 0 comes after the last world); a last cell with nothing after it shows no link.
    /// </summary>
    private void Relink()
    {
        for (int i = 0; i < currentWorldsSort.Count; i++)
        {
            var world = currentWorldsSort[i];
            if (world.levels.Count == 0)
                continue;
            var tail = world.levels[^1];
            var next = i + 1 < currentWorldsSort.Count ? currentWorldsSort[i + 1] : null;
            bool linked = next is not null && next.levels.Count > 0;
            tail.link?.SetActive(linked);
            if (linked)
                Stretch(tail, next!.levels[0], tail.link);
        }
        if (firstCell?.link is { } startLink)
            startLink.SetActive(currentWorldsSort.Count > 0 && currentWorldsSort[0].ID == 0 && currentWorldsSort[0].rawID == 0);
    }

    /// <summary>Where the first world's segment starts at rest.</summary>
    public float RingStart => transform.position.Z + 20f;

    private IEnumerator RingRecycling()
    {
        while (true)
        {
            yield return null;
            StepRecycling();
        }
    }

    /// <summary>
    /// One recycling step around the camera: the ring's first segment goes ahead once the camera is well past its
    /// end, and the last comes back once the camera is well before the first's start (one move a frame).
    /// </summary>
    public void StepRecycling()
    {
        if (mapCam is null || currentWorldsSort.Count < 2)
            return;
        float z = mapCam.transform.position.Z - RecycleLookBehind;
        var first = currentWorldsSort[0];
        float firstEnd = first.Z + first.length;
        if (z > firstEnd + distanceMax)
        {
            RecycleForward();
            UpdateVisu();
        }
        // Nothing is ever placed before the start of the map, where the camera cannot go.
        else if (z < first.Z - distanceMax && first.Z - currentWorldsSort[^1].length >= RingStart - 0.5f)
        {
            RecycleBackward();
            Relink();
            UpdateVisu();
        }
    }
}

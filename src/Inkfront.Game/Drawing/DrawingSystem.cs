using Inkfront.Game.Opponent;
using Inkfront.Game.Progression;
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Physics;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Armies;
using Inkfront.Game.Flow;

namespace Inkfront.Game.Drawing;

/// <summary>
/// One side's drawing: strokes on the side's drawing zone become a trail, evenly spaced spawn points with ghosts,
/// and ink spent per point; a finished stroke hands its points to the side's army spawner. The player's side is
/// driven by touch input; the opponent's (<see cref="automatic"/>) is fed by the automatic drawing, which reuses
/// <see cref="GenerateSpawnPoints"/>, <see cref="Up"/> and the trail pool through the partial hooks below.
/// </summary>
public sealed partial class DrawingSystem : Behaviour
{
    public const int TrailCount = 100;
    public const float RayLength = 100f;

    public WorldsStagesData? worldsStagesData;
    public SpecialBossStagesData? specialBossStagesData;
    public InkData? inkData;
    public Unit[] units = [];
    public bool isMe;
    public ArmyVisu? armyVisu;
    public GameObject? normalLevelDrawZone;
    public GameObject? bossLevelDrawZone;
    public IdentitySystem? identitySystem;
    public SpawningSystem? spawningSystem;
    public InkSystem? inkSystem;
    public Transform? drawZoneCenter;
    public Prefab? trailTemplate;
    public GameObject? tutoArrow;
    public bool automatic;
    public float automaticDrawSpeed = 1f;
    public float height = 0.1f;
    public LayerMask zoneMask = 1 << Layers.DrawZone;
    public bool canDraw;
    public bool creatingNewStyles;
    public readonly List<Vector3> trailPoints = new(1024);
    public readonly List<Vector3> spawnPoints = new(512);
    public readonly List<TrailRenderer> trailRenderers = new(TrailCount);
    public int currentTrailIndex;
    public readonly List<GhostUnit> ghostUnitsOnTheTrace = new(512);
    public bool downed;
    public readonly List<Unit> unitsIA = new();
    public Unit? unitSelected;
    public readonly List<Vector3> sampledPoints = new(4096);
    public int currentSpawnPointsToSpendOnTrail_IA;
    public bool inkDepleted;
    public float nextDistForSpawn;

    /// <summary>The player's stroke found no ink for a single unit; given the stroke's start. Visual feedback only.</summary>
    public event Action<Vector3>? StrokeRefusedForLackOfInk;

    /// <summary>The camera strokes are cast from; the main camera unless set.</summary>
    public Camera? mainCamera;

    private static readonly Quaternion flatTrail = Mathx.Euler(90f, 0f, 0f);

    protected override void Awake()
    {
        mainCamera ??= Camera.main;
        BuildTrails();
    }

    /// <summary>Back to idle at every menu: no stroke, no ghost, every trail cleared and flat.</summary>
    public void Init()
    {
        StopAllCoroutines();
        canDraw = false;
        downed = false;
        HideGhosts();
        inkDepleted = false;
        for (int i = 0; i < trailRenderers.Count; i++)
        {
            var trail = trailRenderers[i];
            trail.Clear();
            trail.emitting = false;
            trail.transform.rotation = flatTrail;
        }
        StopTrailFades();
        if (isMe)
            tutoArrow?.SetActive(false);
        OnInit();
    }

    /// <summary>The player's zone for this stage: the boss zone on boss and special stages, the normal one otherwise.</summary>
    public void StartLevel()
    {
        if (!isMe)
            return;
        armyVisu?.HideVisuArmy(true);
        bool boss = IsBossStage();
        normalLevelDrawZone?.SetActive(!boss);
        bossLevelDrawZone?.SetActive(boss);
    }

    /// <summary>The battle opens: strokes are accepted. The opponent's side hands over to the automatic drawing.</summary>
    public void EnableDrawing(Unit[] unitsIA)
    {
        canDraw = true;
        currentTrailIndex = 0;
        if (isMe)
        {
            identitySystem?.FadeZoneIn();
            inkSystem?.StartLevel();
            return;
        }
        OnEnableDrawingAutomatic(unitsIA);
    }

    public bool IsBossStage()
    {
        bool special = specialBossStagesData?.specialStageActive ?? false;
        return special || (worldsStagesData?.GetCurrentStageData().bossStage ?? false);
    }

    /// <summary>The trail of the current stroke; past the pool's end strokes reuse the oldest trails.</summary>
    public TrailRenderer? CurrentTrail =>
        trailRenderers.Count == 0 ? null : trailRenderers[currentTrailIndex % trailRenderers.Count];

    /// <summary>The side's ink left; a side without an ink budget never runs dry.</summary>
    public int CurrentInk => inkSystem?.currentInk ?? int.MaxValue;

    /// <summary>The kind the player's strokes spawn: the selected one, else the first unlocked (never none while one exists).</summary>
    public Unit? SelectedUnit()
    {
        for (int i = 0; i < units.Length; i++)
            if (units[i].progress.selected)
                return units[i];
        for (int i = 0; i < units.Length; i++)
            if (units[i].progress.Unlocked)
                return units[i];
        return units.Length > 0 ? units[0] : null;
    }

    private void BuildTrails()
    {
        trailRenderers.Clear();
        for (int i = 0; i < TrailCount; i++)
        {
            TrailRenderer? trail = null;
            if (trailTemplate is not null)
                trail = Instantiate(trailTemplate, transform).GetComponent<TrailRenderer>();
            if (trail is null)
            {
                if (i == 0)
                    Log.Error($"Drawing system '{name}' has no usable trail template; plain trails are used.");
                var go = new GameObject("Trail", true, transform);
                trail = go.AddComponent<TrailRenderer>();
                trail.alignment = TrailAlignment.TransformZ;
            }
            trail.emitting = false;
            trail.transform.rotation = flatTrail;
            trailRenderers.Add(trail);
        }
        fadeTime = new float[TrailCount];
        Array.Fill(fadeTime, -1f);
        fadeColor = new Color[TrailCount];
        fadeStartFrame = new int[TrailCount];
        trailBaseColor = new Color[TrailCount];
        trailFaded = new bool[TrailCount];
    }

    private void HideGhosts()
    {
        for (int i = 0; i < ghostUnitsOnTheTrace.Count; i++)
            ghostUnitsOnTheTrace[i].Hide();
        ghostUnitsOnTheTrace.Clear();
    }

    // Extension points of the opponent's automatic drawing and of the path-style recorder.
    partial void OnInit();

    partial void OnEnableDrawingAutomatic(Unit[] unitsIA);

    partial void OnSaveNewStyle();
}

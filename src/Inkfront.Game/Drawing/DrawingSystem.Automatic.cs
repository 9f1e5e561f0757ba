using System.Collections;
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;
using Inkfront.Game.Armies;
using InputState = Inkfront.Engine.Input.Input;

using Inkfront.Game.Services;

namespace Inkfront.Game.Drawing;

/// <summary>
/// The opponent's pen. Before its first stroke it splits its whole ink budget at random among its kinds, then
/// draws each kind in turn along random path styles, at a speed that changes every 0.2 s, through the same
/// resampling, ghost, ink and stroke-end steps as the player. On boss stages it draws nothing: the boss group
/// appears instead. Also the development recorder of new path styles on the player's side.
/// </summary>
public sealed partial class DrawingSystem
{
    public const string NewStyleName = "New Style";
    public const float AutoWaitMin = 0.5f;
    public const float AutoWaitMax = 1f;
    public const float BossSpawnDelay = 2f;
    public const float SpeedChangeSeconds = 0.2f;

    /// <summary>The pen has reached a style point once it is this close (squared: 0.05²).</summary>
    public const float PenReachSqr = 0.0025f;

    /// <summary>Spawn points planned per kind of <see cref="unitsIA"/>, by the same index.</summary>
    public readonly List<int> unitSpawnCount = new(8);

    /// <summary>The points of the style being traced.</summary>
    public List<Transform> drawPoints = new();

    /// <summary>The pen's current speed factor, 0.5 to 1 once the pen has started moving.</summary>
    public float speedModifier;

    public float trailSqrLength;
    public float segmentSqrLength;
    public float segmentTime;
    public float timeSinceSpeedChange;

    /// <summary>The pen's world position (the automatic side).</summary>
    public Vector3 currentDrawingPos;

    private Coroutine? automaticRoutine;
    private Coroutine? bossRoutine;
    private Coroutine? recordingRoutine;
    private bool automaticStopped = true;
    private readonly WaitForSeconds autoWait = new(AutoWaitMin);
    private readonly WaitForSeconds bossWait = new(BossSpawnDelay);

    /// <summary>True while the automatic routine is running.</summary>
    public bool IsDrawingAutomatically => automaticRoutine is { IsDone: false };

    partial void OnInit()
    {
        // Init has stopped every routine of this component; forget their handles and leave the recorder.
        automaticRoutine = null;
        bossRoutine = null;
        recordingRoutine = null;
        automaticStopped = true;
        creatingNewStyles = false;
        currentSpawnPointsToSpendOnTrail_IA = 0;
        unitSpawnCount.Clear();
    }

    partial void OnEnableDrawingAutomatic(Unit[] unitsIA)
    {
        // A second opening in one battle restarts the pen rather than running two.
        StopAutomaticRoutines();

        this.unitsIA.Clear();
        var chosen = DebugFlags.I.iaUnitsOverride ? OverrideUnit() : null;
        if (chosen is not null)
        {
            this.unitsIA.Add(chosen);
        }
        else
        {
            for (int k = 0; k < unitsIA.Length; k++)
                if (unitsIA[k] is not null)
                    this.unitsIA.Add(unitsIA[k]);
        }

        if (IsBossStage())
        {
            bossRoutine = StartCoroutine(BossRoutine());
            return;
        }

        automaticStopped = false;
        automaticRoutine = StartCoroutine(AutomaticRoutine());
        identitySystem?.FadeZoneIn();
        inkSystem?.StartLevel();
    }

    partial void OnSaveNewStyle()
    {
        var styles = AutoDrawPathStyles.I ?? SingleInstance<AutoDrawPathStyles>.Instance;
        var origin = drawZoneCenter is not null ? drawZoneCenter.position : transform.position;
        styles.SaveDrawPath(NewStyleName, trailPoints, origin);
    }

    /// <summary>
    /// Splits <paramref name="ink"/> among <see cref="unitsIA"/>: one spawn point at a time to a randomly chosen
    /// kind, each costing the kind's ink, until the budget is covered (the last pick may go over it). Kinds are
    /// alike unless the side's ink record favours cheap ones (<see cref="InkData.kindCostWeight"/>).
    /// </summary>
    public void PlanUnitSpawnCount(int ink)
    {
        unitSpawnCount.Clear();
        int kinds = unitsIA.Count;
        for (int k = 0; k < kinds; k++)
            unitSpawnCount.Add(0);
        if (kinds == 0)
            return;
        float power = inkSystem?.inkData?.kindCostWeight ?? 0f;
        float totalWeight = 0f;
        if (power > 0f)
            for (int k = 0; k < kinds; k++)
                totalWeight += KindWeight(k, power);
        int r = ink;
        while (r > 0)
        {
            int a = power > 0f ? WeightedKind(Rng.Global.Value * totalWeight, power) : Rng.Global.Range(0, kinds);
            unitSpawnCount[a]++;
            r -= KindCost(a);
        }
    }

    // A kind authored with no cost would never use the budget up.
    private int KindCost(int kind) => Math.Max(1, unitsIA[kind].inkConsumption);

    private float KindWeight(int kind, float power) => MathF.Pow(KindCost(kind), -power);

    private int WeightedKind(float draw, float power)
    {
        int last = unitsIA.Count - 1;
        for (int k = 0; k < last; k++)
        {
            draw -= KindWeight(k, power);
            if (draw < 0f)
                return k;
        }
        return last;
    }

    /// <summary>Begins an automatic stroke at <paramref name="pos"/>.</summary>
    public void DownAuto(Vector3 pos)
    {
        spawnPoints.Clear();
        trailPoints.Clear();
        nextDistForSpawn = 0f;
        downed = true;
        currentDrawingPos = pos;
        PrepareTrail(pos);
        trailPoints.Add(pos);
        var trail = CurrentTrail;
        if (trail is not null)
        {
            trail.enabled = true;
            trail.Clear();
            trail.emitting = true;
        }
    }

    /// <summary>
    /// Extends the automatic stroke to <paramref name="pos"/>. The moment the side's ink is spent the stroke ends
    /// and the opponent draws no more in this battle.
    /// </summary>
    public void DrawingAuto(Vector3 pos)
    {
        currentDrawingPos = pos;
        MoveTrail(pos);
        trailPoints.Add(pos);
        GenerateSpawnPoints();
        if (CurrentInk != 0)
            return;
        Up();
        automaticStopped = true;
        StopCoroutine(automaticRoutine);
        automaticRoutine = null;
        inkSystem?.NoMoreInk();
        canDraw = false;
    }

    /// <summary>Development: the player's finished strokes are recorded as path styles instead of spawning.</summary>
    public void CreateAutoDrawPaths()
    {
        if (!isMe)
            return;
        canDraw = true;
        creatingNewStyles = true;
        StopCoroutine(recordingRoutine);
        recordingRoutine = StartCoroutine(RecordStyles());
    }

    private IEnumerator BossRoutine()
    {
        yield return bossWait;
        bossRoutine = null;
        spawningSystem?.SpawnBoss(Vector3.Zero);
    }

    private IEnumerator AutomaticRoutine()
    {
        PlanUnitSpawnCount(CurrentInk);
        var styles = AutoDrawPathStyles.I;
        if (styles is null || !styles.HasUsableStyle())
        {
            Log.Error($"Drawing system '{name}' has no path style to trace; the opponent draws nothing.");
            automaticRoutine = null;
            yield break;
        }

        for (int j = 0; j < unitsIA.Count; j++)
        {
            unitSelected = unitsIA[j];
            currentSpawnPointsToSpendOnTrail_IA = unitSpawnCount[j];
            speedModifier = 0f;
            TakeDrawStyle(styles);
            autoWait.seconds = Rng.Global.Range(AutoWaitMin, AutoWaitMax);
            yield return autoWait;

            // One stroke per style until the kind has placed its points or the ink is gone.
            while (true)
            {
                var center = ZoneCenter;
                int n = drawPoints.Count;
                var pen = n > 0 ? center + drawPoints[0].localPosition : center;
                DownAuto(pen);

                bool kindDone = false;
                for (int i = 0; i < n - 1; i++)
                {
                    if (CurrentInk <= 0 || currentSpawnPointsToSpendOnTrail_IA <= 0)
                    {
                        Up();
                        kindDone = true;
                        break;
                    }
                    var from = drawPoints[i].localPosition;
                    var to = drawPoints[i + 1].localPosition;
                    var target = center + to;
                    segmentSqrLength = Vector3.DistanceSquared(from, to);
                    segmentTime = 0f;
                    timeSinceSpeedChange = 0f;
                    while (Vector3.DistanceSquared(pen, target) > PenReachSqr && CurrentInk > 0 &&
                           currentSpawnPointsToSpendOnTrail_IA > 0)
                    {
                        float dt = Time.deltaTime;
                        timeSinceSpeedChange += dt;
                        if (timeSinceSpeedChange > SpeedChangeSeconds)
                        {
                            timeSinceSpeedChange = 0f;
                            speedModifier = Mathx.Clamp(Rng.Global.Value + 0.5f, 0f, 1f);
                        }
                        // Each segment advances by its share of the style's summed squared length, so a whole
                        // style takes 1 / (speed × modifier) seconds whatever its size.
                        segmentTime += automaticDrawSpeed * speedModifier * trailSqrLength * dt;
                        DrawingAuto(pen);
                        if (automaticStopped)
                            yield break;
                        float blend = segmentSqrLength > 0f ? Mathx.Clamp01(segmentTime / segmentSqrLength) : 1f;
                        pen = center + Vector3.Lerp(from, to, blend);
                        yield return null;
                    }
                }
                if (kindDone)
                    break;

                Up();
                autoWait.seconds = Rng.Global.Range(AutoWaitMin, AutoWaitMax);
                yield return autoWait;
                TakeDrawStyle(styles);
            }
        }
        automaticRoutine = null;
    }

    private void TakeDrawStyle(AutoDrawPathStyles styles)
    {
        drawPoints = styles.GetDrawStyle();
        trailSqrLength = 0f;
        for (int k = 0; k + 1 < drawPoints.Count; k++)
            trailSqrLength += Vector3.DistanceSquared(drawPoints[k].position, drawPoints[k + 1].position);
    }

    private IEnumerator RecordStyles()
    {
        while (true)
        {
            var ui = UIEventSystem.current;
            if (ui is null || !ui.IsPointerOverUI(0))
            {
                if (InputState.GetMouseButtonDown(0))
                    Down();
                // Only a stroke that began on the zone goes on or ends: a stray lift must not record an empty style.
                if (InputState.GetMouseButton(0) && downed)
                    Drawing();
                if (InputState.GetMouseButtonUp(0) && downed)
                    Up();
            }
            yield return null;
        }
    }

    private void StopAutomaticRoutines()
    {
        StopCoroutine(automaticRoutine);
        automaticRoutine = null;
        StopCoroutine(bossRoutine);
        bossRoutine = null;
        automaticStopped = true;
    }

    private Unit? OverrideUnit()
    {
        var pool = SingleInstance<SpawningManager>.Existing?.unitsToInstantiate;
        int index = DebugFlags.I.iaUnitIndex;
        if (pool is not null && (uint)index < (uint)pool.Length && pool[index].unit is not null)
            return pool[index].unit;
        Log.Warning($"The opponent's unit override names pool entry {index}, which does not exist; the stage's kinds are used.");
        return null;
    }

    private Vector3 ZoneCenter => drawZoneCenter is not null ? drawZoneCenter.position : transform.position;
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Inkfront.Engine.Core;

namespace Inkfront.Engine.Physics;

/// <summary>
/// The physics world: every enabled collider and rigidbody, the broad-phase grid, the step run after each round
/// of FixedUpdate (integrate, move, push overlaps apart, report triggers) and the queries behind
/// <see cref="Physics"/>. Installed once; colliders install it on first use if nobody did.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem
{
    public const float DefaultCellSize = 2f;
    public const int DefaultSolverIterations = 6;

    public override int Order => SystemOrder.Physics;

    // A collider covering more cells than this is kept out of the grid and tested directly.
    private const int LargeCellLimit = 64;

    // Cell coordinates beyond this are not worth filing (and would overflow).
    private const float MaxCellCoordinate = 1e7f;

    private static PhysicsSystem? installed;

    private Collider?[] colliders = new Collider?[256];
    private int nColliders;
    private Rigidbody?[] bodies = new Rigidbody?[128];

    // By body index, kept in step with the bodies: their state, which the step reads and writes here rather than
    // through each body's object. A body's properties read and write its entry while it is registered.
    private BodyState[] bodyStates = new BodyState[128];
    private int nBodies;
    private int[] large = new int[16];
    private int nLarge;

    // By collider index, refreshed at each sync: the broad phase's and the query filters' view of it, and the
    // "already seen by this pass" marks.
    private ColliderHot[] hot = new ColliderHot[256];
    private ColliderCore[] cores = new ColliderCore[256];
    private int[] stamps = new int[256];

    // By collider index, as of the last sync: the layer (low five bits) and QueryTriggerBit for a trigger. A ray
    // over a crowd meets mostly colliders of other layers; this rejects them without touching their objects.
    private byte[] queryFilter = new byte[256];

    // By collider index, written when the grid is re-filed (a collider changing index always re-files it): the
    // pair loop reads the cells to search from here rather than from each collider's object.
    private CellRange[] cellRanges = new CellRange[256];

    // By collider index, as of the last look for attachments (which every change of a body's index asks for): the
    // index of its body, or -1. The step's sync reads this and the body's flags noted while integrating, not the body.
    private int[] bodyOf = new int[256];
    private const byte QueryTriggerBit = 0x80;

    // Colliders with a body, and those of them whose body detects collisions, in index order; as of the last sync.
    private int[] attached = new int[256];
    private int nAttached;
    private int[] moving = new int[256];
    private int nMoving;
    private readonly SpatialGrid grid = new();

    // Rigidbodies and colliders made in this scene, enabled or not: the per-step buffers are sized for all of them
    // (as soon as a step sees them), so a pool made at start-up and brought out in the middle of a battle finds
    // its room made, rather than growing the buffers in that frame.
    private static int bodiesMade, collidersMade;

    private int nextSerial = 1;
    private int stampCounter;
    private bool attachmentsDirty;
    private bool gridDirty = true;

    // Queries inside one phase of one frame share one sync of moved colliders.
    private bool syncValid;
    private int syncFrame;
    private long syncFixedStep;
    private FramePhase syncPhase;

    // A query on layers where no collider has a body (the ground, the walls) needs no sync of the crowd: what it
    // can meet are the static colliders on those layers, and those are current while none of them moved into other
    // cells and the query filter is as the last whole sync left it (no layer or trigger flag changed since, no
    // collider joined or left). Layers with a body, the static colliders and the counters as of that sync:
    private bool filterValid;
    private int bodyLayers;
    private int[] statics = new int[256];
    private int nStatics;
    private int seenLayerChanges;
    private int seenTriggerChanges;
    // The filing of some static collider (or every collider's index) is behind: only a rebuild brings it back.
    private bool filingStale = true;
    // Layers checked current in this phase of this frame without a whole sync.
    private int checkedLayers;
    private int checkedFrame;
    private long checkedFixedStep;
    private FramePhase checkedPhase;

    private float cellSizeField = DefaultCellSize;
    private int solverIterationsField = DefaultSolverIterations;

    /// <summary>The installed physics world (installed now when nobody installed one).</summary>
    internal static PhysicsSystem Instance =>
        installed ??= EngineRuntime.GetSystem<PhysicsSystem>() ?? EngineRuntime.Install(new PhysicsSystem());

    /// <summary>Side of a broad-phase cell on the ground plane, in world units.</summary>
    public float cellSize
    {
        get => cellSizeField;
        set
        {
            if (!float.IsFinite(value) || value < 0.05f)
            {
                Log.Warning($"Physics cell size {value} must be a number of at least 0.05; kept {cellSizeField}.");
                return;
            }
            cellSizeField = value;
            grid.SetCellSize(value);
            gridDirty = true;
            filingStale = true;
        }
    }

    /// <summary>
    /// Most passes over the contacts per step, solving velocities and again pushing overlaps apart; fewer run once
    /// a pass leaves the contacts as good as settled.
    /// </summary>
    public int solverIterations
    {
        get => solverIterationsField;
        set
        {
            if (value < 1 || value > 32)
            {
                Log.Warning($"Physics solver iterations {value} must be within 1..32; kept {solverIterationsField}.");
                return;
            }
            solverIterationsField = value;
        }
    }

    /// <summary>Enabled colliders on active objects.</summary>
    public int colliderCount => nColliders;

    /// <summary>Enabled rigidbodies on active objects.</summary>
    public int bodyCount => nBodies;

    public override void ResetState()
    {
        for (int i = 0; i < nColliders; i++)
        {
            var c = colliders[i]!;
            c.world = null;
            c.index = -1;
            c.body = null;
            colliders[i] = null;
        }
        for (int i = 0; i < nBodies; i++)
        {
            var b = bodies[i]!;
            b.own = bodyStates[i];
            b.world = null;
            b.index = -1;
            bodies[i] = null;
            bodyStates[i] = default;
        }
        nColliders = 0;
        bodiesMade = 0;
        collidersMade = 0;
        nextSerial = 1;
        nBodies = 0;
        nLarge = 0;
        nAttached = 0;
        nMoving = 0;
        ResetStepState();
        cellSizeField = DefaultCellSize;
        grid.SetCellSize(DefaultCellSize);
        grid.Clear(0);
        solverIterationsField = DefaultSolverIterations;
        settledSpeed = DefaultSettledSpeed;
        settledDepth = DefaultSettledDepth;
        workerCountField = defaultWorkerCountField;
        parallelPairsFloor = DefaultParallelPairsFloor;
        gridDirty = true;
        filingStale = true;
        filterValid = false;
        attachmentsDirty = false;
        syncValid = false;
        Physics.ResetSettings();
        Layers.ResetToDefaults();
    }

    // ----- registry -----

    internal void Register(Collider c)
    {
        if (c.world == this && c.index >= 0)
            return;
        if (nColliders == colliders.Length)
            ReserveColliders(colliders.Length * 2);
        c.world = this;
        c.index = nColliders;
        c.serial = nextSerial++;
        c.cachedTransform = c.transform;
        c.body = null;
        c.MarkShapeDirty();
        hot[nColliders] = default;
        bodyOf[nColliders] = -1;
        stamps[nColliders] = 0;
        queryFilter[nColliders] = QueryFilterOf(c);
        warmStarts.Added(nColliders);
        colliders[nColliders++] = c;
        attachmentsDirty = true;
        gridDirty = true;
        filingStale = true;
    }

    internal void Unregister(Collider c)
    {
        int i = c.index;
        if (c.world == this && i >= 0 && i < nColliders && colliders[i] == c)
        {
            var last = colliders[--nColliders]!;
            colliders[i] = last;
            last.index = i;
            colliders[nColliders] = null;
            hot[i] = hot[nColliders];
            cellRanges[i] = cellRanges[nColliders];
            bodyOf[i] = bodyOf[nColliders];
            stamps[i] = stamps[nColliders];
            queryFilter[i] = queryFilter[nColliders];
            warmStarts.Moved(nColliders, i);
            gridDirty = true;
            filingStale = true;
        }
        c.world = null;
        c.index = -1;
        c.body = null;
    }

    internal void Register(Rigidbody b)
    {
        if (b.world == this && b.index >= 0)
            return;
        if (nBodies == bodies.Length)
            ReserveBodies(nBodies + 1);
        bodyStates[nBodies] = b.own;
        b.world = this;
        b.index = nBodies;
        bodies[nBodies++] = b;
        attachmentsDirty = true;
    }

    internal void Unregister(Rigidbody b)
    {
        int i = b.index;
        if (b.world == this && i >= 0 && i < nBodies && bodies[i] == b)
        {
            b.own = bodyStates[i];
            var last = bodies[--nBodies]!;
            bodies[i] = last;
            bodyStates[i] = bodyStates[nBodies];
            last.index = i;
            bodies[nBodies] = null;
            bodyStates[nBodies] = default;
            attachmentsDirty = true;
        }
        b.world = null;
        b.index = -1;
        b.own.ClearPending();
    }

    internal static void Made(Rigidbody b) => bodiesMade++;

    internal static void Made(Collider c) => collidersMade++;

    // A scene that keeps making and destroying objects must not size the buffers for all it ever made.
    internal static void Destroyed(Rigidbody b) => bodiesMade = Math.Max(0, bodiesMade - 1);

    internal static void Destroyed(Collider c) => collidersMade = Math.Max(0, collidersMade - 1);

    /// <summary>The state of the body at <paramref name="index"/>.</summary>
    internal ref BodyState StateOf(int index) => ref bodyStates[index];

    /// <summary>Room for <paramref name="size"/> bodies in the arrays indexed by body; grows only.</summary>
    private void ReserveBodies(int size)
    {
        if (bodies.Length >= size)
            return;
        size = Math.Max(size, bodies.Length * 2);
        Array.Resize(ref bodies, size);
        Array.Resize(ref bodyStates, size);
    }

    /// <summary>Room for <paramref name="size"/> colliders in every array indexed by collider; grows only.</summary>
    private void ReserveColliders(int size)
    {
        if (colliders.Length >= size)
            return;
        size = Math.Max(size, colliders.Length * 2);
        Array.Resize(ref colliders, size);
        Array.Resize(ref hot, size);
        Array.Resize(ref cores, size);
        Array.Resize(ref stamps, size);
        Array.Resize(ref queryFilter, size);
        Array.Resize(ref cellRanges, size);
        Array.Resize(ref bodyOf, size);
        Array.Resize(ref attached, size);
        Array.Resize(ref moving, size);
        Array.Resize(ref statics, size);
    }

    /// <summary>Gives every collider the nearest enabled rigidbody on its object or above.</summary>
    internal void EnsureAttachments()
    {
        if (!attachmentsDirty)
            return;
        attachmentsDirty = false;
        for (int i = 0; i < nColliders; i++)
        {
            var b = FindBody(colliders[i]!, this);
            colliders[i]!.body = b;
            bodyOf[i] = b is null ? -1 : b.index;
        }
    }

    /// <summary>
    /// The rigidbody a collider belongs to: the nearest one registered in <paramref name="world"/>, or with no
    /// world the nearest one at all.
    /// </summary>
    internal static Rigidbody? FindBody(Collider c, PhysicsSystem? world)
    {
        for (var t = c.Tr; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is Rigidbody rb && (world is null || (rb.world == world && rb.index >= 0)))
                    return rb;
        }
        return null;
    }

    // ----- broad phase -----

    /// <summary>Refreshes every collider's world shape and re-files the grid when anything changed cells.</summary>
    private void Sync()
    {
        EnsureAttachments();
        BeginFilter();
        for (int i = 0; i < nColliders; i++)
        {
            var c = colliders[i]!;
            if (c.RefreshShape() && !gridDirty && PlacementChanged(i, c))
                gridDirty = true;
            // Re-filing reads the bounds from here: a query may have rebuilt the shape since the last sync.
            hot[i].min = c.shape.min;
            hot[i].max = c.shape.max;
            byte f = QueryFilterOf(c);
            queryFilter[i] = f;
            NoteFilter(i, f);
        }
        if (gridDirty)
            RebuildGrid();
        MarkSynced();
    }

    /// <summary>A whole sync starts: the filter it writes is the one the layer and trigger counters now describe.</summary>
    private void BeginFilter()
    {
        seenLayerChanges = GameObject.layerChanges;
        seenTriggerChanges = Collider.triggerChanges;
        bodyLayers = 0;
        nStatics = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void NoteFilter(int i, byte filter)
    {
        if (bodyOf[i] >= 0)
            bodyLayers |= 1 << (filter & 31);
        else
            statics[nStatics++] = i;
    }

    private static byte QueryFilterOf(Collider c) =>
        (byte)((c.gameObject.layer & 31) | (c.isTrigger ? QueryTriggerBit : 0));

    /// <summary>
    /// The step's sync: as <see cref="Sync"/>, and the hot data (bounds, layer, trigger, body) copied for the
    /// broad phase. Queries, which sync several times a frame, read the colliders themselves instead.
    /// </summary>
    private void SyncForStep()
    {
        EnsureAttachments();
        BeginFilter();
        nAttached = 0;
        nMoving = 0;
        var masks = Physics.layerCollisionMasks;
        for (int i = 0; i < nColliders; i++)
        {
            var c = colliders[i]!;
            if (c.RefreshShape() && !gridDirty && PlacementChanged(i, c))
                gridDirty = true;
            ref var h = ref hot[i];
            h.min = c.shape.min;
            h.max = c.shape.max;
            h.layer = c.gameObject.layer & 31;
            h.collidesWith = masks[h.layer];
            var flags = c.isTrigger ? ColliderFlags.Trigger : ColliderFlags.None;
            ref var core = ref cores[i];
            core.center = c.shape.center;
            core.serial = c.serial;
            if (c.shape.kind == ShapeKind.Round)
            {
                h.radius = c.shape.radius;
                core.radius = c.shape.radius;
                core.halfHeight = c.shape.halfHeight;
            }
            else
            {
                h.radius = -1f;
                core.radius = -1f;
                core.halfHeight = 0f;
                if (c.shape.axisAligned)
                    flags |= ColliderFlags.AxisBox;
            }
            // The body's flags as integrated a moment ago in this step: nothing runs in between to change them.
            int k = bodyOf[i];
            h.body = k;
            if (k >= 0)
            {
                attached[nAttached++] = i;
                var bodyFlags = this.bodyFlags[k];
                flags |= bodyFlags;
                if ((bodyFlags & ColliderFlags.Moves) != 0)
                    moving[nMoving++] = i;
            }
            h.flags = flags;
            byte f = (byte)(h.layer | (c.isTrigger ? QueryTriggerBit : 0));
            queryFilter[i] = f;
            NoteFilter(i, f);
        }
        if (gridDirty)
            RebuildGrid();
        MarkSynced();
    }

    private void MarkSynced()
    {
        filterValid = true;
        syncValid = true;
        syncFrame = Time.frameCount;
        syncFixedStep = Time.fixedStepCount;
        syncPhase = EngineRuntime.Phase;
    }

    /// <summary>
    /// Before a query: one sync per phase of a frame, and every time outside frames (set-up code moves things
    /// between calls). Candidates still refresh their own shape, so only cell filing can lag within a phase.
    /// </summary>
    private void SyncForQuery(int layerMask)
    {
        var phase = EngineRuntime.Phase;
        if (gridDirty || attachmentsDirty || !syncValid || phase == FramePhase.Idle || phase != syncPhase ||
            Time.frameCount != syncFrame || Time.fixedStepCount != syncFixedStep)
        {
            if (!StaticLayersCurrent(layerMask, phase))
                Sync();
        }
    }

    /// <summary>
    /// Whether a query on <paramref name="layerMask"/> would find what it finds after a whole sync: no collider with
    /// a body lies on those layers, the filter and the indices are as the last whole sync left them, and none of
    /// the static colliders there moved into other cells. Checked once per phase of a frame (moves within a phase
    /// are met as a candidate refreshes its own shape, as after a whole sync).
    /// </summary>
    private bool StaticLayersCurrent(int layerMask, FramePhase phase)
    {
        if (!filterValid || filingStale || attachmentsDirty || phase == FramePhase.Idle ||
            (layerMask & bodyLayers) != 0 || GameObject.layerChanges != seenLayerChanges ||
            Collider.triggerChanges != seenTriggerChanges)
            return false;
        bool sameWindow = phase == checkedPhase && Time.frameCount == checkedFrame && Time.fixedStepCount == checkedFixedStep;
        if (sameWindow && (layerMask & ~checkedLayers) == 0)
            return true;
        for (int k = 0; k < nStatics; k++)
        {
            int i = statics[k];
            if (((layerMask >> (queryFilter[i] & 31)) & 1) == 0)
                continue;
            var c = colliders[i]!;
            if (c.RefreshShape() && PlacementChanged(i, c))
            {
                gridDirty = true;
                filingStale = true;
                return false;
            }
        }
        if (!sameWindow)
        {
            checkedLayers = 0;
            checkedPhase = phase;
            checkedFrame = Time.frameCount;
            checkedFixedStep = Time.fixedStepCount;
        }
        checkedLayers |= layerMask;
        return true;
    }

    private void RebuildGrid()
    {
        // A small collider covers up to four cells as it wanders; sizing for that keeps a moving crowd from
        // growing the grid now and then.
        // Every caller has just copied each collider's bounds into the dense array: no collider object is read.
        int cells = 0;
        for (int i = 0; i < nColliders; i++)
        {
            ref var h = ref hot[i];
            ref var r = ref cellRanges[i];
            Classify(h.min, h.max, out h.placement, out r.x0, out r.z0, out r.x1, out r.z1);
            if (h.placement == GridPlacement.Cells)
                cells += Math.Max(4, (r.x1 - r.x0 + 1) * (r.z1 - r.z0 + 1));
        }
        grid.Clear(cells);
        nLarge = 0;
        // Filing reads only the dense copies just made.
        for (int i = 0; i < nColliders; i++)
        {
            var placement = hot[i].placement;
            if (placement == GridPlacement.Cells)
            {
                ref var r = ref cellRanges[i];
                grid.Insert(i, r.x0, r.z0, r.x1, r.z1);
            }
            else if (placement == GridPlacement.Large)
            {
                if (nLarge == large.Length)
                    Array.Resize(ref large, large.Length * 2);
                large[nLarge++] = i;
            }
        }
        grid.Seal();
        gridDirty = false;
        filingStale = false;
    }

    /// <summary>Whether collider <paramref name="i"/>'s shape now falls in other cells than it was filed under.</summary>
    private bool PlacementChanged(int i, Collider c)
    {
        Classify(c.shape.min, c.shape.max, out var p, out int x0, out int z0, out int x1, out int z1);
        ref var r = ref cellRanges[i];
        return p != hot[i].placement || x0 != r.x0 || z0 != r.z0 || x1 != r.x1 || z1 != r.z1;
    }

    private void Classify(Vector3 min, Vector3 max, out GridPlacement placement, out int x0, out int z0, out int x1,
        out int z1)
    {
        x0 = z0 = x1 = z1 = 0;
        if (!(float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(min.Z) &&
              float.IsFinite(max.X) && float.IsFinite(max.Y) && float.IsFinite(max.Z)))
        {
            placement = GridPlacement.None;
            return;
        }
        float inv = grid.inverseCellSize;
        float fx0 = MathF.Floor(min.X * inv), fz0 = MathF.Floor(min.Z * inv);
        float fx1 = MathF.Floor(max.X * inv), fz1 = MathF.Floor(max.Z * inv);
        if (MathF.Abs(fx0) > MaxCellCoordinate || MathF.Abs(fz0) > MaxCellCoordinate ||
            MathF.Abs(fx1) > MaxCellCoordinate || MathF.Abs(fz1) > MaxCellCoordinate ||
            (fx1 - fx0 + 1f) * (fz1 - fz0 + 1f) > LargeCellLimit)
        {
            placement = GridPlacement.Large;
            return;
        }
        placement = GridPlacement.Cells;
        x0 = (int)fx0;
        z0 = (int)fz0;
        x1 = (int)fx1;
        z1 = (int)fz1;
    }

    /// <summary>A fresh mark for "already seen by this pass" on colliders.</summary>
    private int NextStamp()
    {
        if (++stampCounter == int.MaxValue)
        {
            stampCounter = 1;
            Array.Clear(stamps);
        }
        return stampCounter;
    }
}

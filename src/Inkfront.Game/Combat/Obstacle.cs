using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Physics;
using Inkfront.Engine.Rendering;

namespace Inkfront.Game.Combat;

/// <summary>
/// A battlefield obstacle. A rigid block publishes its left and right edge along x in <see cref="xPoints"/>;
/// blocks standing side by side take each other's edges, so soldiers walk around a row of them as around one wide
/// block. A kill zone (water, a pit) makes every soldier who enters it die.
/// </summary>
public sealed class Obstacle : Behaviour, ITriggerListener
{
    public const string FighterTag = "Player";

    /// <summary>Neighbours are probed every this many units beside the block...</summary>
    public const float ProbeSpacing = 2f;

    /// <summary>...this many times on each side, stopping at the first gap.</summary>
    public const int ProbeCount = 19;

    /// <summary>Height above the block's position from which each probe looks straight down, and how far.</summary>
    public const float ProbeHeight = 4f;

    public bool invisible;
    public ObstacleType obstacleType;
    public LayerMask obstacleLayer;
    public LayerMask limitLayer;

    /// <summary>For a rigid block: [0] the left edge, [1] the right edge, each with y = z = 0.</summary>
    public List<Vector3> xPoints = new(2);

    public bool fullRight;
    public Obstacle? obstacleRight;
    public bool fullLeft;
    public Obstacle? obstacleLeft;

    public Renderer? rend;
    public RaycastHit hit;

    private Collider[] blockingColliders = [];

    protected override void Awake()
    {
        if (obstacleType != ObstacleType.Rigid)
            return;
        rend ??= GetComponent<Renderer>();
        var bounds = rend is not null ? rend.bounds : new Bounds(transform.position, transform.lossyScale);
        var a = new Vector3(bounds.min.X, 0f, 0f);
        var b = new Vector3(bounds.max.X, 0f, 0f);
        xPoints.Clear();
        xPoints.Add(a.X <= b.X ? a : b);
        xPoints.Add(a.X <= b.X ? b : a);
    }

    protected override void OnEnable()
    {
        // Taken again on every enable: the factory may add colliders to the object after the first one.
        blockingColliders = GetComponentsInChildren<Collider>(includeInactive: true);
        Blockers.Add(blockingColliders);
    }

    protected override void OnDisable() => Blockers.Remove(blockingColliders);

    /// <summary>After every obstacle of the level has its own edges: take the edges of the neighbours on each side.</summary>
    protected override void Start()
    {
        if (obstacleType != ObstacleType.Rigid || xPoints.Count < 2)
            return;
        MergeSide(Vector3.UnitX, 1);
        MergeSide(-Vector3.UnitX, 0);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (obstacleType != ObstacleType.InstantKill || !other.CompareTag(FighterTag))
            return;
        other.GetComponentInParent<Fighter>()?.Dead();
    }

    /// <summary>
    /// Probes beside the block, 2, 4 ... 38 units away: each obstacle met lends its edge on that side; the first gap
    /// ends the search. Something on the obstacle layer that is not a rigid block counts as a gap.
    /// </summary>
    private void MergeSide(Vector3 side, int edge)
    {
        var position = transform.position;
        // A block taller than the probes' start would hide its neighbours' tops from them.
        float top = rend is not null ? rend.bounds.max.Y : position.Y;
        float startY = MathF.Max(position.Y + ProbeHeight, top + 0.5f);
        float length = startY - position.Y;
        for (int i = 1; i <= ProbeCount; i++)
        {
            var origin = new Vector3(position.X, startY, position.Z) + side * (ProbeSpacing * i);
            if (!Physics.Raycast(origin, -Vector3.UnitY, out hit, length, obstacleLayer, QueryTriggerInteraction.Collide))
                return;
            var other = hit.transform?.GetComponentInParent<Obstacle>();
            if (other is null || other.obstacleType != ObstacleType.Rigid || other.xPoints.Count < 2)
                return;
            xPoints[edge] = other.xPoints[edge];
        }
    }
}

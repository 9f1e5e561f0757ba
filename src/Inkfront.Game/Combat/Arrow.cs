using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;

namespace Inkfront.Game.Combat;

/// <summary>
/// One arrow of an archer's pool. A throw sends it along an arc to 2 units above the target's feet; the flight is
/// stepped at the end of every frame and lasts longer the farther the shot (the progress rate is the speed over
/// the squared launch distance). On arrival the archer deals the hit and the arrow vanishes where it landed.
/// </summary>
public sealed class Arrow : Behaviour
{
    /// <summary>Below this squared distance to the aim point the arrow has arrived.</summary>
    public const float ArrivalDistanceSq = 0.04f;

    public Archer? myArcher;
    public float speed;
    public int damages;
    public float knockBackStrength;
    public Vector3 prevPos;
    public Vector3 centerPointPos;
    public Vector3 startRelCenter;
    public Vector3 endRelCenter;
    public Transform t = null!;
    public Quaternion prevRot;
    public MeshRenderer? meshRenderer;
    public TrailRenderer? trailRenderer;

    private Vector3 aimPoint;
    private float progressRate;
    private float progress;
    private bool flying;

    public bool Flying => flying;

    /// <summary>Pool set-up: the arrow is hidden, free of any parent, and belongs to <paramref name="archer"/>.</summary>
    public void Init(float speed, int damages, float knockBackStrength, Archer archer)
    {
        t = transform;
        meshRenderer = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>(includeInactive: true);
        trailRenderer = GetComponentInChildren<TrailRenderer>(includeInactive: true);
        this.speed = speed;
        this.damages = damages;
        this.knockBackStrength = knockBackStrength;
        myArcher = archer;
        Show(false);
        t.SetParent(null);
        flying = false;
        enabled = false;
    }

    /// <summary>Launches the arrow from <paramref name="startPos"/> towards <paramref name="endPos"/> (a point 1 above the target's feet).</summary>
    public void Throw(Vector3 startPos, Vector3 endPos)
    {
        Show(true);
        trailRenderer?.Clear();
        t.position = startPos;
        t.rotation = Mathx.LookRotation(endPos + Vector3.UnitY * 3f - startPos);

        aimPoint = endPos + Vector3.UnitY;
        float launchSq = Vector3.DistanceSquared(t.position, endPos);
        prevPos = t.position;
        centerPointPos = (prevPos + aimPoint) * 0.5f - Vector3.UnitY * 0.2f;
        startRelCenter = prevPos - centerPointPos;
        endRelCenter = aimPoint - centerPointPos;
        prevRot = t.rotation;
        progress = 0f;
        // A throw at the archer's own feet arrives at once rather than dividing by zero.
        progressRate = launchSq > 1e-6f ? speed / launchSq : float.PositiveInfinity;
        flying = true;
        enabled = true;
    }

    protected override void LateUpdate()
    {
        if (!flying)
            return;
        if (progress >= 1f)
        {
            Arrive();
            return;
        }
        progress += Time.deltaTime * progressRate;
        var pos = Mathx.Slerp(startRelCenter, endRelCenter, progress) + centerPointPos
                  - Vector3.UnitY * Mathx.SmoothStep(0f, 1f, Mathx.PingPong(2f * progress, 1f));
        t.position = pos;
        t.rotation = Mathx.Lerp(prevRot, Mathx.LookRotation(aimPoint - pos), progress);
        if (Vector3.DistanceSquared(pos, aimPoint) < ArrivalDistanceSq)
            Arrive();
    }

    private void Arrive()
    {
        flying = false;
        enabled = false;
        myArcher?.Attack();
        Show(false);
    }

    private void Show(bool state)
    {
        if (meshRenderer is not null)
            meshRenderer.enabled = state;
        if (trailRenderer is not null)
        {
            trailRenderer.enabled = state;
            trailRenderer.emitting = state;
        }
    }
}

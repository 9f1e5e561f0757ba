using System.Collections;
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using RenderCamera = Inkfront.Engine.Rendering.Camera;

namespace Inkfront.Game.Cameras;

/// <summary>
/// The battle camera rig: while following, the rig (this object) moves towards the centre of its targets and the
/// camera, its child, moves along its view line so that the targets' spread stays in view. Runs after every other
/// update of the frame, so it sees where everything ended up.
/// </summary>
public sealed class CameraFollower : Behaviour
{
    private static CameraFollower? instance;

    /// <summary>Points to follow; the same transform may be listed more than once.</summary>
    public readonly List<Transform> targets = new(512);

    public RenderCamera? cam;
    public MultiAxes movingAxes = MultiAxes.X | MultiAxes.Y | MultiAxes.Z;

    /// <summary>Rig position relative to the targets' centre.</summary>
    public Vector3 offset;

    /// <summary>The camera's local position as <see cref="GetCurrentOffsets"/> last recorded it.</summary>
    public Vector3 camOffset;

    public float smoothSpeed = 1f;
    public float rootAngleY;
    public bool camLookingTarget;
    public Vector3 lookingOffset;
    public float lookingSmoothSpeed = 1f;
    public float camHeight = 5f;
    public bool canRotateX;
    public bool canRotateY;
    public bool canRotateZ;
    public float angleX;
    public float angleY;
    public float angleZ;

    /// <summary>Axis of the targets' spread that drives the zoom.</summary>
    public Axes boundsAxeToEvaluate = Axes.X;

    public bool zoomFollow;

    /// <summary>Camera distance with the widest spread (<see cref="zoomLimiter"/> or more).</summary>
    public float minZoom = 1f;

    /// <summary>Camera distance with no spread at all.</summary>
    public float maxZoom = 1f;

    public float zoomLimiter = 50f;
    public float zoomSmoothSpeed = 1f;
    public bool follow;
    public Vector3 centerPoint;
    public bool fixedZoomActive;
    public bool fixedTargetActive;
    public float fixedZoom;
    public Vector3 initialOffset;
    public float initialPosY;
    public Vector3 targetPoint;
    public float initialFov;
    public Vector3 targetA;
    public Vector3 targetB;

    /// <summary>Where the rig and the camera stood when the rig was made: the framing of a battle's start.</summary>
    public Vector3 homePosition;
    public Vector3 homeCamLocalPosition;

    private Coroutine? glide;

    public static CameraFollower? I => SceneObject.IsAlive(instance) ? instance : null;

    protected override void Awake()
    {
        instance = this;
        initialOffset = offset;
        initialPosY = transform.position.Y;
        homePosition = transform.position;
        if (cam is not null)
        {
            initialFov = cam.fieldOfView;
            homeCamLocalPosition = cam.transform.localPosition;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    protected override void LateUpdate()
    {
        if (targets.Count == 0 || !follow)
            return;
        if (!TryGetBounds(out var bounds))
            return;
        if (!fixedTargetActive)
            MoveRig(bounds.center);
        if (zoomFollow)
            ZoomCamera(SpreadOf(bounds));
    }

    public void AddTargets(Transform target, bool overrideSame)
    {
        if (target is null || (overrideSame && targets.Contains(target)))
            return;
        targets.Add(target);
    }

    /// <summary>Appends every given transform; the same-target flag is not consulted here.</summary>
    public void AddTargets(Transform[] newTargets, bool overrideSame)
    {
        if (newTargets is null)
            return;
        for (int i = 0; i < newTargets.Length; i++)
        {
            if (newTargets[i] is not null)
                targets.Add(newTargets[i]);
        }
    }

    public void RemoveTargets(Transform target)
    {
        if (target is not null)
            targets.Remove(target);
    }

    public void RemoveTargets(Transform[] oldTargets)
    {
        if (oldTargets is null)
            return;
        for (int i = 0; i < oldTargets.Length; i++)
            RemoveTargets(oldTargets[i]);
    }

    public void SetTargets(Transform target)
    {
        targets.Clear();
        AddTargets(target, false);
    }

    public void SetTargets(Transform[] newTargets)
    {
        targets.Clear();
        AddTargets(newTargets, false);
    }

    public void ClearTargets() => targets.Clear();

    public void StartFollow(MultiAxes axes)
    {
        movingAxes = axes;
        follow = true;
    }

    public void StopFollow() => follow = false;

    public void SetFixedZoom(float value)
    {
        fixedZoom = value;
        fixedZoomActive = true;
    }

    public void StopFixedZoom() => fixedZoomActive = false;

    public void ResetInitialOffset() => offset = initialOffset;

    /// <summary>
    /// Aims the rig at <paramref name="targetPos"/> + <see cref="offset"/>, at once or by a one-second glide
    /// (<paramref name="time"/> does not change its length).
    /// </summary>
    public void SetPoint(Vector3 targetPos, bool instantaneous, float time)
    {
        targetPoint = targetPos;
        if (instantaneous)
        {
            StopGlide();
            transform.position = targetPos + offset;
            return;
        }
        StartGlide();
    }

    /// <summary>Glides to a fixed point and stops following the targets from then on (the zoom goes on).</summary>
    public void SetFixedTarget(Vector3 targetPos)
    {
        targetPoint = targetPos;
        fixedTargetActive = true;
        StartGlide();
    }

    public void GetCurrentOffsets()
    {
        offset = TryGetBounds(out var bounds) ? transform.position - bounds.center : Vector3.Zero;
        if (cam is not null)
            camOffset = cam.transform.localPosition;
    }

    /// <summary>Centre of the smallest axis-aligned box holding every target.</summary>
    public Vector3 GetCenterPoint() => TryGetBounds(out var bounds) ? bounds.center : Vector3.Zero;

    /// <summary>Size of that box along <see cref="boundsAxeToEvaluate"/>.</summary>
    public float GetGreatestDistance() => TryGetBounds(out var bounds) ? SpreadOf(bounds) : 0f;

    /// <summary>
    /// Puts the rig and the camera back where they stood when the rig was made, so that a battle starts framed as
    /// it was authored whatever the last one's following did.
    /// </summary>
    public void ReturnHome()
    {
        StopGlide();
        transform.position = homePosition;
        if (cam is not null)
            cam.transform.localPosition = homeCamLocalPosition;
    }

    private void MoveRig(Vector3 center)
    {
        centerPoint = center;
        var current = transform.position;
        var goal = center + offset;
        if ((movingAxes & MultiAxes.X) == 0)
            goal.X = current.X;
        if ((movingAxes & MultiAxes.Y) == 0)
            goal.Y = current.Y;
        if ((movingAxes & MultiAxes.Z) == 0)
            goal.Z = current.Z;
        transform.position = Mathx.Lerp(current, goal, Time.deltaTime * smoothSpeed);
    }

    private void ZoomCamera(float spread)
    {
        if (cam is null)
            return;
        // A limiter of zero or less would divide by zero: any spread then counts as the widest.
        float factor = zoomLimiter > 0f ? spread / zoomLimiter : spread > 0f ? 1f : 0f;
        float distance = fixedZoomActive ? fixedZoom : Mathx.Lerp(maxZoom, minZoom, factor);
        var camTransform = cam.transform;
        var goal = -camTransform.forward * distance;
        camTransform.localPosition = Mathx.Lerp(camTransform.localPosition, goal, Time.deltaTime * zoomSmoothSpeed);
    }

    private float SpreadOf(in Bounds bounds)
    {
        var size = bounds.size;
        return boundsAxeToEvaluate switch
        {
            Axes.Y => size.Y,
            Axes.Z => size.Z,
            _ => size.X,
        };
    }

    /// <summary>The box grown point by point from the first live target; false when no target is left alive.</summary>
    private bool TryGetBounds(out Bounds bounds)
    {
        bounds = default;
        bool any = false;
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            // A target destroyed without being removed has no place any more.
            if (!SceneObject.IsAlive(target))
                continue;
            var p = target.position;
            if (!any)
            {
                bounds = new Bounds(p, Vector3.Zero);
                any = true;
            }
            else
            {
                bounds.Encapsulate(p);
            }
        }
        return any;
    }

    private void StartGlide()
    {
        StopGlide();
        if (isActiveAndEnabled)
            glide = StartCoroutine(Glide(transform.position, targetPoint + offset));
        else
            transform.position = targetPoint + offset;
    }

    private void StopGlide()
    {
        if (glide is null)
            return;
        StopCoroutine(glide);
        glide = null;
    }

    private IEnumerator Glide(Vector3 start, Vector3 goal)
    {
        float t = 0f;
        while (t < 1f)
        {
            yield return null;
            t += Time.deltaTime;
            transform.position = Vector3.Lerp(start, goal, MathF.Sin(MathF.Min(t, 1f) * MathF.PI * 0.5f));
        }
        glide = null;
    }
}

/*
 * Turns pointer, touch and wheel input into a pan velocity and a zoom target in LateUpdate, then
 * applies both to the transform and the camera in the same frame. Panning compares ground points
 * found by WorldPoint, while pinching compares finger distances on the screen. The flags carry a
 * gesture across frames: playerControl blocks pans begun on the UI, isScrolling marks a pan under
 * way, and checkBeforeStart holds back a new pan after a pinch. GoToSnap moves the view by
 * coroutine, and GoToZoom only sets the target that LateUpdate eases towards.
 */
using System.Collections;
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;
using InputState = Inkfront.Engine.Input.Input;
using RenderCamera = Inkfront.Engine.Rendering.Camera;

namespace Inkfront.Game.Map;

/// <summary>
/// Pan with one finger and pinch (or the wheel) to zoom an orthographic camera over a flat map. Not placed in the
/// game scene: the world map moves along one axis with <see cref="MapCam"/>; this serves a top-down view.
/// </summary>
public sealed class ScrollManager : Behaviour
{
    public RenderCamera? camComponent;
    public Transform? t;
    public ClipPlayer? animation;
    public string endLevelClip = "endLevel";
    public float zoomSmoothSpeed = 1f;
    public float zoomStrenght = 1f;
    /// <summary>
    /// These are orthographic sizes, so zoomMax is the smaller number (closest view) and zoomMin
    /// the larger (widest view). Math.Clamp below throws if zoomMax exceeds zoomMin.
    /// </summary>
    public float zoomMax = 5f;
    public float zoomMin = 10f;
    /// <summary>
    /// Margin inside both limits where the zoom settles without a pinch: with 5, 10 and 1, a pinch
    /// may reach 5 to 10, but the target then returns to 6 to 9.
    /// </summary>
    public float zoomLimitsSmoothSize = 1f;
    public Vector2 touch0PrevPos;
    public Vector2 touch1PrevPos;
    public float prevMagnitude;
    public float currentMagnitude;
    public Vector2 touch0;
    public Vector2 touch1;
    public float difference;
    public float zoomTarget = 10f;
    public float actualZoom = 10f;
    public float minimumDistanceToPan = 1f;
    public Vector3 beforeTouchStart;
    public float beforeDistance;
    public Vector3 touchStart;
    public Vector3 direction;
    public float smoothSpeed = 1f;
    public bool playerControl = true;
    public bool isScrolling;
    public bool isZooming;
    public bool canScroll;
    public bool checkBeforeStart = true;
    public bool twoTouches;

    /// <summary>The pan's speed (the body's velocity).</summary>
    public Vector3 velocity;

    public static ScrollManager I => SingleInstance<ScrollManager>.Instance;

    protected override void Awake()
    {
        SingleInstance<ScrollManager>.Set(this);
        t ??= transform;
    }

    protected override void LateUpdate()
    {
        var touches = InputState.touches;
        var ui = UIEventSystem.current;
        // A touch that begins over the UI takes control from the map until the button is released,
        // so dragging on a panel does not start a pan.
        for (int i = 0; i < touches.Length; i++)
            if (touches[i].phase == Engine.Input.TouchPhase.Began && ui is not null && ui.IsPointerOverUI(touches[i].fingerId))
                playerControl = false;
        if (InputState.GetMouseButtonUp(0))
            playerControl = true;

        var pointer = new Vector2(InputState.mousePosition.X, InputState.mousePosition.Y);
        // Tripling Y makes vertical drags count three times as far. The grab point and the later
        // points must both use this scaled position, or the view would jump when the pan starts.
        var pan = new Vector2(pointer.X, pointer.Y * 3f);
        if (InputState.GetMouseButtonUp(0) || playerControl)
        {
            if (InputState.GetMouseButtonDown(0))
                beforeTouchStart = WorldPoint(pointer);
            // A press becomes a pan only after moving minimumDistanceToPan in world units,
            // measured with the unscaled pointer, so a tap with a slight shake does not move the
            // map.
            if (InputState.GetMouseButton(0) && !isScrolling && checkBeforeStart)
            {
                beforeDistance = Vector3.Distance(beforeTouchStart, WorldPoint(pointer));
                if (beforeDistance >= minimumDistanceToPan)
                {
                    touchStart = WorldPoint(pan);
                    isScrolling = true;
                    canScroll = true;
                }
            }
            if (touches.Length <= 1 && InputState.GetMouseButton(0) && isScrolling)
            {
                // The offset points from the ground under the pointer back to the grabbed point,
                // so the view moves against the drag: grabbed at x = 4 and now over x = 1, it
                // heads for +3.
                direction = touchStart - WorldPoint(pan);
                velocity = direction * smoothSpeed;
            }
            if (InputState.GetMouseButtonUp(0))
                isScrolling = false;
            // Waits until no finger is left; otherwise the finger remaining after a pinch would
            // start a pan at once.
            if (touches.Length == 0)
                checkBeforeStart = true;
        }

        if (touches.Length == 2)
        {
            isZooming = twoTouches = true;
            isScrolling = false;
            checkBeforeStart = false;
            var a = touches[0];
            var b = touches[1];
            touch0 = a.position;
            touch1 = b.position;
            // Last frame's finger positions are rebuilt from the deltas. If the distance grows
            // from 200 to 202, a strength of 1 lowers the target from 9 to 7, which brings the
            // view closer.
            touch0PrevPos = a.position - a.deltaPosition;
            touch1PrevPos = b.position - b.deltaPosition;
            prevMagnitude = Vector2.Distance(touch0PrevPos, touch1PrevPos);
            currentMagnitude = Vector2.Distance(touch0, touch1);
            difference = currentMagnitude - prevMagnitude;
            zoomTarget = Math.Clamp(zoomTarget - difference * zoomStrenght, zoomMax, zoomMin);
        }
        else
        {
            if (zoomTarget >= zoomMin - zoomLimitsSmoothSize)
                zoomTarget = zoomMin - zoomLimitsSmoothSize;
            else if (zoomTarget <= zoomMax + zoomLimitsSmoothSize)
                zoomTarget = zoomMax + zoomLimitsSmoothSize;
            isZooming = twoTouches = false;
        }

        // Added after the limits, so a wheel step can pass them for this frame; the next
        // LateUpdate pulls the target back.
        zoomTarget -= InputState.mouseScrollDelta.Y;
        actualZoom = Mathx.SmoothStep(actualZoom, zoomTarget, Time.deltaTime * zoomSmoothSpeed);
        if (camComponent is not null)
            camComponent.orthographicSize = actualZoom;

        if (velocity != Vector3.Zero && t is not null)
            t.position += velocity * Time.deltaTime;
    }

    public void GoToSnap(Vector3 targetPos, float timeToSnap) => StartCoroutine(Snap(targetPos, timeToSnap));

    public void GoToZoom(float target, float timeToZoom) => zoomTarget = target;

    public void EndLevel()
    {
        if (animation is not null && animation.HasClip(endLevelClip))
            animation.Play(endLevelClip);
    }

    public void StartLevel()
    {
        if (camComponent is not null)
            camComponent.orthographicSize = zoomMin;
    }

    /// <summary>
    /// Keeps the present height and moves only X and Z. The curve starts and ends slowly: at a
    /// quarter of the time, about 0.16 of the way is covered.
    /// </summary>
    private IEnumerator Snap(Vector3 target, float time)
    {
        var from = transform.position;
        var to = new Vector3(target.X, from.Y, target.Z);
        float elapsed = 0f;
        while (elapsed < time)
        {
            float k = elapsed / time;
            transform.position = Vector3.Lerp(from, to, k * k * (3f - 2f * k));
            yield return null;
            elapsed += Time.deltaTime;
        }
        // Lands exactly on the target, as the last step of the loop stops short of it. A time of
        // zero or less skips the loop, and its division, and jumps here directly.
        transform.position = to;
    }

    /// <summary>Where the view line through a screen point meets the ground plane.</summary>
    private Vector3 WorldPoint(Vector2 screen)
    {
        if (camComponent is null)
            return Vector3.Zero;
        var ray = camComponent.ScreenPointToRay(screen);
        // A ray nearly parallel to the ground would divide by almost zero, so its origin is
        // returned instead.
        if (MathF.Abs(ray.direction.Y) < 1e-5f)
            return ray.origin;
        // Solves for height 0: from height 10 with direction.Y = -0.5, the factor is 20 along the
        // ray.
        return ray.origin + ray.direction * (-ray.origin.Y / ray.direction.Y);
    }
}

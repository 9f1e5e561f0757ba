using System.Numerics;
using Inkfront.Engine.Core;

namespace Inkfront.Engine.UI;

/// <summary>
/// A scrolling list: dragging inside moves <see cref="content"/> within <see cref="viewport"/> (clamped so the
/// content never leaves a gap when it is larger than the view), the wheel scrolls it, and a flick keeps it gliding
/// with <see cref="inertia"/>. Put a <see cref="RectMask"/> on the viewport to clip what lies outside. Buttons inside
/// lose their press (no click) once a drag starts.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;

    /// <summary>The visible window; this element's own rectangle when unset.</summary>
    public RectTransform? viewport;

    public bool horizontal;
    public bool vertical = true;
    public bool inertia = true;

    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Reference units moved per wheel notch.</summary>
    public float scrollSensitivity = 60f;

    /// <summary>Glide speed in reference units per second.</summary>
    public Vector2 velocity;

    public bool dragging { get; private set; }

    private Vector2 dragVelocitySample;

    private RectTransform View => viewport ?? (transform as RectTransform ?? gameObject.AddComponent<RectTransform>());

    /// <summary>0 at the bottom of the content, 1 at the top (1 when the content fits).</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            var (min, max) = Slack();
            float range = max.Y - min.Y;
            if (range <= 1e-4f || content is null)
                return 1f;
            return 1f - (content.anchoredPosition.Y - min.Y) / range;
        }
        set
        {
            if (content is null)
                return;
            var (min, max) = Slack();
            var p = content.anchoredPosition;
            content.anchoredPosition = new Vector2(p.X, min.Y + (1f - Math.Clamp(value, 0f, 1f)) * (max.Y - min.Y));
        }
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        dragging = true;
        velocity = Vector2.Zero;
        dragVelocitySample = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content is null)
            return;
        var moved = MoveBy(Canvas.ScreenDeltaToReference(eventData.delta));
        float dt = Time.unscaledDeltaTime;
        if (dt > 0f)
            dragVelocitySample = Vector2.Lerp(dragVelocitySample, moved / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        dragging = false;
        velocity = inertia ? dragVelocitySample : Vector2.Zero;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (content is null)
            return;
        var d = eventData.scrollDelta;
        // Turning the wheel away from the user brings what lies above into view: the content moves down.
        MoveBy(new Vector2(d.X, -d.Y) * scrollSensitivity);
        velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (dragging || content is null || velocity == Vector2.Zero)
            return;
        float dt = Time.unscaledDeltaTime;
        var moved = MoveBy(velocity * dt);
        if (horizontal && MathF.Abs(moved.X) < 1e-4f) velocity.X = 0f;
        if (vertical && MathF.Abs(moved.Y) < 1e-4f) velocity.Y = 0f;
        velocity *= MathF.Pow(Math.Clamp(decelerationRate, 0f, 1f), dt);
        if (velocity.LengthSquared() < 1f)
            velocity = Vector2.Zero;
    }

    protected override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    /// <summary>Moves the content on the allowed axes, clamped; returns the movement made.</summary>
    private Vector2 MoveBy(Vector2 delta)
    {
        if (content is null)
            return Vector2.Zero;
        if (!horizontal) delta.X = 0f;
        if (!vertical) delta.Y = 0f;
        var (min, max) = Slack();
        var from = content.anchoredPosition;
        var to = Vector2.Clamp(from + delta, min, max);
        if (to != from)
            content.anchoredPosition = to;
        return to - from;
    }

    /// <summary>
    /// The range of anchored positions that keeps the content covering the view. Content smaller than the view
    /// stays put on that axis.
    /// </summary>
    private (Vector2 min, Vector2 max) Slack()
    {
        var c = content!;
        var view = View;
        var vr = view.rect;
        Span<Vector3> corners = stackalloc Vector3[4];
        c.GetWorldCorners(corners);
        var a = view.InverseTransformPoint(corners[0]);
        var b = view.InverseTransformPoint(corners[2]);
        float cx0 = MathF.Min(a.X, b.X), cx1 = MathF.Max(a.X, b.X);
        float cy0 = MathF.Min(a.Y, b.Y), cy1 = MathF.Max(a.Y, b.Y);
        var p = c.anchoredPosition;
        var min = p;
        var max = p;
        if (cx1 - cx0 > vr.width)
        {
            // Content may move left until its right edge meets the view's, right until its left edge does.
            min.X = p.X - (cx1 - vr.xMax);
            max.X = p.X + (vr.xMin - cx0);
        }
        if (cy1 - cy0 > vr.height)
        {
            // Down until the top edges meet, up until the bottom edges do.
            min.Y = p.Y + (vr.yMax - cy1);
            max.Y = p.Y + (vr.yMin - cy0);
        }
        if (min.X > max.X) (min.X, max.X) = (max.X, min.X);
        if (min.Y > max.Y) (min.Y, max.Y) = (max.Y, min.Y);
        return (min, max);
    }
}

using System.Collections;
using System.Numerics;
using Inkfront.Engine.Audio;
using Inkfront.Engine.Core;
using Inkfront.Engine.Tweening;
using Inkfront.Engine.UI;
using InputState = Inkfront.Engine.Input.Input;

namespace Inkfront.Game.Screens;

/// <summary>
/// The press feedback of a button: it grows (or shrinks) while held and springs back when released. In a
/// scrolling list, a finger that moves more than <see cref="DragReleaseDistance"/> pixels lets the button go
/// without a click, so scrolling never presses what it starts on.
/// </summary>
public sealed class ButtonHolding : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerExitHandler, IPointerUpHandler
{
    public const float HeldScaleFactor = 1.1f;
    public const float DragReleaseDistance = 50f;

    public float downAnimDuration = 0.1f;
    public ScaleWay scaleWay = ScaleWay.Increase;
    public Ease downEaseType = Ease.OutQuad;
    public UIEvent onDownEvent { get; } = new();
    public float upAnimDuration = 0.1f;
    public Ease upEaseType = Ease.OutQuad;
    public UIEvent onUpEvent { get; } = new();
    public UIEvent onClickEvent { get; } = new();

    /// <summary>Scale <see cref="target"/> instead of the button itself.</summary>
    public bool overrideTarget;

    public Transform? target;

    /// <summary>The button lies in a scrolling list.</summary>
    public bool onScrollRect;

    /// <summary>The interface click, played on every press.</summary>
    public AudioSource? clickSound;

    public bool blockRaycastingAfterClick;
    public float blockingDelay = 1f;

    public Transform t = null!;
    public Vector3 initialScale = Vector3.One;
    public Image? image;
    public bool alreadyDown;
    public Vector2 startTouchPos;
    public Vector2 dragTouchPos;
    public Tween? currentTween;

    private Coroutine? dragWatch;
    private Coroutine? blocking;
    private bool tapsTakenAway;

    private Transform Scaled => overrideTarget && target is not null ? target : t;

    protected override void Awake()
    {
        t = transform;
        image = GetComponent<Image>();
        initialScale = Scaled.localScale;
    }

    public void OnPointerClick(PointerEventData eventData) => onClickEvent.Invoke();

    public void OnPointerDown(PointerEventData eventData)
    {
        onDownEvent.Invoke();
        clickSound?.Play();
        if (onScrollRect)
        {
            TakeTaps(true);
            startTouchPos = eventData.position;
            if (dragWatch is not null)
                StopCoroutine(dragWatch);
            dragWatch = StartCoroutine(DragWatch());
        }
        if (alreadyDown)
            return;
        currentTween?.Kill();
        var held = scaleWay == ScaleWay.Increase ? initialScale * HeldScaleFactor : initialScale / HeldScaleFactor;
        currentTween = Scaled.DOScale(held, downAnimDuration).SetEase(downEaseType);
        alreadyDown = true;
    }

    public void OnPointerExit(PointerEventData eventData) => Release();

    public void OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>Back to rest, taps blocked for a moment when asked.</summary>
    public void Up()
    {
        if (blockRaycastingAfterClick && image is not null)
        {
            TakeTaps(false);
            if (blocking is not null)
                StopCoroutine(blocking);
            blocking = StartCoroutine(Unblock());
        }
        currentTween?.Kill();
        currentTween = Scaled.DOScale(initialScale, upAnimDuration).SetEase(upEaseType);
        alreadyDown = false;
    }

    protected override void OnDisable()
    {
        currentTween?.Kill();
        currentTween = null;
        Scaled.localScale = initialScale;
        alreadyDown = false;
        dragWatch = null;
        blocking = null;
        // Its routines stop with it; a button left unable to take taps would be dead for good.
        if (tapsTakenAway)
            TakeTaps(true);
    }

    private void Release()
    {
        if (!alreadyDown)
            return;
        onUpEvent.Invoke();
        Up();
    }

    private IEnumerator DragWatch()
    {
        while (InputState.GetMouseButton(0))
        {
            dragTouchPos = PointerPosition();
            if (Vector2.DistanceSquared(dragTouchPos, startTouchPos) > DragReleaseDistance * DragReleaseDistance)
            {
                TakeTaps(false);
                Up();
                // The list keeps the finger; the button takes taps again once it is lifted.
                while (InputState.GetMouseButton(0))
                    yield return null;
                TakeTaps(true);
                break;
            }
            yield return null;
        }
        dragWatch = null;
    }

    private IEnumerator Unblock()
    {
        yield return new WaitForSecondsRealtime(blockingDelay);
        blocking = null;
        TakeTaps(true);
    }

    private void TakeTaps(bool take)
    {
        if (image is null)
            return;
        image.raycastTarget = take;
        tapsTakenAway = !take;
    }

    private static Vector2 PointerPosition()
    {
        var touches = InputState.touches;
        for (int i = 0; i < touches.Length; i++)
        {
            if (touches[i].fingerId == 0)
                return touches[i].position;
        }
        var mouse = InputState.mousePosition;
        return new Vector2(mouse.X, mouse.Y);
    }
}

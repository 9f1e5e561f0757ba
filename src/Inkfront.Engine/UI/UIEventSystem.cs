using System.Numerics;
using Inkfront.Engine.Core;
using InputState = Inkfront.Engine.Input.Input;
using TouchPhase = Inkfront.Engine.Input.TouchPhase;

namespace Inkfront.Engine.UI;

/// <summary>
/// Routes the primary pointer (finger 0) to the top-most tap target under it, right after input is read and before
/// any Update: enter and exit as the pointer moves between elements (also while held), down on press, up on
/// release, click when released over the element it went down on, begin-drag / drag / end-drag past the drag
/// threshold (which takes the click away from the pressed element), and scroll under the pointer. Events go to the
/// first object up the hierarchy from the hit element that handles them. It also answers whether a pointer is over
/// an interface element, for the game's own touch handling.
/// </summary>
public sealed class UIEventSystem : EngineSystem
{
    private readonly PointerEventData data = new();
    private readonly bool[] fingerOverUI = new bool[Inkfront.Engine.Input.InputFrame.MaxFingers];
    private bool pointerOverUI;
    private Vector2 lastPosition;
    private bool hasLastPosition;

    private GameObject? hovered;
    private GameObject? pressedObject;
    private GameObject? clickTarget;
    private GameObject? dragTarget;
    private GameObject? selected;

    public override int Order => SystemOrder.UIEvents;

    /// <summary>The installed system, or null.</summary>
    public static UIEventSystem? current => EngineRuntime.GetSystem<UIEventSystem>();

    /// <summary>Screen pixels a held pointer must travel before a drag begins.</summary>
    public float dragThreshold = 10f;

    /// <summary>The object that took the current press (null when nothing is held on the interface).</summary>
    public GameObject? pressed => pressedObject;

    /// <summary>The object last pressed; it stays selected until a press lands elsewhere.</summary>
    public GameObject? currentSelected => selected;

    /// <summary>The interactable element under the primary pointer.</summary>
    public GameObject? hoveredObject => hovered;

    public bool isDragging => data.dragging;

    /// <summary>Whether the primary pointer (the mouse, even hovering) is over an element that takes taps.</summary>
    public bool IsPointerOverGameObject() => pointerOverUI;

    /// <summary>Whether the pointer with this id is over an interface element; -1 means the mouse, as with no argument.</summary>
    public bool IsPointerOverGameObject(int pointerId) => pointerId < 0 ? pointerOverUI : IsPointerOverUI(pointerId);

    /// <summary>Whether that finger is touching the screen this frame over an element that takes taps.</summary>
    public bool IsPointerOverUI(int fingerId) =>
        (uint)fingerId < (uint)fingerOverUI.Length && fingerOverUI[fingerId];

    public override void BeginFrame()
    {
        UIRegistry.RefreshTargets();

        Array.Clear(fingerOverUI);
        var touches = InputState.touches;
        bool primaryTouch = false;
        TouchPhase primaryPhase = TouchPhase.Stationary;
        Vector2 position = new(InputState.mousePosition.X, InputState.mousePosition.Y);
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if ((uint)t.fingerId < (uint)fingerOverUI.Length)
                fingerOverUI[t.fingerId] = UIRegistry.HitTarget(t.position, out _, out _);
            if (t.fingerId == 0)
            {
                primaryTouch = true;
                primaryPhase = t.phase;
                position = t.position;
            }
        }

        pointerOverUI = UIRegistry.HitTarget(position, out var hitObject, out bool interactable);
        GameObject? target = interactable ? hitObject : null;

        data.pointerId = 0;
        data.delta = hasLastPosition ? position - lastPosition : Vector2.Zero;
        data.position = position;
        data.pointerCurrentRaycast = target;
        data.used = false;
        lastPosition = position;
        hasLastPosition = true;

        if (hovered is not null && !hovered.activeInHierarchy)
            hovered = null;
        ChangeHover(target);

        if (primaryTouch)
        {
            switch (primaryPhase)
            {
                case TouchPhase.Began:
                    PressBegan(target, position);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Held(position);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    Released(target, primaryPhase == TouchPhase.Ended);
                    break;
            }
        }
        else if (pressedObject is not null || dragTarget is not null)
        {
            // The touch vanished without an end (the source changed): close the press quietly.
            Released(null, false);
        }

        var scroll = InputState.mouseScrollDelta;
        if (scroll != Vector2.Zero && target is not null)
        {
            data.scrollDelta = scroll;
            var handler = FindHandler<IScrollHandler>(target);
            if (handler is not null)
                Execute<IScrollHandler>(handler, static (h, d) => h.OnScroll(d));
            data.scrollDelta = Vector2.Zero;
        }
    }

    private void PressBegan(GameObject? target, Vector2 position)
    {
        data.pressPosition = position;
        data.pressTime = Time.realtimeSinceStartup;
        data.eligibleForClick = true;
        data.dragging = false;
        pressedObject = null;
        clickTarget = null;
        dragTarget = null;
        if (target is null)
        {
            selected = null;
            return;
        }
        var down = FindHandler<IPointerDownHandler>(target);
        if (down is not null)
            Execute<IPointerDownHandler>(down, static (h, d) => h.OnPointerDown(d));
        clickTarget = FindHandler<IPointerClickHandler>(target);
        pressedObject = down ?? clickTarget;
        dragTarget = FindHandler<IDragHandler>(target);
        data.pointerPress = pressedObject;
        data.pointerDrag = dragTarget;
        selected = pressedObject;
    }

    private void Held(Vector2 position)
    {
        if (dragTarget is null)
            return;
        if (!data.dragging)
        {
            if (Vector2.Distance(position, data.pressPosition) < dragThreshold)
                return;
            data.dragging = true;
            Execute<IBeginDragHandler>(dragTarget, static (h, d) => h.OnBeginDrag(d));
            if (pressedObject is not null && pressedObject != dragTarget)
            {
                // The drag belongs to a scroll view: the pressed element lets go without a click.
                Execute<IPointerUpHandler>(pressedObject, static (h, d) => h.OnPointerUp(d));
                pressedObject = null;
                data.pointerPress = null;
            }
            data.eligibleForClick = false;
        }
        if (data.delta != Vector2.Zero)
            Execute<IDragHandler>(dragTarget, static (h, d) => h.OnDrag(d));
    }

    private void Released(GameObject? target, bool ended)
    {
        var press = pressedObject;
        var click = clickTarget;
        var drag = dragTarget;
        bool wasDragging = data.dragging;
        pressedObject = null;
        clickTarget = null;
        dragTarget = null;

        if (press is not null)
            Execute<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
        if (ended && data.eligibleForClick && click is not null && target is not null &&
            FindHandler<IPointerClickHandler>(target) == click)
            Execute<IPointerClickHandler>(click, static (h, d) => h.OnPointerClick(d));
        if (wasDragging && drag is not null)
            Execute<IEndDragHandler>(drag, static (h, d) => h.OnEndDrag(d));

        data.dragging = false;
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.pointerDrag = null;
    }

    private void ChangeHover(GameObject? target)
    {
        if (target == hovered)
            return;
        var common = CommonAncestor(hovered, target);
        for (var t = hovered?.transform; t is not null && t != common; t = t.parent)
            Execute<IPointerExitHandler>(t.gameObject, static (h, d) => h.OnPointerExit(d));
        hovered = target;
        data.pointerEnter = target;
        for (var t = target?.transform; t is not null && t != common; t = t.parent)
            Execute<IPointerEnterHandler>(t.gameObject, static (h, d) => h.OnPointerEnter(d));
    }

    private static Transform? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a is null || b is null)
            return null;
        for (var x = a.transform; x is not null; x = x.parent)
            for (var y = b.transform; y is not null; y = y.parent)
                if (x == y)
                    return x;
        return null;
    }

    /// <summary>The first object from <paramref name="start"/> upwards with an active handler of this kind.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.transform; t is not null; t = t.parent)
            if (HasHandler<T>(t.gameObject))
                return t.gameObject;
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && (comps[i] is not Behaviour b || b.isActiveAndEnabled))
                return true;
        return false;
    }

    /// <summary>Calls every active handler of this kind on the object; a failing handler is reported, not thrown.</summary>
    private void Execute<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        if (!go.activeInHierarchy)
            return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || (comps[i] is Behaviour b && !b.isActiveAndEnabled))
                continue;
            try { call(handler, data); }
            catch (Exception e) { EngineRuntime.ReportException(e, go); }
        }
    }

    public override void ResetState()
    {
        Array.Clear(fingerOverUI);
        pointerOverUI = false;
        hasLastPosition = false;
        hovered = null;
        pressedObject = null;
        clickTarget = null;
        dragTarget = null;
        selected = null;
        data.dragging = false;
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.pointerDrag = null;
        data.pointerEnter = null;
        data.pointerCurrentRaycast = null;
        UIRegistry.Reset();
    }
}

using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;

namespace Inkfront.Engine.UI;

/// <summary>
/// A pressable element. It needs a graphic that takes taps on itself or a child. <see cref="onClick"/> runs when the
/// pointer is released over the button it went down on; the pointer callbacks run as the event system reports them.
/// A button that is not interactable (itself or through a canvas group) shows the disabled tint and runs nothing.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    private bool interactableField = true;
    private Graphic? targetGraphicField;
    private Vector3 restScale = Vector3.One;
    private bool scaledDown;
    private ButtonTransition transitionField = ButtonTransition.ColorTint;
    private ColorBlock colorsField = ColorBlock.defaultColorBlock;
    private float pressedScaleField = 0.92f;

    // What the groups above said, and the group change count and hierarchy stamp it was worked out for: a group
    // switched, added or removed bumps the count, and moving this button or anything above it changes the stamp.
    private bool groupsAllow;
    private int groupsSeen = -1;
    private int chainSeen;

    // The look last applied still holds: LateUpdate only re-applies it once something it depends on changed.
    private bool visualCurrent;
    private bool appliedUsable;
    // With no graphic to tint yet, the components it was looked for among (one may be added later).
    private int componentsSeen = -1;

    public bool interactable
    {
        get => interactableField;
        set
        {
            interactableField = value;
            visualCurrent = false;
            if (!value)
                isPressed = false;
            RefreshVisual();
        }
    }

    public ButtonTransition transition
    {
        get => transitionField;
        set { transitionField = value; visualCurrent = false; }
    }

    public ColorBlock colors
    {
        get => colorsField;
        set { colorsField = value; visualCurrent = false; }
    }

    /// <summary>Scale while held with the Scale transition.</summary>
    public float pressedScale
    {
        get => pressedScaleField;
        set { pressedScaleField = value; visualCurrent = false; }
    }

    /// <summary>The graphic tinted by the transition; defaults to the graphic on the same object.</summary>
    public Graphic? targetGraphic
    {
        get => targetGraphicField ??= gameObject.GetComponent<Graphic>();
        set { targetGraphicField = value; visualCurrent = false; }
    }

    public UIEvent onClick { get; } = new();
    public UIEvent onPointerDown { get; } = new();
    public UIEvent onPointerUp { get; } = new();
    public UIEvent onPointerEnter { get; } = new();
    public UIEvent onPointerExit { get; } = new();

    public bool isPressed { get; private set; }

    public bool isHovered { get; private set; }

    /// <summary>Interactable itself and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable()
    {
        if (!interactableField || !isActiveAndEnabled)
            return false;
        int groups = UIRegistry.groupVersion;
        int chain = transform.version;
        if (groups != groupsSeen || chain != chainSeen)
        {
            groupsAllow = GroupsAllow();
            groupsSeen = groups;
            chainSeen = chain;
        }
        return groupsAllow;
    }

    private bool GroupsAllow()
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled || g.destroyed)
                continue;
            if (!g.interactable)
                return false;
            if (g.ignoreParentGroups)
                break;
        }
        return true;
    }

    /// <summary>Runs the click as a tap would (for code paths such as keyboard shortcuts).</summary>
    public void Press()
    {
        if (IsInteractable())
            onClick.Invoke();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        isPressed = true;
        RefreshVisual();
        onPointerDown.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!isPressed)
            return;
        isPressed = false;
        RefreshVisual();
        onPointerUp.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
            onClick.Invoke();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        isHovered = true;
        RefreshVisual();
        if (IsInteractable())
            onPointerEnter.Invoke();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        isHovered = false;
        RefreshVisual();
        if (IsInteractable())
            onPointerExit.Invoke();
    }

    protected override void OnEnable()
    {
        // Groups above may have changed while this was switched off (their own switches do not count then).
        groupsSeen = -1;
        RefreshVisual();
    }

    // A canvas group above can change without telling the button: catch up once a frame, when the answer moved.
    protected override void LateUpdate()
    {
        if (visualCurrent && appliedUsable == IsInteractable())
            return;
        RefreshVisual();
    }

    protected override void OnDisable()
    {
        visualCurrent = false;
        isPressed = false;
        isHovered = false;
        RestoreScale();
        var g = targetGraphicField;
        if (g is not null)
            g.tint = Color.white;
    }

    private void RefreshVisual()
    {
        if (!IsAttached)
            return;
        bool usable = IsInteractable();
        bool held = usable && isPressed && isHovered;
        var g = targetGraphicField;
        if (g is null)
        {
            // Looked for again only when the object's components changed.
            int n = gameObject.components.Count;
            if (n != componentsSeen)
            {
                componentsSeen = n;
                g = targetGraphic;
            }
        }
        appliedUsable = usable;
        visualCurrent = true;
        var transition = transitionField;
        var colors = colorsField;
        if (g is not null)
        {
            g.tint = transition switch
            {
                ButtonTransition.ColorTint => !usable ? colors.disabledColor
                    : held ? colors.pressedColor
                    : isHovered ? colors.highlightedColor
                    : colors.normalColor,
                ButtonTransition.Scale => usable ? Color.white : colors.disabledColor,
                _ => Color.white,
            };
        }
        if (transition == ButtonTransition.Scale && held)
        {
            if (!scaledDown)
            {
                restScale = transform.localScale;
                transform.localScale = restScale * pressedScaleField;
                scaledDown = true;
            }
        }
        else
        {
            RestoreScale();
        }
    }

    private void RestoreScale()
    {
        if (!scaledDown)
            return;
        scaledDown = false;
        transform.localScale = restScale;
    }
}

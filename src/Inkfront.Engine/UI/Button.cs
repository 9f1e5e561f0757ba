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

    public bool interactable
    {
        get => interactableField;
        set
        {
            interactableField = value;
            if (!value)
                isPressed = false;
            RefreshVisual();
        }
    }

    public ButtonTransition transition = ButtonTransition.ColorTint;

    public ColorBlock colors = ColorBlock.defaultColorBlock;

    /// <summary>Scale while held with the Scale transition.</summary>
    public float pressedScale = 0.92f;

    /// <summary>The graphic tinted by the transition; defaults to the graphic on the same object.</summary>
    public Graphic? targetGraphic
    {
        get => targetGraphicField ??= gameObject.GetComponent<Graphic>();
        set => targetGraphicField = value;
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
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled)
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

    protected override void OnEnable() => RefreshVisual();

    // A canvas group above can change without telling the button: catch up once a frame.
    protected override void LateUpdate() => RefreshVisual();

    protected override void OnDisable()
    {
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
        var g = targetGraphic;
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
                transform.localScale = restScale * pressedScale;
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

using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;

namespace Inkfront.Engine.UI;

/// <summary>
/// A surface of interface elements. A screen overlay lays its children out in the 1080 × 1920 reference space,
/// fitted whole into the screen (uniform scale, centred); canvases draw in ascending <see cref="sortingOrder"/>,
/// and within one, later siblings draw over earlier ones. Disabling the canvas hides its elements and stops their
/// taps. A canvas inside another draws in its parent's order unless it sets <see cref="overrideSorting"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    private static int nextSequence;

    private RenderMode renderModeField = RenderMode.ScreenSpaceOverlay;
    private int sortingOrderField;
    private bool overrideSortingField;

    /// <summary>Creation order, to keep canvases of equal sorting order in a stable order.</summary>
    internal int sequence = -1;

    /// <summary>Set by the registry each refresh: the canvas this one draws inside, null for a sorting root.</summary>
    internal Canvas? parentCanvas;

    public RenderMode renderMode
    {
        get => renderModeField;
        set
        {
            if (renderModeField == value)
                return;
            renderModeField = value;
            UIRegistry.RenderModeChanged(this);
            rectTransform.ForceLayout();
        }
    }

    public int sortingOrder
    {
        get => sortingOrderField;
        set => sortingOrderField = value;
    }

    /// <summary>A nested canvas that sorts on its own <see cref="sortingOrder"/> instead of drawing in its parent's place.</summary>
    public bool overrideSorting
    {
        get => overrideSortingField;
        set => overrideSortingField = value;
    }

    /// <summary>The camera a world-space canvas is seen through; null means the main camera.</summary>
    public Camera? worldCamera;

    public RectTransform rectTransform =>
        transform as RectTransform ?? gameObject.AddComponent<RectTransform>();

    /// <summary>No canvas above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is not null)
                    return false;
            return true;
        }
    }

    /// <summary>Reference units to screen pixels of this canvas (1 for a world-space canvas).</summary>
    public float scaleFactor => renderModeField == RenderMode.ScreenSpaceOverlay ? ScaleFactor : 1f;

    /// <summary>Screen pixels per reference unit: the whole 1080 × 1920 space fits the screen.</summary>
    public static float ScaleFactor => MathF.Min(Screen.width / ReferenceWidth, Screen.height / ReferenceHeight);

    /// <summary>Screen position of the reference space's bottom-left corner (the unused margin is split evenly).</summary>
    public static Vector2 ScreenOffset
    {
        get
        {
            float s = ScaleFactor;
            return new Vector2((Screen.width - ReferenceWidth * s) * 0.5f, (Screen.height - ReferenceHeight * s) * 0.5f);
        }
    }

    public static Vector2 ReferenceToScreen(Vector2 reference) => ScreenOffset + reference * ScaleFactor;

    public static Vector2 ScreenToReference(Vector2 screen) => (screen - ScreenOffset) / ScaleFactor;

    /// <summary>A screen-pixel distance (a drag) in reference units.</summary>
    public static Vector2 ScreenDeltaToReference(Vector2 screenDelta) => screenDelta / ScaleFactor;

    public Canvas() => UIRegistry.Created(this);

    protected override void Awake()
    {
        if (sequence < 0)
            sequence = nextSequence++;
        rectTransform.ForceLayout();
    }

    protected override void OnEnable() => UIRegistry.AddCanvas(this);

    protected override void OnDisable() => UIRegistry.RemoveCanvas(this);

    protected override void OnDestroy()
    {
        UIRegistry.RemoveCanvas(this);
        UIRegistry.Destroyed(this);
        if (transform is RectTransform rt && !rt.destroyed)
            rt.ForceLayout();
    }
}

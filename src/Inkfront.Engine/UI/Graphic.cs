using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Tweening;

namespace Inkfront.Engine.UI;

/// <summary>Something drawn on a canvas: a colour and whether it takes taps.</summary>
public abstract class Graphic : Behaviour, IColorTarget, IAlphaTarget
{
    private Color colorField = Color.white;

    protected Graphic() => UIRegistry.Created(this);

    protected override void OnDestroy() => UIRegistry.Destroyed(this);

    public Color color
    {
        get => colorField;
        set => colorField = value;
    }

    /// <summary>The colour's alpha alone, for fades.</summary>
    public float alpha
    {
        get => colorField.a;
        set => colorField = colorField.WithAlpha(value);
    }

    /// <summary>Whether taps stop here. When false, taps pass through to what lies beneath.</summary>
    public bool raycastTarget = true;

    /// <summary>Multiplied into the colour when drawn; a button's transition uses it so the authored colour stays.</summary>
    public Color tint { get; internal set; } = Color.white;

    public RectTransform rectTransform =>
        transform as RectTransform ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The outermost canvas above this element, or null when it is on none.</summary>
    public Canvas? canvas => rectTransform.FindRootCanvas();
}

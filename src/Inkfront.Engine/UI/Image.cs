using Inkfront.Engine.Maths;
using Inkfront.Engine.Tweening;

namespace Inkfront.Engine.UI;

/// <summary>
/// A picture or a plain (optionally rounded, optionally outlined) rectangle. <see cref="sprite"/> names a picture of
/// the desktop's sprite atlas ("coin", "star", ...); null or empty draws the rectangle in <see cref="Graphic.color"/>.
/// </summary>
public sealed class Image : Graphic, IFillTarget
{
    private float fillAmountField = 1f;
    private int fillOriginField;

    public string? sprite;

    public ImageType type = ImageType.Simple;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Where the fill starts: see <see cref="FillMethod"/>; wraps into the method's range.</summary>
    public int fillOrigin
    {
        get => fillOriginField;
        set => fillOriginField = value;
    }

    /// <summary>Radial fills sweep clockwise (seen on screen) when true.</summary>
    public bool fillClockwise = true;

    /// <summary>The part shown when <see cref="type"/> is Filled, 0..1.</summary>
    public float fillAmount
    {
        get => fillAmountField;
        set => fillAmountField = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the picture's proportions inside the rectangle instead of stretching it.</summary>
    public bool preserveAspect;

    /// <summary>Corner radius of a plain rectangle, in reference units (clamped to half the short side).</summary>
    public float cornerRadius;

    public Color outlineColor = new(0f, 0f, 0f, 0.85f);

    /// <summary>Outline thickness in reference units; 0 for none.</summary>
    public float outlineWidth;

    /// <summary>The fill origin reduced to the method's range.</summary>
    public int EffectiveFillOrigin
    {
        get
        {
            int n = fillMethod == FillMethod.Radial360 ? 4 : 2;
            return ((fillOriginField % n) + n) % n;
        }
    }
}

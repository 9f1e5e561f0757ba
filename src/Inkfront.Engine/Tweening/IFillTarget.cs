namespace Inkfront.Engine.Tweening;

/// <summary>Something with a fill amount (0..1) a tween can drive (filled images).</summary>
public interface IFillTarget
{
    float fillAmount { get; set; }
}

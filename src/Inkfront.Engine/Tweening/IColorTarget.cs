using Inkfront.Engine.Maths;

namespace Inkfront.Engine.Tweening;

/// <summary>Something with a colour a tween can drive (images, texts, materials).</summary>
public interface IColorTarget
{
    Color color { get; set; }
}

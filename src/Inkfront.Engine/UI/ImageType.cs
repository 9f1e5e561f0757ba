namespace Inkfront.Engine.UI;

public enum ImageType
{
    /// <summary>The picture stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-patch: the picture's corners keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only <see cref="Image.fillAmount"/> of the picture shows, per <see cref="Image.fillMethod"/>.</summary>
    Filled,
}

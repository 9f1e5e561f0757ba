using Inkfront.Engine.Core;

namespace Inkfront.Engine.UI;

/// <summary>
/// Clips everything below this element to its rectangle, for drawing and for taps (a scroll view's viewport).
/// Screen overlays only: on a world-space canvas it has no effect.
/// </summary>
public sealed class RectMask : Behaviour
{
    public RectTransform rectTransform =>
        transform as RectTransform ?? gameObject.AddComponent<RectTransform>();
}

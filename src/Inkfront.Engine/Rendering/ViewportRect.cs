namespace Inkfront.Engine.Rendering;

/// <summary>A rectangle in viewport units (0..1 of the game view), origin bottom-left.</summary>
public readonly record struct ViewportRect(float x, float y, float width, float height)
{
    public static ViewportRect Full => new(0f, 0f, 1f, 1f);
}

namespace Inkfront.Desktop.Rendering;

/// <summary>A rectangle in window pixels, origin top-left.</summary>
public readonly record struct ScreenRect(int x, int y, int width, int height);

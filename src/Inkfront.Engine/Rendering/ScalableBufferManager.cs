using Inkfront.Engine.Core;

namespace Inkfront.Engine.Rendering;

/// <summary>
/// The size of the 3D picture relative to the window: the game's render divisor (set once at start-up) times the
/// scale factors a tester steps down and up. The drawer renders the scene at that size and scales it up; the
/// interface is always drawn at the window's size.
/// </summary>
public static class ScalableBufferManager
{
    public const float MinScale = 0.05f;

    static ScalableBufferManager()
    {
        EngineRuntime.StaticsReset += Reset;
    }

    public static float widthScaleFactor { get; private set; } = 1f;

    public static float heightScaleFactor { get; private set; } = 1f;

    /// <summary>The window size is divided by this (1 = full size); kept within 1..8.</summary>
    public static float resolutionDivisor { get; private set; } = 1f;

    /// <summary>True when the picture is drawn at the window's own size.</summary>
    public static bool isFullSize => widthScaleFactor >= 1f && heightScaleFactor >= 1f && resolutionDivisor <= 1f;

    /// <summary>Sets both scale factors, each kept within <see cref="MinScale"/>..1 (a non-number counts as 1).</summary>
    public static void ResizeBuffers(float widthScale, float heightScale)
    {
        widthScaleFactor = Clamp(widthScale);
        heightScaleFactor = Clamp(heightScale);
    }

    /// <summary>Sets the divisor; a zero, negative or non-number divisor counts as 1.</summary>
    public static void SetResolutionDivisor(float divisor) =>
        resolutionDivisor = float.IsFinite(divisor) && divisor > 1f ? MathF.Min(divisor, 8f) : 1f;

    /// <summary>The picture's size for a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static (int width, int height) ScaledSize(int width, int height) => (
        Math.Max(1, (int)MathF.Ceiling(width / resolutionDivisor * widthScaleFactor - 1e-3f)),
        Math.Max(1, (int)MathF.Ceiling(height / resolutionDivisor * heightScaleFactor - 1e-3f)));

    private static float Clamp(float scale) => float.IsFinite(scale) ? Math.Clamp(scale, MinScale, 1f) : 1f;

    private static void Reset()
    {
        widthScaleFactor = 1f;
        heightScaleFactor = 1f;
        resolutionDivisor = 1f;
    }
}

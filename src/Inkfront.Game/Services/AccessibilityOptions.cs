using Inkfront.Engine.Core;

namespace Inkfront.Game.Services;

/// <summary>
/// The player's accessibility choices as the game reads them while it runs; <see cref="SettingsManager"/> loads
/// and stores them. Every reader asks here, so a choice applies everywhere at once.
/// </summary>
public static class AccessibilityOptions
{
    /// <summary>The text sizes offered, as factors of the authored size.</summary>
    public static readonly float[] TextScales = [1f, 1.25f, 1.5f];

    /// <summary>What is left of every camera shake with reduced shake on.</summary>
    public const float ReducedShakeFactor = 0.25f;

    static AccessibilityOptions() => EngineRuntime.StaticsReset += Reset;

    /// <summary>The two sides differ by more than hue, and shape marks tell them apart.</summary>
    public static bool colorBlind { get; set; }

    /// <summary>Index into <see cref="TextScales"/>.</summary>
    public static int textSizeIndex { get; private set; }

    public static bool reducedShake { get; set; }

    public static float TextScale => TextScales[textSizeIndex];

    /// <summary>The share of each camera shake's amplitude that is played.</summary>
    public static float ShakeScale => reducedShake ? ReducedShakeFactor : 1f;

    /// <summary>Takes a stored index; anything out of range is the normal size.</summary>
    public static void SetTextSize(int index)
    {
        textSizeIndex = (uint)index < (uint)TextScales.Length ? index : 0;
        Engine.UI.Text.sizeScale = TextScale;
    }

    private static void Reset()
    {
        colorBlind = false;
        reducedShake = false;
        textSizeIndex = 0;
    }
}

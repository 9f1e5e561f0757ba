using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;

namespace Inkfront.Game.Services;

/// <summary>
/// The one place that decides a side's army colour from the hue it was given: the player's chosen hue, or in the
/// colour-blind-safe mode a fixed blue; the opponent's drawn hue, or in that mode a warm hue far from the blue and
/// clearly darker. Either way the opponent's colour is then darkened or lightened, never redrawn, until it stands
/// out from the world's ground, so the battle's random numbers are the same in every mode.
/// </summary>
public static class SidePalette
{
    /// <summary>The player's side in the colour-blind-safe mode (#0072B2).</summary>
    public static readonly Color ColorBlindPlayer = new(0f, 0x72 / 255f, 0xB2 / 255f);

    /// <summary>The least contrast ratio between the opponent's army and the ground in the normal mode.</summary>
    public const float MinGroundContrast = 2f;

    /// <summary>The same in the colour-blind-safe mode.</summary>
    public const float ColorBlindGroundContrast = 3f;

    /// <summary>In the colour-blind-safe mode the two sides differ by at least this much lightness (L*, 0..100).</summary>
    public const float ColorBlindLightnessGap = 22f;

    // The colour-blind-safe opponent hues: from vermilion through orange to amber, far from the blue on every
    // kind of colour vision.
    private const float WarmHueLow = 0.02f;
    private const float WarmHueHigh = 0.13f;

    static SidePalette() => EngineRuntime.StaticsReset += () =>
    {
        ground = DefaultGround;
        playerChosen = null;
    };

    // The player's own colour while the safe mode shows the blue instead, so it comes back when the mode ends.
    private static Color? playerChosen;

    private static readonly Color DefaultGround = new(0.8f, 0.68f, 0.45f);

    /// <summary>The ground the coming battle is fought on (set when a stage starts).</summary>
    public static Color ground { get; set; } = DefaultGround;

    /// <summary>The army colour of a side given the colour it was handed (its hue and saturation count; its value is the game's).</summary>
    public static Color SideColor(Color given, bool isMe)
    {
        if (isMe)
        {
            bool isSafeBlue = Near(given, ColorBlindPlayer);
            if (AccessibilityOptions.colorBlind)
            {
                if (!isSafeBlue)
                    playerChosen = given;
                return ColorBlindPlayer;
            }
            if (isSafeBlue && playerChosen is { } chosen)
                given = chosen;
        }
        Color.RGBToHSV(given, out float h, out float s, out _);
        if (isMe)
            return Color.HSVToRGB(h, s, 0.7f);
        if (!AccessibilityOptions.colorBlind)
            return StandOut(h, s, 0.7f, ground, MinGroundContrast, float.NaN);
        // The drawn hue is folded into the warm band, so the draw still varies the colour from battle to battle.
        float warm = WarmHueLow + (WarmHueHigh - WarmHueLow) * Mathx.Clamp01(h);
        return StandOut(warm, 1f, 0.45f, ground, ColorBlindGroundContrast, ColorContrast.Lightness(ColorBlindPlayer));
    }

    /// <summary>
    /// The colour of hue <paramref name="h"/> nearest to value <paramref name="v"/> that keeps <paramref name="minContrast"/>
    /// against <paramref name="against"/> and, when <paramref name="awayFromLightness"/> is a number, lies at least
    /// <see cref="ColorBlindLightnessGap"/> from it in lightness. Darker shades lower the value; lighter ones raise it,
    /// then wash the colour towards white. When nothing qualifies the farthest of black and white is taken.
    /// </summary>
    public static Color StandOut(float h, float s, float v, Color against, float minContrast, float awayFromLightness)
    {
        const int Steps = 40;
        for (int i = 0; i <= Steps; i++)
        {
            // Try the darker and the lighter shade at each distance, darker first: armies read best as solid shapes.
            float d = i / (float)Steps;
            var darker = Color.HSVToRGB(h, s, MathF.Max(0f, v - d * v));
            if (Qualifies(darker, against, minContrast, awayFromLightness))
                return darker;
            float up = d * ((1f - v) + s);
            float lv = MathF.Min(1f, v + up);
            float ls = MathF.Max(0f, s - MathF.Max(0f, up - (1f - v)));
            var lighter = Color.HSVToRGB(h, ls, lv);
            if (Qualifies(lighter, against, minContrast, awayFromLightness))
                return lighter;
        }
        var black = new Color(0f, 0f, 0f);
        var white = new Color(1f, 1f, 1f);
        return ColorContrast.Ratio(black, against) >= ColorContrast.Ratio(white, against) ? black : white;
    }

    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.r - b.r) < 2e-3f && MathF.Abs(a.g - b.g) < 2e-3f && MathF.Abs(a.b - b.b) < 2e-3f;

    private static bool Qualifies(Color c, Color against, float minContrast, float awayFromLightness) =>
        ColorContrast.Ratio(c, against) >= minContrast &&
        (float.IsNaN(awayFromLightness) || MathF.Abs(ColorContrast.Lightness(c) - awayFromLightness) >= ColorBlindLightnessGap);
}

using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;

namespace Inkfront.Engine.Rendering;

/// <summary>The scene's lighting, fog and background, read by the drawer every frame.</summary>
public static class RenderSettings
{
    static RenderSettings()
    {
        Reset();
        EngineRuntime.StaticsReset += Reset;
    }

    /// <summary>Ambient light from above (surfaces facing up).</summary>
    public static Color ambientSkyColor;

    /// <summary>Ambient light from below (surfaces facing down); sides get the mix.</summary>
    public static Color ambientGroundColor;

    /// <summary>Both ambient colours at once, for a flat ambient.</summary>
    public static Color ambientLight
    {
        get => Color.Lerp(ambientGroundColor, ambientSkyColor, 0.5f);
        set
        {
            ambientSkyColor = value;
            ambientGroundColor = value;
        }
    }

    public static bool fog;
    public static Color fogColor;
    public static FogMode fogMode;
    public static float fogStartDistance;
    public static float fogEndDistance;
    public static float fogDensity;

    /// <summary>The background gradient painted by cameras that clear to the background.</summary>
    public static Color backgroundTopColor;

    public static Color backgroundBottomColor;

    /// <summary>The light to use when several are active; null takes the first active one.</summary>
    public static Light? sun;

    public static void Reset()
    {
        ambientSkyColor = new Color(0.62f, 0.66f, 0.74f, 1f);
        ambientGroundColor = new Color(0.42f, 0.4f, 0.38f, 1f);
        fog = false;
        fogColor = new Color(0.8f, 0.86f, 0.92f, 1f);
        fogMode = FogMode.Linear;
        fogStartDistance = 30f;
        fogEndDistance = 120f;
        fogDensity = 0.01f;
        backgroundTopColor = new Color(0.42f, 0.7f, 0.95f, 1f);
        backgroundBottomColor = new Color(0.85f, 0.93f, 0.98f, 1f);
        sun = null;
    }

    /// <summary>How much fog covers a point at <paramref name="distance"/> from the camera: 0 none, 1 full.</summary>
    public static float FogAmount(float distance)
    {
        if (!fog)
            return 0f;
        switch (fogMode)
        {
            case FogMode.Exponential:
                return 1f - MathF.Exp(-fogDensity * distance);
            case FogMode.ExponentialSquared:
                float k = fogDensity * distance;
                return 1f - MathF.Exp(-k * k);
            default:
                float span = fogEndDistance - fogStartDistance;
                if (span <= 1e-6f)
                    return distance >= fogEndDistance ? 1f : 0f;
                return Mathx.Clamp01((distance - fogStartDistance) / span);
        }
    }
}

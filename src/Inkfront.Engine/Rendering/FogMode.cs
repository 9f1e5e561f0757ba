namespace Inkfront.Engine.Rendering;

public enum FogMode
{
    /// <summary>From none at <see cref="RenderSettings.fogStartDistance"/> to full at <see cref="RenderSettings.fogEndDistance"/>.</summary>
    Linear,
    /// <summary>1 − e^(−density·distance).</summary>
    Exponential,
    /// <summary>1 − e^(−(density·distance)²).</summary>
    ExponentialSquared,
}

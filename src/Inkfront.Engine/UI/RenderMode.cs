namespace Inkfront.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over the scene in the 1080 × 1920 reference space fitted to the screen.</summary>
    ScreenSpaceOverlay,

    /// <summary>A panel in the 3D world (life bars, labels over units), drawn where the main camera sees it; never takes taps.</summary>
    WorldSpace,
}

namespace Inkfront.Engine.Rendering;

/// <summary>What a camera paints before drawing the scene.</summary>
public enum CameraClearFlags
{
    /// <summary>The scene's background gradient (<see cref="RenderSettings"/>).</summary>
    Background,
    SolidColor,
    /// <summary>Keeps the picture of the cameras drawn before it, clearing only depth (overlays).</summary>
    DepthOnly,
    Nothing,
}

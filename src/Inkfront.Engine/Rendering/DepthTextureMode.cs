namespace Inkfront.Engine.Rendering;

/// <summary>Extra images a camera keeps for shaders that read the scene.</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,

    /// <summary>The scene's depth, readable by the full-screen passes as "_CameraDepthTexture".</summary>
    Depth = 1,
}

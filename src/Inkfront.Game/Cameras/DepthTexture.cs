using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;
using RenderCamera = Inkfront.Engine.Rendering.Camera;

namespace Inkfront.Game.Cameras;

/// <summary>Asks its camera to keep the scene's depth, for the passes that read it.</summary>
public sealed class DepthTexture : Behaviour
{
    public RenderCamera? cam;

    protected override void OnEnable()
    {
        cam ??= GetComponent<RenderCamera>();
        if (cam is not null)
            cam.depthTextureMode |= DepthTextureMode.Depth;
    }
}

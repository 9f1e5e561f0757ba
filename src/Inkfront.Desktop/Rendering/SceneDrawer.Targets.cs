using Inkfront.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Inkfront.Desktop.Rendering;

public sealed partial class SceneDrawer
{
    /// <summary>
    /// Cameras that draw into an image go first, each into its own texture at the texture's size, so the
    /// interface drawn after the scene shows this frame's picture. The texture's GPU target is made once and kept.
    /// </summary>
    private void DrawTextureCameras(ReadOnlySpan<Camera> cameras)
    {
        float windowScale = fbScale;
        fbScale = 1f;
        for (int i = 0; i < cameras.Length; i++)
        {
            var cam = cameras[i];
            if (cam.targetTexture is not { } texture || !cam.isActiveAndEnabled)
                continue;
            BeginTextureMode(images.Target(texture));
            DrawCamera(cam, new ScreenRect(0, 0, texture.width, texture.height), texture.width, texture.height);
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            EndTextureMode();
            stats.textureCameras++;
        }
        fbScale = windowScale;
    }

    /// <summary>A camera the drawer puts on the screen this frame (not one drawing into an image).</summary>
    private static bool DrawsToScreen(Camera cam) => cam.isActiveAndEnabled && cam.targetTexture is null;
}

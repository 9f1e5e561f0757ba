using Inkfront.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Inkfront.Desktop.Rendering;

public sealed partial class SceneDrawer
{
    // The scene's picture and the image a camera's passes write into; they swap after each camera's passes.
    private readonly RenderTexture sceneImage = new(1, 1, "CameraImage");
    private readonly RenderTexture passImage = new(1, 1, "CameraPassImage");

    /// <summary>Name of the environment variable that sends every frame through the offscreen image ("1").</summary>
    public const string OffscreenVariable = "INKFRONT_OFFSCREEN";

    /// <summary>
    /// Every frame through the offscreen image even with nothing to scale or finish: the check that the image path
    /// alone leaves the picture as it is.
    /// </summary>
    public bool alwaysOffscreen = Environment.GetEnvironmentVariable(OffscreenVariable) == "1";

    /// <summary>
    /// True when the picture cannot go straight to the window: it is drawn smaller than the window (the render
    /// divisor or a tester's scale) or a camera has a finishing pass to run. Otherwise nothing extra is paid.
    /// </summary>
    private bool NeedsOffscreen(ReadOnlySpan<Camera> cameras)
    {
        if (alwaysOffscreen || !ScalableBufferManager.isFullSize)
            return true;
        for (int i = 0; i < cameras.Length; i++)
        {
            if (DrawsToScreen(cameras[i]) && cameras[i].hasActiveImageEffects)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Draws every camera into a picture of the scaled size, runs each camera's passes once it has drawn, then
    /// scales the result over the game view. The interface is drawn afterwards at the window's own size.
    /// </summary>
    private void DrawOffscreen(ReadOnlySpan<Camera> cameras, ScreenRect viewport)
    {
        int pixelsWide = Math.Max(1, (int)MathF.Round(viewport.width * fbScale));
        int pixelsHigh = Math.Max(1, (int)MathF.Round(viewport.height * fbScale));
        var (w, h) = ScalableBufferManager.ScaledSize(pixelsWide, pixelsHigh);
        sceneImage.Resize(w, h);
        passImage.Resize(w, h);
        var current = sceneImage;
        var spare = passImage;
        images.Target(passImage);
        images.blits = 0;
        float windowScale = fbScale;
        fbScale = 1f;
        var local = new ScreenRect(0, 0, w, h);
        for (int i = 0; i < cameras.Length; i++)
        {
            var cam = cameras[i];
            if (!DrawsToScreen(cam))
                continue;
            BeginTextureMode(images.Target(current));
            DrawCamera(cam, local, w, h);
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            EndTextureMode();
            for (int e = 0; e < cam.imageEffectCount; e++)
            {
                var effect = cam.GetImageEffect(e);
                if (!effect.wantsImage)
                    continue;
                effect.OnRenderImage(current, spare);
                (current, spare) = (spare, current);
            }
        }
        fbScale = windowScale;
        images.Present(current, viewport);
        stats.drawCalls++;
        stats.offscreen = true;
        stats.blits = images.blits;
        stats.sceneWidth = w;
        stats.sceneHeight = h;
    }
}

using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Physics;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.UI;
using Inkfront.Game.Cameras;
using Inkfront.Game.Common;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Flow;
using RenderCamera = Inkfront.Engine.Rendering.Camera;

namespace Inkfront.Game.Content.Cameras;

/// <summary>
/// The picture's finish: the sky gradient's colours, the ground dents, the camera's vignette and blur with its
/// depth image, the render divisor, and the tester's resolution overlay (hidden). The battle blurs behind the
/// ending panel and comes back sharp on the way home or into the next battle.
/// </summary>
public sealed class RenderingContent
{
    public const string OverlayName = "DynamicResolutionOverlay";

    /// <summary>Layer of the effects in front of the picture (confetti, sparkles), drawn after its blur.</summary>
    public const string FrontLayerName = "FrontEffects";

    public const string FrontCameraName = "FrontEffectsCamera";

    /// <summary>Vignette strength in play: a soft frame that keeps the eye on the field.</summary>
    public const float PlayVignette = 0.3f;

    /// <summary>Blur radius behind the ending panel (at half size, so it stays cheap).</summary>
    public const float EndingBlurRadius = 3f;

    /// <summary>
    /// Render scale behind the ending panel: the picture is blurred there, so drawing it at half size loses nothing
    /// and saves a software renderer about 4 ms a frame at 600 fighters, which pays for the passes.
    /// </summary>
    public const float EndingScale = 0.5f;

    public static readonly Color SkyTop = new(0.42f, 0.7f, 0.95f, 1f);
    public static readonly Color SkyBottom = new(0.85f, 0.93f, 0.98f, 1f);

    private RenderingContent(PostProcessor post, BGGradient gradient, SendDatas_MultiDisplacementShader dents,
        DynamicResolution overlay, DepthTexture depth, RenderCamera? front)
    {
        frontCamera = front;
        postProcessor = post;
        bgGradient = gradient;
        displacement = dents;
        dynamicResolution = overlay;
        depthTexture = depth;
    }

    public PostProcessor postProcessor { get; }
    public BGGradient bgGradient { get; }
    public SendDatas_MultiDisplacementShader displacement { get; }
    public DynamicResolution dynamicResolution { get; }
    public DepthTexture depthTexture { get; }

    /// <summary>Draws the front effects over the finished picture; on only while the ending shows.</summary>
    public RenderCamera? frontCamera { get; }

    /// <summary>The front effects' layer (named on first use).</summary>
    public static int FrontLayer()
    {
        int layer = Layers.Register(FrontLayerName);
        return layer >= 0 ? layer : Layers.Default;
    }

    public static RenderingContent? Last { get; private set; }

    public static RenderingContent Build(RenderCamera camera, GameManager gameManager)
    {
        ScalableBufferManager.SetResolutionDivisor(gameManager.screenDivisor);

        var looks = new GameObject("Looks", false);
        var gradient = looks.AddComponent<BGGradient>();
        gradient.color1 = SkyTop;
        gradient.color2 = SkyBottom;
        var dents = looks.AddComponent<SendDatas_MultiDisplacementShader>();
        looks.SetActive(true);

        var post = camera.gameObject.AddComponent<PostProcessor>();
        post.VignetteShader = new ImageShader(ImageShader.VignetteName);
        post.BlurShader = new ImageShader(ImageShader.BlurName);
        // Off in play: a full-screen pass costs a software renderer far more than its budget at 600 fighters.
        // The ending turns it on with the blur, when the battle behind the panel no longer moves much.
        post.VignetteEnabled = false;
        post.VignettePower = PlayVignette;
        post.targetVignettePower = PlayVignette;
        post.vignetteSmoothSpeed = 3f;
        post.VignetteColor = new Color(0.05f, 0.04f, 0.12f, 1f);
        post.BlurRadius = EndingBlurRadius;
        post.BlurTextureResolutionDivider = 2f;
        var depth = camera.gameObject.AddComponent<DepthTexture>();
        depth.cam = camera;

        Last = new RenderingContent(post, gradient, dents, BuildOverlay(), depth, BuildFrontCamera(camera));
        return Last;
    }

    /// <summary>
    /// A second view from the main camera's own place that draws only the front effects, after the main camera's
    /// blur and vignette, so the ending's confetti stays crisp over the softened battle.
    /// </summary>
    private static RenderCamera? BuildFrontCamera(RenderCamera main)
    {
        int layer = FrontLayer();
        if (layer == Layers.Default)
            return null;
        main.cullingMask &= ~(1 << layer);
        var go = new GameObject(FrontCameraName, false, main.transform);
        var front = go.AddComponent<RenderCamera>();
        front.orthographic = main.orthographic;
        front.fieldOfView = main.fieldOfView;
        front.orthographicSize = main.orthographicSize;
        front.nearClipPlane = main.nearClipPlane;
        front.farClipPlane = main.farClipPlane;
        front.clearFlags = CameraClearFlags.DepthOnly;
        front.cullingMask = 1 << layer;
        front.depth = main.depth + 1f;
        front.enabled = false;
        go.SetActive(true);
        return front;
    }

    /// <summary>Opens or closes the resolution overlay (the debug console's switch; F4 on the desktop).</summary>
    public static void ToggleResolutionOverlay() => Last?.dynamicResolution.Toggle();

    public void Connect()
    {
        StageManager.EndLevelEvent += BlurBehindEnding;
        StageManager.StartLevelEvent += Sharpen;
        StageManager.onEnterMenu += Sharpen;
        var overlay = dynamicResolution;
        Inkfront.Game.Services.DebugConsole.Register(Inkfront.Game.Services.DebugConsoleEntry.Toggle(DynamicResolutionLine,
            () => overlay.isOpen, on =>
            {
                if (overlay.isOpen != on)
                    overlay.Toggle();
            }));
    }

    /// <summary>The debug console's line that opens the resolution overlay.</summary>
    public const string DynamicResolutionLine = "Dynamic resolution";

    // The scale before the ending lowered it, given back afterwards unless a tester changed it meanwhile.
    private float scaleBeforeEndingW = 1f, scaleBeforeEndingH = 1f;
    private bool endingScaled;

    private void BlurBehindEnding()
    {
        postProcessor.BlurEnabled = true;
        postProcessor.VignetteEnabled = true;
        SetFront(true);
        if (!endingScaled)
        {
            scaleBeforeEndingW = ScalableBufferManager.widthScaleFactor;
            scaleBeforeEndingH = ScalableBufferManager.heightScaleFactor;
            endingScaled = true;
        }
        ScalableBufferManager.ResizeBuffers(MathF.Min(scaleBeforeEndingW, EndingScale), MathF.Min(scaleBeforeEndingH, EndingScale));
    }

    private void Sharpen()
    {
        if (endingScaled)
        {
            endingScaled = false;
            if (ScalableBufferManager.widthScaleFactor == MathF.Min(scaleBeforeEndingW, EndingScale) &&
                ScalableBufferManager.heightScaleFactor == MathF.Min(scaleBeforeEndingH, EndingScale))
                ScalableBufferManager.ResizeBuffers(scaleBeforeEndingW, scaleBeforeEndingH);
        }
        SetFront(false);
        postProcessor.BlurEnabled = false;
        postProcessor.VignetteEnabled = false;
        displacement.Clear();
    }

    private void SetFront(bool on)
    {
        if (frontCamera is not null)
            frontCamera.enabled = on;
    }

    private static DynamicResolution BuildOverlay()
    {
        var canvas = UiFactory.Canvas(OverlayName, ScreenLayers.FrameTimeOverlay - 1, active: false);
        var text = UiFactory.Text(canvas.transform, "Text", "", 34f, Color.white,
            new Vector2(0f, 1f), new Vector2(300f, -330f), new Vector2(560f, 220f), TextAnchor.UpperLeft);
        text.outlineWidth = 3f;
        var overlay = canvas.gameObject.AddComponent<DynamicResolution>();
        overlay.screenText = text;
        return overlay;
    }
}

/*
 * Assembles the unlock screen in dependency order: first the render texture, then the camera that
 * draws into it, then one turning figure per unit, and last the interface that shows the texture.
 * The texture is the link between the 3D stage and the picture, since the camera writes it and the
 * raw image reads it. The figures' particle systems pass from BuildFigures to BuildScreen, while
 * the figures and the camera go to the UnlockManager. Objects are built inactive and switched on
 * after their fields are set, with the screen's panel activated last.
 */
using Inkfront.Game.Content.Common;
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.Tweening;
using Inkfront.Engine.UI;
using Inkfront.Game.Armies;
using Inkfront.Game.Content.Screens;
using Inkfront.Game.Flow;
using Inkfront.Game.Progression;
using Inkfront.Game.Screens;

namespace Inkfront.Game.Content.Progression;

/// <summary>
/// The unlock screen and its manager: a framed picture where a second camera shows the next kind's figure turning
/// on a plinth, the progress bar under it, the "+15%" video offer and the continue button. The figures stand far
/// below the battlefield, out of the main camera's reach; the preview camera draws into an image made once here,
/// and the picture (a raw image over the screen's veil) shows it.
/// </summary>
public static class UnlockScreenFactory
{
    public const string CanvasName = "UnitUnlockerCanvas";
    public const string PanelName = "UnitUnlockerPanel";
    public const string ContinueButtonName = "UnlockContinueButton";
    public const string RvButtonName = "UnlockFasterButton";
    public const string PercentageTextName = "UnlockPercentageText";
    public const string NewUnitTextName = "NewUnitText";
    public const string PictureName = "UnitPicture";

    /// <summary>The video button's multiplier of the bonus share.</summary>
    public const float VideoFactor = 1f;

    /// <summary>
    /// The stage root and the preview camera are both placed from this point, so changing it moves
    /// them together and the framing stays the same.
    /// </summary>
    public static readonly Vector3 StagePosition = new(0f, -600f, 0f);
    public static readonly Color VeilColor = new(0.09f, 0.13f, 0.3f, 0.94f);
    public static readonly Color PictureBackground = new(0.55f, 0.72f, 0.95f, 1f);

    // The picture in the 1080 × 1920 reference space, from the bottom-left corner.
    private static readonly Vector2 PictureCenter = new(540f, 1200f);
    /// <summary>
    /// Square, like the preview texture: another aspect here would stretch the figure, because the
    /// raw image shows the whole texture over this area.
    /// </summary>
    private static readonly Vector2 PictureSize = new(720f, 720f);

    /// <summary>The preview's image, in pixels: the picture's own size at the reference resolution, so it is
    /// sharp on a 1080-wide screen and smoothly scaled down on smaller ones.</summary>
    public const int PreviewPixels = 720;

    public static UnlockManager Build(Unit[] unitsToUnlock, SpecialBossStagesData? specialBossStagesData)
    {
        var preview = new RenderTexture(PreviewPixels, PreviewPixels, "UnitUnlockTexture");
        var camera = BuildPreviewCamera(preview);
        var figures = BuildFigures(unitsToUnlock, out var fxs);
        var screen = BuildScreen(fxs, preview);

        var go = new GameObject("UnlockManager", false);
        var manager = go.AddComponent<UnlockManager>();
        manager.specialBossStagesData = specialBossStagesData;
        manager.unitUnlockCam = camera;
        // The units and the figures are parallel arrays: figure i was built from unit i, so
        // neither may be reordered or filtered alone.
        manager.unitsToUnlock = unitsToUnlock;
        manager.UI_units3D = figures;
        go.SetActive(true);
        // BuildScreen leaves the panel off. It is switched on only here, so the screen's start-up
        // runs when the manager already exists and is active.
        screen.gameObject.SetActive(true);
        return manager;
    }

    private static Camera BuildPreviewCamera(RenderTexture preview)
    {
        var go = new GameObject("UnitUnlockCam", false);
        // The camera stands 6.4 units in front of the stage and 2.1 above it, aiming at a height
        // of 1.15, so it looks down by about 8 degrees. The target is square, so the 36 degree
        // view is the same both ways: at the aim point, about 6.47 units away, it covers 2 × 6.47
        // × tan 18°, or roughly 4.2 units. A taller figure needs a new distance or angle.
        go.transform.position = StagePosition + new Vector3(0f, 2.1f, -6.4f);
        go.transform.LookAt(StagePosition + new Vector3(0f, 1.15f, 0f));
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 36f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 30f;
        camera.depth = 50f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = PictureBackground;
        camera.targetTexture = preview;
        go.SetActive(true);
        // The component is switched off once its object is active, so the preview is not drawn
        // until something enables the camera. The manager receives it for that as unitUnlockCam.
        camera.enabled = false;
        return camera;
    }

    private static GameObject[] BuildFigures(Unit[] units, out ParticleSystem[] fxs)
    {
        // Built inactive, so every part wakes with its set-up.
        var root = new GameObject("UnlockStage", false);
        root.transform.position = StagePosition;
        var plinth = Primitives.Create(PrimitiveType.Cylinder, "Plinth", root.transform,
            new Material("UnlockPlinth") { color = new Color(0.93f, 0.95f, 1f, 1f) });
        plinth.transform.localPosition = new Vector3(0f, -0.1f, 0f);
        plinth.transform.localScale = new Vector3(3.2f, 0.1f, 3.2f);

        var figures = new GameObject[units.Length];
        for (int i = 0; i < units.Length; i++)
        {
            var holder = new GameObject("UnitUI_" + units[i].name, false, root.transform);
            // Turned towards the camera's left a little, so the first look shows the kind's weapon side.
            holder.transform.localRotation = Mathx.Euler(0f, 200f, 0f);
            var turning = holder.AddComponent<UnitUI>();
            turning.speed = 24f;
            // A unit without a preview template still gets its holder, only an empty one, which
            // keeps the index of each figure equal to that of its unit.
            if (units[i].previewTemplate is { } template)
            {
                SceneObject.Instantiate(template, holder.transform);
            }
            // Each holder keeps its own inactive flag, so activating the root below shows the
            // plinth alone and a figure appears only when its holder is switched on.
            holder.SetActive(false);
            figures[i] = holder;
        }
        // Figures without a UnitVisu or a poufFX are skipped, so this list can be shorter than the
        // figures and its indices need not match theirs. If the second of three figures has no
        // puff, the third figure's puff ends up at index 1. The search must include inactive
        // objects, because the holders were just left inactive.
        var puffs = new List<ParticleSystem>(figures.Length);
        for (int i = 0; i < figures.Length; i++)
            if (figures[i].GetComponentInChildren<UnitVisu>(includeInactive: true)?.poufFX is { } puff)
                puffs.Add(puff);
        fxs = puffs.ToArray();
        root.SetActive(true);
        return figures;
    }

    private static UnitUnlockerCanvas BuildScreen(ParticleSystem[] fxs, RenderTexture preview)
    {
        var canvas = UiFactory.Canvas(CanvasName, ScreenLayers.Unlock, active: false);
        var rootGo = new GameObject(PanelName, true, canvas.transform);
        var root = rootGo.AddComponent<RectTransform>();
        root.Stretch();
        rootGo.AddComponent<CanvasGroup>();
        var screen = rootGo.AddComponent<UnitUnlockerCanvas>();

        // The veil takes taps so that they do not reach the interface behind the screen. Its zero
        // size is only a placeholder until Stretch makes it fill the panel.
        var veil = ProgressionUi.Image(root, "Veil", ProgressionUi.Center, Vector2.Zero, Vector2.Zero, VeilColor, takesTaps: true);
        veil.rectTransform.Stretch();
        var anchor = ProgressionUi.Center;
        // At turns the corner-based centre (540, 1200) into the centre-anchored position (0, 240).
        var picture = ProgressionUi.Rect(root, PictureName, anchor, At(PictureCenter.X, PictureCenter.Y), PictureSize)
            .gameObject.AddComponent<RawImage>();
        picture.texture = preview;
        picture.color = Color.white;
        picture.raycastTarget = false;
        // Gold bars round the picture rather than a frame image under it, which would show through its edges.
        const float B = 12f;
        // The picture's edges come out as left 180, right 900, bottom 840 and top 1560. The bottom
        // and top bars run B further on both sides, from 168 to 912, and so fill the corners; the
        // side bars span only the picture's height, so the bars meet without overlapping.
        float l = PictureCenter.X - PictureSize.X * 0.5f, r = PictureCenter.X + PictureSize.X * 0.5f;
        float b = PictureCenter.Y - PictureSize.Y * 0.5f, t = PictureCenter.Y + PictureSize.Y * 0.5f;
        Frame(root, "FrameBottom", l - B, b - B, r + B, b);
        Frame(root, "FrameTop", l - B, t, r + B, t + B);
        Frame(root, "FrameLeft", l - B, b, l, t);
        Frame(root, "FrameRight", r, b, r + B, t);

        var newUnit = ProgressionUi.Text(root, NewUnitTextName, "", 120f, ProgressionUi.Gold, anchor, At(540f, 1720f),
            new Vector2(1040f, 170f), outline: 8f);
        // Starts hidden and empty. The screen receives it as newUnitText, and the reward clip
        // below finds it by the same name constant.
        newUnit.gameObject.SetActive(false);

        var bar = ProgressionUi.Image(root, "ProgressBack", anchor, At(540f, 700f), new Vector2(820f, 110f),
            new Color(0f, 0f, 0f, 0.55f), cornerRadius: 55f);
        bar.outlineWidth = 6f;
        bar.outlineColor = new Color(1f, 1f, 1f, 0.85f);
        // The fill is 24 units smaller than the bar in both directions, which leaves a rim of 12
        // all round. Its corner radius is half its height, as the bar's is, so the two outlines
        // stay parallel.
        var fill = ProgressionUi.Image(bar.transform, "ProgressFill", ProgressionUi.Center, Vector2.Zero, new Vector2(796f, 86f),
            ProgressionUi.Gold, cornerRadius: 43f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = 0;
        fill.fillAmount = 0f;
        var percentage = ProgressionUi.Text(bar.transform, PercentageTextName, "0%", 72f, Color.white, ProgressionUi.Center,
            Vector2.Zero, new Vector2(600f, 100f), outline: 6f);

        // The click handler captures the screen component, which is why that component is added to
        // the panel before any button is built.
        var rv = ScreensUiButton(root, RvButtonName, At(540f, 470f), new Vector2(620f, 170f),
            new Color(0.25f, 0.78f, 0.3f, 1f), () => screen.UNLOCK_FASTER(VideoFactor));
        ProgressionUi.Image(rv.transform, "VideoIcon", new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(110f, 110f),
            Color.white, sprite: "video");
        var rvText = ProgressionUi.Text(rv.transform, "RvPercentageText", "+15%", 92f, Color.white, ProgressionUi.Center,
            new Vector2(60f, 0f), new Vector2(400f, 140f), outline: 7f);
        // This button and the continue button both start hidden; the screen holds their objects
        // and can show either one by itself.
        rv.gameObject.SetActive(false);

        var next = ScreensUiButton(root, ContinueButtonName, At(540f, 250f), new Vector2(480f, 130f),
            new Color(0.08f, 0.08f, 0.14f, 0.8f), screen.CONTINUE);
        ProgressionUi.Text(next.transform, "ContinueText", "CONTINUE", 64f, Color.white, ProgressionUi.Center, Vector2.Zero,
            new Vector2(440f, 110f), outline: 5f);
        next.gameObject.SetActive(false);

        // Two players share the panel: one holds the open and close clips, the other the reward
        // clip, so the reward can play without replacing an opening or closing fade. Both use
        // unscaled time and therefore keep running while the game's time scale is zero.
        var anim = rootGo.AddComponent<ClipPlayer>();
        anim.useUnscaledTime = true;
        // The open and close clips are keyed by hashes read from the screen itself, so the names
        // it plays and the names registered here cannot drift apart.
        anim.AddClip(ScreenClips.Fade(screen.openHash, 0.4f, 0f, 1f, new Vector2(0f, -40f), Ease.OutCubic));
        anim.AddClip(ScreenClips.Fade(screen.closeHash, 0.3f, 1f, 0f, Vector2.Zero, Ease.InQuad));
        var reward = rootGo.AddComponent<ClipPlayer>();
        reward.useUnscaledTime = true;
        reward.AddClip(ScreenClips.Scale(UnitUnlockerCanvas.RewardTrigger, 0.6f, NewUnitTextName, 0.2f, 1f, Ease.OutBack));

        screen.anim = anim;
        screen.animator = reward;
        screen.canvas = canvas;
        screen.percentageText = percentage;
        screen.newUnitText = newUnit;
        screen.rvPercentageText = rvText;
        screen.mask = fill;
        screen.renderTexImage = picture;
        screen.unitRenderTexture = preview;
        screen.unlockFXs = fxs;
        screen.RVButton = rv.gameObject;
        screen.continueButton = next.gameObject;
        // The panel is switched off before the canvas is switched on, so activating the canvas
        // does not wake the panel's components; that waits for the end of Build.
        rootGo.SetActive(false);
        canvas.gameObject.SetActive(true);
        return screen;
    }

    /// <summary>
    /// Takes two opposite corners in reference coordinates and turns them into a centre and a size.
    /// The left bar, from (168, 840) to (180, 1560), becomes a 12 × 720 image centred on (174,
    /// 1200), which At places at (-366, 240). The second corner must be the upper right one, or the
    /// size turns negative.
    /// </summary>
    private static void Frame(RectTransform root, string name, float x0, float y0, float x1, float y1) =>
        ProgressionUi.Image(root, name, ProgressionUi.Center, At((x0 + x1) * 0.5f, (y0 + y1) * 0.5f), new Vector2(x1 - x0, y1 - y0),
            ProgressionUi.Gold);

    /// <summary>A point given from the reference space's bottom-left corner, as a centre-anchored position.</summary>
    private static Vector2 At(float x, float y) => new(x - 540f, y - 960f);

    private static Button ScreensUiButton(Transform parent, string name, Vector2 position, Vector2 size, Color color, Action onClick)
    {
        // A radius of half the height gives fully rounded ends: 85 for the 170-high video button,
        // 65 for the 130-high continue button. The face itself must take taps, since the labels
        // and icons laid over it do not.
        var face = ProgressionUi.Image(parent, name, ProgressionUi.Center, position, size, color, cornerRadius: size.Y * 0.5f, takesTaps: true);
        face.outlineWidth = 5f;
        face.outlineColor = new Color(0f, 0f, 0f, 0.55f);
        var button = face.gameObject.AddComponent<Button>();
        button.transition = ButtonTransition.ColorTint;
        ButtonFeedbackFactory.AddHolding(face.gameObject, Inkfront.Game.Screens.ScaleWay.Decrease);
        button.onClick.AddListener(onClick);
        return button;
    }
}

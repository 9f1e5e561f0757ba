/*
 * Builds the camera, then the canvas with its progress bar, then the loader that is given that
 * bar. Each of the three root objects is created inactive and activated only once its fields are
 * set, so its components do not start half configured. The loader comes last because it needs the
 * finished bar.
 */
using Inkfront.Game.Content.Common;
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.UI;
using Inkfront.Game.Flow;
using Inkfront.Game.Screens;

namespace Inkfront.Game.Content;

/// <summary>The loading scene: a title, a progress bar, and the loader that brings in the game scene.</summary>
public static class LoadingSceneBuilder
{
    public static readonly Color Background = new(0.13f, 0.16f, 0.3f, 1f);

    public static void Build()
    {
        var cameraObject = new GameObject("Main Camera", false) { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Background;
        cameraObject.SetActive(true);

        var canvas = UiFactory.Canvas("LoadingCanvas", ScreenLayers.Loading, active: false);
        UiFactory.Image(canvas.transform, "Background", Background, stretch: true);
        UiFactory.Text(canvas.transform, "Title", "INKFRONT", 140f, Color.white,
            new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(1000f, 200f));
        var frame = UiFactory.Image(canvas.transform, "ProgressFrame", new Color(0f, 0f, 0f, 0.35f));
        UiFactory.Place(frame, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(720f, 48f));
        frame.cornerRadius = 24f;
        // The bar is a stretched child of the frame, so it takes its size from the frame. It is
        // drawn as a horizontal fill, and progress is shown by fillAmount, which starts empty at
        // 0, not by resizing.
        var bar = UiFactory.Image(frame.transform, "ProgressBar", new Color(1f, 0.8f, 0.25f, 1f), stretch: true);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        bar.cornerRadius = 24f;
        canvas.gameObject.SetActive(true);

        var loaderObject = new GameObject("SceneLoading", false);
        var loader = loaderObject.AddComponent<SceneLoading>();
        // Both the bar and the scene index must be set before the activation below.
        loader.progressBar = bar;
        loader.sceneIDToLoad = GameBootstrap.GameSceneIndex;
        loaderObject.SetActive(true);
    }
}

using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.UI;

namespace Inkfront.Desktop.Demo;

/// <summary>
/// The demo's interface: a title and a hint, in the game's font, over the battlefield, and a close-up of the
/// beacon in the bottom-left corner, drawn by a second camera into an image (the window test reads it).
/// </summary>
public static class DemoOverlay
{
    /// <summary>The close-up's square, in the 1080 × 1920 reference space, from the bottom-left corner.</summary>
    public const float CloseUpMargin = 40f, CloseUpSize = 360f;

    /// <summary>What the close-up's camera clears to, well apart from every colour of the scene.</summary>
    public static readonly Color CloseUpBackground = Color.FromHex("#3B1D5E");

    public static void Build()
    {
        var root = new GameObject("Demo canvas", false);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>();
        Label(root, "Title", "INKFRONT", 120f, new Vector2(0f, -70f), Color.white, 10f);
        Label(root, "Hint", "Draw a line to send your army", 48f, new Vector2(0f, -190f), Color.FromHex("#FFF4C2"), 6f);
        CloseUp(root);
        root.SetActive(true);
    }

    private static void CloseUp(GameObject parent)
    {
        var image = new RenderTexture(256, 256, "BeaconCloseUp");
        var cam = new GameObject("Close-up camera", false).AddComponent<Camera>();
        // From the front and a little below, so the orb sits in the picture's upper half and the pole runs down
        // from it: a picture shown upside down would give itself away.
        cam.transform.position = DemoScene.BeaconPosition + new Vector3(0f, -0.4f, -3f);
        cam.transform.LookAt(DemoScene.BeaconPosition + new Vector3(0f, -0.6f, 0f));
        cam.fieldOfView = 40f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = CloseUpBackground;
        cam.targetTexture = image;
        cam.gameObject.SetActive(true);

        var go = new GameObject("Close-up", true, parent.transform);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(CloseUpMargin, CloseUpMargin), new Vector2(CloseUpSize, CloseUpSize));
        var picture = go.AddComponent<RawImage>();
        picture.texture = image;
        picture.raycastTarget = false;
    }

    private static void Label(GameObject parent, string name, string text, float size, Vector2 fromTop, Color color, float outline)
    {
        var go = new GameObject(name, true, parent.transform);
        go.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), fromTop, new Vector2(1000f, size * 1.4f));
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        label.outlineColor = Color.FromHex("#1B3A6B");
        label.outlineWidth = outline;
        label.raycastTarget = false;
        label.wrap = false;
    }
}

using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;

namespace Inkfront.Desktop.Demo;

/// <summary>The demo's interface: a title and a hint, in the game's font, over the battlefield.</summary>
public static class DemoOverlay
{
    public static void Build()
    {
        var root = new GameObject("Demo canvas", false);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>();
        Label(root, "Title", "INKFRONT", 120f, new Vector2(0f, -70f), Color.white, 10f);
        Label(root, "Hint", "Draw a line to send your army", 48f, new Vector2(0f, -190f), Color.FromHex("#FFF4C2"), 6f);
        root.SetActive(true);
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

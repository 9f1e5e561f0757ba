using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;
using Inkfront.Game.Screens;

namespace Inkfront.Game.Content.Combat;

/// <summary>A life bar standing in the world above a throne or a boss, turned to the camera: dark rounded back, white edge, horizontal fill.</summary>
public static class WorldLifeBar
{
    public static (GameObject canvas, Image fill) Build(Transform root, string name, float height, float width)
    {
        var go = new GameObject(name, true, root);
        var rect = go.AddComponent<RectTransform>();
        rect.localPosition = new Vector3(0f, height, 0f);
        rect.localScale = Vector3.One * 0.01f;
        // Tall enough, with a thick edge, to read as a bar on a phone held at arm's length.
        rect.sizeDelta = new Vector2(width, 66f);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        go.AddComponent<BillBoard>();

        var barGo = new GameObject("LifeBar", true, go.transform);
        barGo.AddComponent<RectTransform>().Stretch();
        var back = barGo.AddComponent<Image>();
        back.color = new Color(0.08f, 0.08f, 0.1f, 0.85f);
        back.cornerRadius = 18f;
        back.outlineColor = Color.white;
        back.outlineWidth = 6f;
        back.raycastTarget = false;

        var fillGo = new GameObject("Fill", true, barGo.transform);
        var fillRect = fillGo.AddComponent<RectTransform>();
        fillRect.Stretch();
        fillRect.offsetMin = new Vector2(10f, 10f);
        fillRect.offsetMax = new Vector2(-10f, -10f);
        var fill = fillGo.AddComponent<Image>();
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = 0;
        fill.fillAmount = 1f;
        fill.cornerRadius = 10f;
        fill.raycastTarget = false;
        return (go, fill);
    }
}

using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Game.Content.Screens;
using Inkfront.Game.Flow;
using Inkfront.Game.Map;
using Color = Inkfront.Engine.Maths.Color;

namespace Inkfront.Game.Content.Map;

/// <summary>
/// The strip of the current world on the home screen, under its level ribbon (clear of the wallet at the top): this
/// world's scenery on the left, the next world's on the right, a marker per stage between them (a star when done,
/// a gold ring on the next one, a stall for a shop stop, a crown for the boss).
/// </summary>
public static class WorldStripFactory
{
    public const string StripName = "WorldStrip";
    public const float MarkerSize = 46f;

    public static WorldsStagesVisu Build(Transform homeRoot, WorldsStagesData table)
    {
        var strip = ScreensUi.Image(homeRoot, StripName, ScreensUi.Top, new Vector2(0f, -440f), new Vector2(1000f, 120f),
            new Color(0.05f, 0.05f, 0.1f, 0.55f), cornerRadius: 60f);
        strip.gameObject.SetActive(false);
        var current = ScreensUi.Image(strip.transform, "CurrentEnvironment", new Vector2(0f, 0.5f), new Vector2(70f, 8f), new Vector2(84f, 84f),
            Color.white, sprite: "circle");
        var next = ScreensUi.Image(strip.transform, "NextEnvironment", new Vector2(1f, 0.5f), new Vector2(-70f, 8f), new Vector2(84f, 84f),
            Color.white, sprite: "circle");
        var currentName = ScreensUi.Text(strip.transform, "CurrentWorldName", "", 26f, Color.white, new Vector2(0f, 0f), new Vector2(70f, 14f),
            new Vector2(220f, 30f), outline: 3f);
        var nextName = ScreensUi.Text(strip.transform, "NextWorldName", "", 26f, Color.white, new Vector2(1f, 0f), new Vector2(-70f, 14f),
            new Vector2(220f, 30f), outline: 3f);
        var holder = ScreensUi.Rect(strip.transform, "StagesHolder", ScreensUi.Center, new Vector2(0f, 8f), new Vector2(760f, MarkerSize));

        var visu = strip.gameObject.AddComponent<WorldsStagesVisu>();
        visu.worldsStagesData = table;
        visu.stageTemplate = MarkerTemplate(table);
        visu.stagesHolder = holder;
        visu.currentEnvironment = current;
        visu.nextEnvironment = next;
        visu.currentEnvironmentName = currentName;
        visu.nextEnvironmentName = nextName;
        var colors = new Color[table.WorldCount];
        for (int w = 0; w < colors.Length; w++)
            colors[w] = MapSegmentFactory.GroundOf(table.worldStages[w].environment);
        visu.environmentColors = colors;
        return visu;
    }

    /// <summary>Sets the markers in a row, spaced to fit the longest world in the holder (once they exist).</summary>
    public static void LayOut(WorldsStagesVisu visu)
    {
        int count = Math.Max(1, visu.stageVisus.Count);
        float step = Math.Min(54f, 760f / count);
        for (int i = 0; i < visu.stageVisus.Count; i++)
            visu.stageVisus[i].GetComponent<RectTransform>()!.anchoredPosition = new Vector2(step * 0.5f + step * i, 0f);
    }

    private static Prefab MarkerTemplate(WorldsStagesData table)
    {
        _ = table;
        return new Prefab("StageMarker", go =>
        {
            var rect = go.AddComponent<RectTransform>();
            rect.anchorMin = rect.anchorMax = new Vector2(0f, 0.5f);
            rect.sizeDelta = new Vector2(MarkerSize, MarkerSize);
            var baseImage = ScreensUi.Image(go.transform, "Base", ScreensUi.Center, Vector2.Zero, new Vector2(34f, 34f),
                new Color(1f, 1f, 1f, 0.35f), sprite: "circle");
            _ = baseImage;
            var visu = go.AddComponent<StageVisu>();
            visu.doneGO = ScreensUi.Image(go.transform, "Done", ScreensUi.Center, Vector2.Zero, new Vector2(40f, 40f),
                ScreensUi.Gold, sprite: "star").gameObject;
            visu.nextGO = ScreensUi.Image(go.transform, "Next", ScreensUi.Center, Vector2.Zero, new Vector2(46f, 46f),
                new Color(1f, 0.85f, 0.3f, 0.9f), sprite: "circle").gameObject;
            var shop = ScreensUi.Image(go.transform, "Shop", ScreensUi.Center, new Vector2(0f, 34f), new Vector2(30f, 30f), Color.white, sprite: "coin");
            visu.shopTrackerGO = shop.gameObject;
            visu.shopTracker = shop;
            visu.bossTrackerGO = ScreensUi.Image(go.transform, "Boss", ScreensUi.Center, Vector2.Zero, new Vector2(44f, 44f),
                new Color(1f, 0.35f, 0.3f), sprite: "crown").gameObject;
        });
    }
}

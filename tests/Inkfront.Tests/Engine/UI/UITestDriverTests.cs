/*
 * Checks that a press by object name travels through the scripted input source and the normal
 * interface routing. The clicks are delivered while frames run, so each press is followed by two
 * frames before the journal or counter is read. Two tests start from UiScene, which installs input
 * and routing; the last starts from a plain EngineHarness.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Input;
using Inkfront.Engine.UI;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Engine.UI;

[Collection("Scene")]
public class UITestDriverTests
{
    [Fact]
    public void Pressing_by_name_clicks_through_ordinary_input()
    {
        var s = new UiScene();
        var log = new List<string>();
        var canvas = UiScene.Canvas("home");
        UiScene.ButtonBox(canvas, "FightButton", new Vector2(0, -600), new Vector2(400, 160), log);

        UITestDriver.PressByName("FightButton");
        // UiScene has already set a scripted source, and the driver must reuse it instead of
        // putting a second one in its place.
        Assert.Same(s.input, UITestDriver.Source);
        s.h.RunFrames(2);

        Assert.Equal(new[] { "FightButton.down", "FightButton.up", "FightButton.click" }, log);
    }

    [Fact]
    public void A_covered_button_is_not_clicked_and_missing_names_are_reported()
    {
        var s = new UiScene();
        var log = new List<string>();
        UiScene.ButtonBox(UiScene.Canvas("home"), "Shop", Vector2.Zero, new Vector2(100, 100), log);
        // Sorting order 5 lies above the home canvas at order 0, and the box spans the 1080 by
        // 1920 reference area, so it takes the press meant for Shop.
        UiScene.Box(UiScene.Canvas("popup", 5), "Backdrop", Vector2.Zero, new Vector2(1080, 1920));

        UITestDriver.PressByName("Shop");
        s.h.RunFrames(2);
        Assert.Empty(log);

        Assert.False(UITestDriver.TryPressByName("Nothing"));
        var e = Assert.Throws<InvalidOperationException>(() => UITestDriver.PressByName("Nothing"));
        Assert.Contains("Nothing", e.Message);
        // This object can be found by name but has no RectTransform, so it reaches a different
        // failure from a missing name.
        new GameObject("NotUi");
        e = Assert.Throws<InvalidOperationException>(() => UITestDriver.PressByName("NotUi"));
        Assert.Contains("RectTransform", e.Message);
    }

    [Fact]
    public void The_driver_installs_what_it_needs_on_a_bare_engine()
    {
        var h = new EngineHarness();
        var b = UiScene.ButtonBox(UiScene.Canvas("ui"), "Go", Vector2.Zero, new Vector2(100, 100));
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);

        UITestDriver.PressByName("Go");
        Assert.IsType<ScriptedInputSource>(InputSystem.current!.source);
        h.RunFrames(2);

        Assert.Equal(1, clicks);
    }
}

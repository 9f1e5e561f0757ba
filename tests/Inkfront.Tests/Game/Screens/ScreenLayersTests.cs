/*
 * Compares the sorting order of each main canvas in the built game with the layer table, and
 * checks that the table itself rises in the order players must see. Stack lists the canvases
 * bottom to top, so a new screen belongs at the place where it draws.
 */
using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Game.Common;
using Inkfront.Game.Screens;

namespace Inkfront.Tests.Game.Screens;

[Collection("Scene")]
public sealed class ScreenLayersTests
{
    // Bottom to top, as a player must see them: each screen covers the ones before it.
    private static readonly (string canvas, int layer)[] Stack =
    {
        ("HudCanvas", ScreenLayers.Hud),
        ("InkCanvas", ScreenLayers.Ink),
        ("InGameCanvas", ScreenLayers.Battle),
        ("HomeCanvas", ScreenLayers.Home),
        ("EndingCanvas", ScreenLayers.Ending),
        ("UnitUnlockerCanvas", ScreenLayers.Unlock),
        ("TutorialCanvas", ScreenLayers.Tutorial),
        ("WalletCanvas", ScreenLayers.Wallet),
        ("TransitionCanvas", ScreenLayers.Transition),
    };

    [Fact]
    public void The_built_game_stacks_its_screens_by_the_layer_table()
    {
        PanelsGame.Create();
        // Screens that are closed after the build may be inactive and would otherwise be reported
        // as missing.
        var canvases = SceneObject.FindObjectsOfType<Canvas>(includeInactive: true);
        // Starts below every possible layer so the first entry passes. The comparison is strict:
        // two canvases sharing a layer fail, because their order would be undefined by the table.
        int below = int.MinValue;
        foreach (var (name, layer) in Stack)
        {
            var canvas = canvases.Find(c => c.gameObject.name == name);
            Assert.True(canvas is not null, name + " is not in the built scene");
            Assert.Equal(layer, canvas!.sortingOrder);
            Assert.True(layer > below, name + " must draw over the screen listed before it");
            below = layer;
        }
    }
}

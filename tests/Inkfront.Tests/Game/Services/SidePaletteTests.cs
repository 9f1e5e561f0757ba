/*
 * Checks the colours that tell the two sides apart, by contrast ratio against the ground and by
 * lightness against each other. Two tests call SidePalette.SideColor directly, sweeping the hues
 * over several grounds and switching the player's colour to the safe blue and back. The third
 * starts real battles and follows the colours to the armies, the material and the side marks.
 * SidePalette.ground and AccessibilityOptions.colorBlind are static inputs to the palette, so they
 * must be set before a colour is asked for, and the direct tests switch the safe mode off again in
 * a finally block.
 */
using Inkfront.Engine.Maths;
using Inkfront.Game.Content.Screens;
using Inkfront.Game.Opponent;
using Inkfront.Game.Screens;
using Inkfront.Game.Services;
using Inkfront.Tests.Game.Screens;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Services;

/// <summary>The side colours: how far the opponent's stands from the ground and, in the safe mode, from the player's.</summary>
[Collection("Scene")]
public sealed class SidePaletteTests
{
    // The shipped battlefield grounds (sand, grass) and a dark and a pale one a new world might bring.
    public static TheoryData<string> Grounds => new() { "#CDAE74", "#6DAA4F", "#23262E", "#F2F0E8" };

    private static Color Hex(string hex) => Color.FromHex(hex);

    [Theory]
    [MemberData(nameof(Grounds))]
    public void Every_drawn_hue_keeps_its_contrast_to_the_ground_in_both_modes(string groundHex)
    {
        var ground = Hex(groundHex);
        SidePalette.ground = ground;
        float blue = ColorContrast.Lightness(SidePalette.ColorBlindPlayer);
        try
        {
            // Steps through the hue circle in hundredths at full saturation and a value of 0.7.
            // Both ends are red, since hue 1 is the same as hue 0.
            for (int i = 0; i <= 100; i++)
            {
                var drawn = Color.HSVToRGB(i / 100f, 1f, 0.7f);
                AccessibilityOptions.colorBlind = false;
                var normal = SidePalette.SideColor(drawn, isMe: false);
                Assert.True(ColorContrast.Ratio(normal, ground) >= SidePalette.MinGroundContrast, $"hue {i}: {normal}");
                Color.RGBToHSV(normal, out float nh, out _, out _);
                // Only the shade moves, never the hue the draw gave.
                Assert.True(MathF.Abs(nh - i / 100f) < 0.01f || i == 100 || ColorContrast.Luminance(normal) < 0.001f, $"hue {i} became {nh}");

                AccessibilityOptions.colorBlind = true;
                // The safe mode has two demands at once, a ratio of 3 to the ground and 20 units
                // of lightness from the player's blue. The hue is not checked here, so the palette
                // is free to change it.
                var safe = SidePalette.SideColor(drawn, isMe: false);
                Assert.True(ColorContrast.Ratio(safe, ground) >= 3f, $"safe hue {i}: {safe} on {groundHex}");
                Assert.True(MathF.Abs(ColorContrast.Lightness(safe) - blue) >= 20f, $"safe hue {i}: {safe} vs the blue");
            }
        }
        finally
        {
            AccessibilityOptions.colorBlind = false;
        }
    }

    [Fact]
    public void The_safe_mode_paints_the_player_blue_and_gives_the_chosen_colour_back_after()
    {
        var chosen = new Color(0.9f, 0.2f, 0.6f);
        try
        {
            AccessibilityOptions.colorBlind = true;
            var blue = SidePalette.SideColor(chosen, isMe: true);
            Assert.Equal(SidePalette.ColorBlindPlayer, blue);
            AccessibilityOptions.colorBlind = false;
            // The input is now the blue, yet the chosen hue must come back, so the palette has to
            // remember it from the call above. Only the value is normalised: (0.9, 0.2, 0.6) has
            // value 0.9 and returns scaled to 0.7, about (0.7, 0.156, 0.467).
            var back = SidePalette.SideColor(blue, isMe: true);
            Color.RGBToHSV(chosen, out float h, out float sat, out _);
            Assert.Equal(Color.HSVToRGB(h, sat, 0.7f), back);
        }
        finally
        {
            AccessibilityOptions.colorBlind = false;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void In_battle_on_each_world_the_safe_mode_sides_differ_in_lightness_and_stand_out_from_the_ground(int world)
    {
        var harness = PanelsGame.Create(totalStageDone: 3, save: store =>
        {
            store.SetInt(SettingsManager.ColorBlindKey, 1);
            // World 1 gets 12 * 1 + 2 = 14 finished stages, which must override the 3 passed to
            // Create. World 0 keeps the 3.
            if (world > 0)
                store.SetInt(Inkfront.Game.Flow.StageManager.TotalStageDoneKey, 12 * world + 2);
        });
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 2f, "the home screen");
        harness.Tap(HomeScreenFactory.FightButtonName);
        harness.RunUntil(() => harness.Stage.onBattle, 5f, "the battle opens");
        Assert.Equal(world, harness.Stage.currentWorld);

        var ground = SettingsContent.Last!.groundColors[world];
        Assert.Equal(ground, SidePalette.ground);
        var player = harness.Armies().Player.identitySystem.fullColor;
        var opponent = harness.Armies().Opponent.identitySystem.fullColor;
        Assert.Equal(SidePalette.ColorBlindPlayer, player);
        Assert.True(MathF.Abs(ColorContrast.Lightness(player) - ColorContrast.Lightness(opponent)) >= 20f);
        Assert.True(ColorContrast.Ratio(opponent, ground) >= 3f);
        // The identity colour must also reach the material the army is drawn with.
        Assert.Equal(opponent, harness.Armies().Opponent.armyMaterial.color);

        var marks = SettingsContent.Last.sideMarks!.marks;
        Assert.NotEmpty(marks);
        // activeSelf is a mark's own switch, which the mode sets on all of them. Whether a mark is
        // really shown also depends on its parents, so the next two checks ask for one visible
        // mark of each shape.
        Assert.All(marks, m => Assert.True(m.activeSelf));
        Assert.Contains(marks, m => m.name == "SideMarkRound" && m.activeInHierarchy);
        Assert.Contains(marks, m => m.name == "SideMarkDiamond" && m.activeInHierarchy);

        // Turned off from the pause, the marks go and the player's own colour comes back at once.
        harness.Keys.Press(Inkfront.Engine.Input.KeyCode.Escape);
        harness.RunFrames(1);
        // No frame runs between this call and the checks, so the marks and both armies have to be
        // updated within the call itself.
        SettingsManager.I!.TOGGLE_COLOR_BLIND();
        Assert.All(marks, m => Assert.False(m.activeSelf));
        Assert.NotEqual(SidePalette.ColorBlindPlayer, harness.Armies().Player.identitySystem.fullColor);
        Assert.True(ColorContrast.Ratio(harness.Armies().Opponent.identitySystem.fullColor, ground) >= SidePalette.MinGroundContrast);
    }
}

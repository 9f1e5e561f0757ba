/*
 * Covers how the opponent gets a colour that can be told from the player's, how one base colour
 * spreads to a side's materials, trails, menu images and ink bar, and which avatar and zone
 * colours are shown. SetIdentity makes the random choice, and UpdateColors derives the shades from
 * a given colour. The tests start from a scene at the menu and read the results off the two sides'
 * identity systems; the zone test also runs a stage.
 */
using Inkfront.Game.Services;
using Inkfront.Engine.Maths;
using Inkfront.Game.Armies;
using Inkfront.Game.Opponent;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Opponent;

/// <summary>Each side's colours and the opponent's random colour and avatar.</summary>
[Collection("Scene")]
public sealed class IdentityTests
{
    /// <summary>
    /// Largest difference allowed per colour channel, and the slack at the edges of a banned hue
    /// range, since turning HSV into RGB and back rounds.
    /// </summary>
    private const float Eps = 1e-3f;

    /// <summary>
    /// Two rules meet here. A hue closer than 0.15 to the player's is refused, so against 0.5 the
    /// hue 0.36 fails and 0.34 passes. Against a reddish player hue the reds are refused too, even
    /// at a larger distance round the circle: 0.86 lies 0.19 from 0.05 and 0.1 lies 0.2 from 0.9,
    /// yet both fail. A red of 0.02 is fine against 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, false)]
    [InlineData(0.36f, 0.5f, false)]
    [InlineData(0.64f, 0.5f, false)]
    [InlineData(0.34f, 0.5f, true)]
    [InlineData(0.66f, 0.5f, true)]
    [InlineData(0.02f, 0.5f, true)]
    [InlineData(0.19f, 0.05f, false)]
    [InlineData(0.21f, 0.05f, true)]
    [InlineData(0.84f, 0.05f, true)]
    [InlineData(0.86f, 0.05f, false)]
    [InlineData(0.97f, 0.05f, false)]
    [InlineData(0.1f, 0.9f, false)]
    [InlineData(0.74f, 0.9f, true)]
    [InlineData(0.76f, 0.9f, false)]
    [InlineData(0.16f, 0.9f, true)]
    public void AnOpponentHueIsAllowedAwayFromThePlayersAndNeverRedAgainstARed(float hue, float playerHue, bool allowed) =>
        Assert.Equal(allowed, IdentitySystem.IsOpponentHueAllowed(hue, playerHue));

    /// <summary>
    /// The banned range is open at both ends, and a bound of -1 or 2 lies outside the hue scale, so
    /// that side is banned right to its end. For a player at 0.05 everything below 0.2 is out, and
    /// the red rule lowers the top to 0.85.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.35f, 0.65f, 0f, 1f)]
    [InlineData(0.05f, -1f, 0.2f, 0.2f, 0.85f)]
    [InlineData(0.9f, 0.75f, 2f, 0.15f, 0.75f)]
    public void TheOpponentsColourKeepsAwayFromThePlayersHue(float playerHue, float bannedFrom, float bannedTo, float low, float high)
    {
        var h = OpponentFixture.AtMenu();
        var identity = h.Armies().Opponent.identitySystem;
        // The player's colour has to be in place before the loop, because the opponent's hue is
        // chosen against it.
        h.Armies().Player.identitySystem.UpdateColors(Color.HSVToRGB(playerHue, 0.8f, 0.7f));

        float min = 1f, max = 0f;
        for (int i = 0; i < 400; i++)
        {
            identity.SetIdentity();
            Color.RGBToHSV(IA_Generator.lastColorGenerated, out float hue, out _, out _);
            Assert.False(hue > bannedFrom && hue < bannedTo, $"hue {hue} against the player's {playerHue}");
            Assert.InRange(hue, low, high);
            // The side colour may differ from the generated one in shade, but its hue must be the
            // same.
            Color.RGBToHSV(identity.fullColor, out float sideHue, out _, out _);
            Assert.Equal(hue, sideHue, 3);
            min = MathF.Min(min, hue);
            max = MathF.Max(max, hue);
        }
        // The whole allowed range is used, not one colour.
        Assert.True(min < low + 0.1f && max > high - 0.1f, $"hues only between {min} and {max}");
    }

    [Fact]
    public void WithoutTheColourShopTheOpponentKeepsAwayFromThePlayersSideColour()
    {
        var h = OpponentFixture.AtMenu();
        var player = h.Armies().Player.identitySystem;
        var opponent = h.Armies().Opponent.identitySystem;
        player.UpdateColors(Color.HSVToRGB(0.6f, 0.8f, 0.7f));

        for (int i = 0; i < 200; i++)
        {
            opponent.SetIdentity();
            Color.RGBToHSV(opponent.fullColor, out float hue, out _, out _);
            // The ban reaches 0.15 to each side of 0.6, that is from 0.45 to 0.75, narrowed by Eps
            // so that a hue on the edge does not fail through rounding.
            Assert.False(hue > 0.45f + Eps && hue < 0.75f - Eps, $"hue {hue} next to the player's 0.6");
        }
        Color.RGBToHSV(player.fullColor, out float playerHue, out _, out _);
        // SetIdentity on the player's own side must not draw a random colour: the hue before and
        // after has to match.
        player.SetIdentity();
        Color.RGBToHSV(player.fullColor, out float after, out _, out _);
        Assert.Equal(playerHue, after, 4);
    }

    [Fact]
    public void TheDebugOverrideGivesTheOpponentTheChosenColour()
    {
        var h = OpponentFixture.AtMenu();
        var identity = h.Armies().Opponent.identitySystem;
        DebugFlags.I.iaColorOverride = true;
        // The override is given at full value, while the expected colour below starts from value
        // 0.7, so the hue carries over and the brightness does not.
        DebugFlags.I.iaOverridedColor = Color.HSVToRGB(0.3f, 1f, 1f);

        identity.SetIdentity();

        // The chosen hue, in the shade that stands out from the ground.
        AssertColor(SidePalette.SideColor(Color.HSVToRGB(0.3f, 1f, 0.7f), isMe: false), identity.fullColor);
        Color.RGBToHSV(identity.fullColor, out float h2, out _, out _);
        Assert.Equal(0.3f, h2, 2);
    }

    [Theory]
    [InlineData(0.0f, 1f)]
    [InlineData(0.33f, 0.6f)]
    [InlineData(0.72f, 0.9f)]
    public void EverySideColourFollowsTheGivenHue(float hue, float saturation)
    {
        var h = OpponentFixture.AtMenu();
        var side = h.Armies().Opponent;
        var identity = side.identitySystem;

        // The value of 0.3 passed in is dropped. Each derived colour keeps the hue but sets its
        // own value, and only the full colour also keeps the given saturation.
        identity.UpdateColors(Color.HSVToRGB(hue, saturation, 0.3f));

        // The hue and saturation given, in the shade that stands out from the ground (0.7 where that is enough).
        AssertColor(SidePalette.SideColor(Color.HSVToRGB(hue, saturation, 0.7f), isMe: false), identity.GetFullColor());
        Assert.True(ColorContrast.Ratio(identity.fullColor, SidePalette.ground) >= SidePalette.MinGroundContrast);
        AssertColor(Color.HSVToRGB(hue, 0.4f, 0.8f), identity.GetUnderSaturatedColor());
        AssertColor(Color.HSVToRGB(hue, 0.35f, 0.75f), identity.blandGrayedColor);
        AssertColor(Color.HSVToRGB(hue, 0.75f, 0.8f), identity.drawZoneColor);
        AssertColor(identity.fullColor, identity.armyColorMat!.color);
        // Both must hold the same material object, not an equal one, so that a later recolour
        // shows through either reference.
        Assert.Same(identity.armyColorMat, side.spawningSystem.matToAssign);
        var trailColor = Color.HSVToRGB(hue, 0.8f, 1f);
        Assert.All(side.drawingSystem.trailRenderers, trail =>
        {
            AssertColor(trailColor, trail.startColor);
            AssertColor(trailColor, trail.endColor);
        });
        // Assert.All passes on an empty list, so the list is first shown to hold something.
        Assert.NotEmpty(identity.menuImages);
        Assert.All(identity.menuImages, image => AssertColor(Color.HSVToRGB(hue, 1f, 1f), image.color));
    }

    [Fact]
    public void EachStageSetUpShowsOneAvatarIconAndOverManyEveryIconAppears()
    {
        var h = OpponentFixture.AtMenu();
        var identity = h.Armies().Opponent.identitySystem;
        Assert.True(identity.iconsGOs.Length >= 3);
        // No icon is visible beforehand, so the one found in the loop was switched on by
        // SetIdentity.
        Assert.All(identity.iconsGOs, icon => Assert.False(icon.activeSelf));

        var seen = new HashSet<int>();
        for (int i = 0; i < 100; i++)
        {
            identity.SetIdentity();
            int shown = -1;
            for (int k = 0; k < identity.iconsGOs.Length; k++)
            {
                if (!identity.iconsGOs[k].activeSelf)
                    continue;
                // Here shown must still be -1. If icons 1 and 3 were both active, it would already
                // be 1 when the loop reaches 3, and the test fails.
                Assert.Equal(-1, shown);
                shown = k;
            }
            Assert.NotEqual(-1, shown);
            seen.Add(shown);
        }
        Assert.Equal(identity.iconsGOs.Length, seen.Count);
    }

    [Fact]
    public void TheOpponentsZoneLightsUpWhenItDrawsAndGoesDarkWhenItsInkIsSpent()
    {
        var h = OpponentFixture.AtMenu();
        var side = h.Armies().Opponent;
        var identity = side.identitySystem;
        h.Stage.StartStage(false);
        h.Stage.InitStage();

        // Before the battle opens the zone is already visible, but in its off colour.
        Assert.All(identity.drawZoneRenderers, r =>
        {
            Assert.True(r.enabled);
            AssertColor(identity.drawZoneOffColor, r.material.color);
        });

        h.RunUntil(() => h.Stage.onBattle, 3f);
        // Runs a little past the fade, so the colour is compared once it has settled and not
        // halfway through the blend.
        h.RunSeconds(IdentitySystem.ZoneFadeSeconds + 0.05f);
        Assert.All(identity.drawZoneRenderers, r => AssertColor(identity.drawZoneColor, r.material.color));
        // The opponent's ink bar wears the opponent's colours.
        AssertColor(identity.fullColor, side.inkBar.fullColor);
        AssertColor(identity.underSaturatedColor, side.inkBar.underSaturatedColor);

        // Spending the last ink is what starts the fade to dark, and the renderers are off once
        // that fade has run.
        h.RunUntil(() => side.inkSystem.currentInk == 0, 30f, "the opponent spends its ink");
        h.RunSeconds(IdentitySystem.ZoneFadeSeconds + 0.05f);
        Assert.All(identity.drawZoneRenderers, r => Assert.False(r.enabled));
    }

    private static void AssertColor(Color expected, Color actual)
    {
        Assert.True(MathF.Abs(expected.r - actual.r) < Eps && MathF.Abs(expected.g - actual.g) < Eps &&
                    MathF.Abs(expected.b - actual.b) < Eps && MathF.Abs(expected.a - actual.a) < Eps,
            $"expected {expected.ToHex()}, got {actual.ToHex()}");
    }
}

/*
 * Checks in the game scene which draw zone is active, how the zones light up, and when the army
 * preview is visible. The tests start from BattleFixture, either at the menu or already in battle,
 * and read the state of the player's and opponent's systems after moving the harness on. Order
 * matters in the zone test, where the boss flag is set at the menu before the battle is entered.
 */
using Inkfront.Game.Armies;
using Inkfront.Game.Opponent;
using System.Numerics;
using Inkfront.Tests.Game.Armies;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Drawing;

/// <summary>Which zone the player draws on, its highlight, and the army preview around a stage start.</summary>
[Collection("Scene")]
public sealed class DrawZoneTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePlayerDrawsInTheBossZoneOnBossStagesAndInTheNormalZoneOtherwise(bool boss)
    {
        var h = BattleFixture.AtMenu();
        // Set before EnterBattle, because the zone is expected to be chosen by the time the battle
        // has opened.
        h.Stage.specialBossStagesData.specialStageActive = boss;
        h.EnterBattle();
        var side = h.Armies().Player;

        Assert.Equal(!boss, side.normalLevelDrawZone.activeSelf);
        Assert.Equal(boss, side.bossLevelDrawZone.activeSelf);

        // Only the boss zone reaches up to the centre line.
        var nearCentre = new Vector3(0f, 0f, -0.5f);
        // The stroke runs at z -0.5, from x 0 to 3. It lies inside the boss zone but beyond the
        // normal one, so fighters appear in just one of the two cases.
        h.DrawStroke([nearCentre, nearCentre + new Vector3(3f, 0f, 0f)], step: 0.5f);
        Assert.Equal(boss, side.spawningSystem.fightersAlive.Count > 0);
    }

    [Fact]
    public void BothZoneHighlightsFadeInWhenTheBattleOpensAndTheOpponentStartsDrawing()
    {
        var h = BattleFixture.InBattle();
        var player = h.Armies().Player.identitySystem;
        var opponent = h.Armies().Opponent.identitySystem;

        // Three fade lengths leave time for the opponent to begin drawing and for both fades to
        // finish.
        h.RunSeconds(IdentitySystem.ZoneFadeSeconds * 3f);

        Assert.All(player.drawZoneRenderers, r =>
        {
            Assert.True(r.enabled);
            AssertClose(player.drawZoneColor, r.material.color);
        });
        // The computer lights its zone while it has ink to draw with.
        Assert.All(opponent.drawZoneRenderers, r => AssertClose(opponent.drawZoneColor, r.material.color));
    }

    /// <summary>
    /// Compares the four channels to 4 decimals, since a fade reaches its target through float
    /// arithmetic.
    /// </summary>
    private static void AssertClose(Inkfront.Engine.Maths.Color expected, Inkfront.Engine.Maths.Color actual)
    {
        Assert.Equal(expected.r, actual.r, 4);
        Assert.Equal(expected.g, actual.g, 4);
        Assert.Equal(expected.b, actual.b, 4);
        Assert.Equal(expected.a, actual.a, 4);
    }

    [Fact]
    public void TheArmyPreviewStandsInTheMenuAndHidesWhenAStageStarts()
    {
        // The save marks the defender as unlocked before the scene is built, and the preview is
        // then expected to hold two units.
        var h = BattleFixture.AtMenu(save: s => s.SetInt("Defender_Unit_Unlocked", 1));
        var preview = h.Armies().armyVisu;

        Assert.Equal(2, preview.visuUnits.Count);
        Assert.All(preview.visuUnits, f => Assert.True(f.BodyShown));

        h.EnterBattle();
        Assert.All(preview.visuUnits, f => Assert.False(f.BodyShown));

        // Going back to the menu must show the same units again, with the first at its usual
        // place, so a battle leaves no lasting change to the preview.
        h.Stage.MenuInit();
        Assert.All(preview.visuUnits, f => Assert.True(f.BodyShown));
        Assert.Equal(new Vector3(0.6f, 0f, 0f), preview.visuUnits[0].transform.localPosition);
    }
}

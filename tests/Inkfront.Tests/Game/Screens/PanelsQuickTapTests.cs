/*
 * Plays a touchpad tap through the whole game and checks that it buys the ink upgrade. Level and
 * money are read before the tap, so the result is judged by the change.
 */
using Inkfront.Engine.UI;
using Inkfront.Game.Content.Progression;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Screens;

/// <summary>The whole game under a tap whose press and release both fall between two frames (a touchpad tap).</summary>
[Collection("Scene")]
public sealed class PanelsQuickTapTests
{
    [Fact]
    public void A_tap_within_one_frame_on_a_home_screen_upgrade_card_buys_it()
    {
        var harness = PanelsGame.Create(totalStageDone: 2, money: 2000f);
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 2f, "the home screen");
        var ink = PanelsGame.Screens.home.panel.inkData!;
        int level = ink.level;
        float money = PanelsGame.Bank.Money;

        var card = UITestDriver.Find(UpgradeButtonFactory.InkButtonName)!;
        // Press and release land in the same frame, so input that only samples the held state once
        // a frame would see nothing.
        harness.PointerInput().TapWithinFrame(card.GetScreenCenter());
        harness.PlayPointer();
        harness.RunFrames(3);

        Assert.Equal(level + 1, ink.level);
        Assert.True(PanelsGame.Bank.Money < money);
    }
}

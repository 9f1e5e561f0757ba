/*
 * Checks that one action in the built game reaches the other systems: a purchase starts effects on
 * the army preview, a press clicks, a debug switch hides the wallet. Each test builds its own game
 * through PanelsGame.Create, and those that press buttons wait for the home screen first. The
 * shared Scene collection keeps xUnit from running these classes in parallel, which matters
 * because the game is reached through static singletons.
 */
using Inkfront.Engine.Core;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Services;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Screens;

/// <summary>Calls between the economy, the screens and the armies, seen through the whole game scene.</summary>
[Collection("Scene")]
public sealed class PanelsWiringTests
{
    [Theory]
    [InlineData(UpgradeButtonFactory.AttackButtonName)]
    [InlineData(UpgradeButtonFactory.DefenseButtonName)]
    public void Buying_attack_or_defense_plays_the_upgrade_on_every_figure_of_the_army_preview(string button)
    {
        var harness = PanelsGame.Create(totalStageDone: 1, money: 5000f);
        harness.Stage.MenuInit();
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 2f, "the home screen");
        var figures = harness.Armies().armyVisu.visuUnits;
        Assert.NotEmpty(figures);
        // Idle before the tap, so an effect seen afterwards must come from the purchase.
        for (int i = 0; i < figures.Count; i++)
            Assert.False(figures[i].upgradeFX!.isPlaying);

        harness.Tap(button);

        for (int i = 0; i < figures.Count; i++)
            Assert.True(figures[i].upgradeFX!.isPlaying, $"figure {i} after {button}");
    }

    [Fact]
    public void Buying_ink_plays_no_upgrade_on_the_army_preview()
    {
        var harness = PanelsGame.Create(totalStageDone: 1, money: 5000f);
        harness.Stage.MenuInit();
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 2f, "the home screen");

        harness.Tap(UpgradeButtonFactory.InkButtonName);

        var figures = harness.Armies().armyVisu.visuUnits;
        // An empty list would let the loop below pass without checking a figure.
        Assert.NotEmpty(figures);
        for (int i = 0; i < figures.Count; i++)
            Assert.False(figures[i].upgradeFX!.isPlaying);
    }

    [Fact]
    public void Every_button_of_the_built_scene_plays_the_one_click_sound()
    {
        var harness = PanelsGame.Create(totalStageDone: 1, money: 5000f);
        harness.Stage.MenuInit();
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 2f, "the home screen");

        // Inactive objects are included, so buttons on closed screens are checked too.
        var holdings = SceneObject.FindObjectsOfType<Inkfront.Game.Screens.ButtonHolding>(includeInactive: true);
        Assert.NotEmpty(holdings);
        var click = holdings[0].clickSound;
        // Same would also accept null against null, so a missing sound has to be ruled out first.
        Assert.NotNull(click);
        foreach (var holding in holdings)
            Assert.Same(click, holding.clickSound);

        // Installed once the home screen is up, so earlier sounds stay out of the exact list
        // below.
        var audio = RecordingAudio.Install();
        try
        {
            harness.Tap(UpgradeButtonFactory.InkButtonName);
            // The press clicks; the purchase it makes has its own sound after it.
            Assert.Equal([click.clip!.name, SoundClips.Purchase], audio.played.Select(p => p.clip));
        }
        finally
        {
            RecordingAudio.Uninstall();
        }
    }

    [Fact]
    public void The_wallet_follows_the_hide_interface_switch_after_the_scene_is_up()
    {
        PanelsGame.Create(totalStageDone: 1);
        var wallet = PanelsGame.Screens.progression.walletCanvas.canvas!;
        Assert.True(wallet.enabled);

        // No frame runs between the switch and the check, so the canvas must react within the
        // call.
        DebugFlags.I.SetHideUI(true);
        Assert.False(wallet.enabled);
        DebugFlags.I.SetHideUI(false);
        Assert.True(wallet.enabled);
    }

    [Fact]
    public void A_wallet_made_while_the_interface_is_hidden_starts_hidden()
    {
        // Sets hideUI before the scene is built, so the wallet has to take the flag's current
        // state when it is made.
        PanelsGame.Create(totalStageDone: 1, configure: o => o.beforeBuild += () => DebugFlags.I.hideUI = true);
        Assert.False(PanelsGame.Screens.progression.walletCanvas.canvas!.enabled);
    }
}

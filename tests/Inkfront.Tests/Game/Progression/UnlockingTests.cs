/*
 * Exercises what happens between a paid ending and the menu: progress towards the next unit kind,
 * the unlock screen with its video offer, and the onboarding battle after an unlock. Tests start
 * from Scene, which waits for the home screen, and then call Unlock, which hands over to
 * UnlockManager and lets the bar fill. A counted victory adds 10 points, and the kind unlocks when
 * its points reach unlockPercentage; the screen shows points as a share of that threshold. Where
 * the screen opens, it has to be left through Continue or BackHome before the next round.
 */
using Inkfront.Engine.Rendering;
using Inkfront.Engine.Storage;
using Inkfront.Game.Armies;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Content.Screens;
using Inkfront.Game.Progression;
using Inkfront.Game.Screens;
using Inkfront.Tests.Game.Screens;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Progression;

/// <summary>
/// The unlock step after an ending, driven as the ending panel calls it once its coins are paid: when the screen
/// opens, what a victory and a video add, and the unlock of a kind with its onboarding battle.
/// </summary>
[Collection("Scene")]
public sealed class UnlockingTests
{
    private static GameHarness Scene(int totalStageDone, Action<MemoryKeyValueStore>? save = null)
    {
        var harness = PanelsGame.Create(totalStageDone: totalStageDone, save: save);
        // After a boss stage the king's walk up to the fallen boss comes first.
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 6f, "the home screen");
        return harness;
    }

    /// <summary>
    /// The first kind in the unlock order. Tests that change its unlockPercentage put it back to 30
    /// in a finally block, because the other tests count on that threshold.
    /// </summary>
    private static Unit Defender => UnlockManager.I!.unitsToUnlock[0];

    /// <summary>The ending's hand-over, then the 1 s wait and the 1 s fill.</summary>
    private static void Unlock(GameHarness harness, bool victory)
    {
        UnlockManager.I!.StartUnlocking(victory, true);
        // Both waits take 2 s together, and the extra 0.3 s makes sure the bar has come to rest
        // before anything is read.
        harness.RunSeconds(2.3f);
    }

    /// <summary>
    /// The first row wins but has only one stage done, the second is far enough but lost, and the
    /// third meets both conditions and earns 10 points.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(4, false, false)]
    [InlineData(4, true, true)]
    public void The_screen_opens_only_after_a_victory_past_the_first_and_a_defeat_adds_nothing(int stagesDone, bool victory, bool opens)
    {
        var harness = Scene(stagesDone);
        Unlock(harness, victory);
        Assert.Equal(opens, UnitUnlockerCanvas.I!.IsOpen);
        Assert.Equal(opens ? 10f : 0f, Defender.progress.CurrentPercentage);
        // The preview camera runs only along with the screen, so a screen that stays shut must
        // leave it off.
        Assert.Equal(opens, UnlockManager.I!.unitUnlockCam!.enabled);
        // With no screen there is no Continue to tap, so the menu has to come back on its own.
        if (!opens)
            harness.RunUntil(() => PanelsGame.HomeReady(harness), 10f, "straight back to the menu");
    }

    [Fact]
    public void With_every_kind_unlocked_the_ending_goes_straight_to_the_menu()
    {
        // Stores the unlocked flag of all three kinds before the scene starts, so the victory has
        // nothing left to count towards.
        var harness = Scene(12, store =>
        {
            foreach (var name in new[] { "Defender", "Archer", "Giant" })
                store.SetInt(name + UnitProgress.UnlockedSuffix, 1);
        });
        Unlock(harness, true);
        Assert.False(UnitUnlockerCanvas.I!.IsOpen);
        Assert.False(UnlockManager.I!.unitUnlockCam!.enabled);
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 10f, "the home screen");
    }

    [Fact]
    public void Threshold_fifty_unlocks_on_the_fifth_counted_victory_with_the_full_bar_and_the_name()
    {
        var harness = Scene(4);
        var screen = UnitUnlockerCanvas.I!;
        // At 50 each victory is worth 10 / 50 = 20%, so the bar reads 20, 40, 60, 80 and then
        // 100%, and the fifth victory unlocks.
        Defender.unlockPercentage = 50f;
        try
        {
            for (int victory = 1; victory <= 5; victory++)
            {
                Unlock(harness, true);
                Assert.Equal(victory == 5, Defender.progress.Unlocked);
                Assert.True(screen.continueButton!.activeSelf);
                // The video offer goes away with the full bar, as there is nothing left to speed
                // up.
                Assert.Equal(victory < 5, screen.RVButton!.activeSelf);
                Assert.Equal((victory * 20) + "%", screen.percentageText!.text);
                Assert.Equal(victory * 0.2f, screen.mask!.fillAmount, 3);
                if (victory < 5)
                    harness.Tap(UnlockScreenFactory.ContinueButtonName);
                harness.BackHome();
            }
        }
        finally
        {
            Defender.unlockPercentage = 30f;
        }
    }

    [Fact]
    public void An_unlock_shows_the_name_and_makes_the_next_battle_its_onboarding_battle()
    {
        // 25 stored points + 10 for the victory = 35, which passes the threshold of 30. The text
        // still says 100%, so the share is capped.
        var harness = Scene(4, store => store.SetFloat("Defender" + UnitProgress.PercentageSuffix, 25f));
        var screen = UnitUnlockerCanvas.I!;
        Unlock(harness, true);
        Assert.True(Defender.progress.Unlocked);
        Assert.Equal("100%", screen.percentageText!.text);
        Assert.Equal("Defender !", screen.newUnitText!.text);
        Assert.True(screen.newUnitText.gameObject.activeSelf);
        Assert.False(screen.RVButton!.activeSelf);
        Assert.True(Defender.progress.NeedOnboardingLevel);

        harness.Tap(UnlockScreenFactory.ContinueButtonName);
        Assert.False(UnlockManager.I!.unitUnlockCam!.enabled);
        harness.RunUntil(() => !screen.IsOpen, 10f, "the screen closes with the menu entry");
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 10f, "the home screen");
        // The starting kind and the new one. The new card is therefore at index 1, which the hand
        // has to point at below.
        Assert.Equal(2, UnitSelector.I!.buttons.Count);

        // The onboarding battle: nobody draws until the new kind's card is chosen.
        harness.Tap(HomeScreenFactory.FightButtonName);
        harness.RunToBattle(5f, "the battle opens");
        Assert.True(harness.Stage.unitSelectionTutorialMode);
        var panel = InGamePanel.I!;
        // The tap has to wait for raycastOn as well as for the open tutorial step.
        harness.RunUntil(() => !panel.unitSelectTutoDone && panel.raycastOn, 10f, "the hand points at the new card");
        Assert.False(harness.Armies().Player.drawingSystem.canDraw);
        Assert.Equal(UnitSelector.I.ButtonAt(1)!.anchoredPosition.X, panel.unitSelectTutoHolder!.anchoredPosition.X);
        harness.Tap(UnitSelector.I.ButtonAt(1)!);
        Assert.True(panel.unitSelectTutoDone);
        // Drawing is checked only half a second after the choice, not in the same frame as the
        // tap.
        harness.RunSeconds(0.5f);
        Assert.True(harness.Armies().Player.drawingSystem.canDraw);
        Assert.Same(Defender, harness.Armies().Player.drawingSystem.SelectedUnit());
    }

    [Fact]
    public void One_video_adds_fifteen_percent_of_the_threshold_once()
    {
        var harness = Scene(4);
        var screen = UnitUnlockerCanvas.I!;
        // The video adds 15% of 50 = 7.5 points to the 10 of the victory. 17.5 / 50 gives the 35%
        // on the screen.
        Defender.unlockPercentage = 50f;
        try
        {
            Unlock(harness, true);
            Assert.Equal(10f, Defender.progress.CurrentPercentage);
            harness.Tap(UnlockScreenFactory.RvButtonName);
            // Continue is hidden while the video's share fills in and comes back when it is done.
            Assert.False(screen.continueButton!.activeSelf);
            harness.RunSeconds(1.2f);
            Assert.Equal(17.5f, Defender.progress.CurrentPercentage, 3);
            Assert.Equal(7.5f, screen.percentageEarned, 3);
            Assert.Equal("35%", screen.percentageText!.text);
            Assert.True(screen.continueButton.activeSelf);
            Assert.False(screen.RVButton!.activeSelf);
            // Calls the handler directly, since its button is hidden by now. A second reward for
            // the same ending must add nothing.
            screen.UNLOCK_FASTER(1f);
            harness.RunSeconds(1.2f);
            Assert.Equal(17.5f, Defender.progress.CurrentPercentage, 3);
        }
        finally
        {
            Defender.unlockPercentage = 30f;
        }
    }

    [Fact]
    public void A_video_closed_early_adds_nothing_and_leaves_continue()
    {
        var harness = Scene(4);
        // Has to be set before the tap, because the video asks for its outcome when it is shown.
        PanelsGame.Video.grantReward = false;
        var screen = UnitUnlockerCanvas.I!;
        Unlock(harness, true);
        harness.Tap(UnlockScreenFactory.RvButtonName);
        harness.RunSeconds(1.2f);
        Assert.Equal(10f, Defender.progress.CurrentPercentage);
        Assert.True(screen.continueButton!.activeSelf);
    }

    [Fact]
    public void The_preview_camera_draws_into_the_one_image_the_picture_shows()
    {
        var harness = Scene(4);
        var cam = UnlockManager.I!.unitUnlockCam!;
        var screen = UnitUnlockerCanvas.I!;
        // Taken before the screen opens, so the later checks prove that opening and closing keep
        // this same texture instead of making another.
        var preview = cam.targetTexture;
        Assert.NotNull(preview);
        Assert.Equal((UnlockScreenFactory.PreviewPixels, UnlockScreenFactory.PreviewPixels), (preview!.width, preview.height));
        Unlock(harness, true);
        Assert.True(screen.IsOpen && cam.enabled);
        Assert.Same(preview, cam.targetTexture);
        Assert.Same(preview, screen.renderTexImage!.texture);
        Assert.True(screen.renderTexImage.gameObject.activeInHierarchy);
        // The camera frames the whole image, whatever the window's size.
        Assert.Equal(ViewportRect.Full, cam.rect);
        // The image is square, so the aspect is 1.
        Assert.Equal(1f, cam.aspect, 4);
        // The kind on show stands in front of the preview camera, inside its picture.
        var figure = UnlockManager.I.UI_units3D[0];
        // Measured one unit above the figure's position, so that the test looks at its body and
        // not at the ground point. Z > 0 means in front of the camera; X and Y run from 0 to 1
        // across the picture.
        var seen = cam.WorldToViewportPoint(figure.transform.position + new System.Numerics.Vector3(0f, 1f, 0f));
        Assert.True(figure.activeInHierarchy && seen.Z > 0f && seen.X is > 0.2f and < 0.8f && seen.Y is > 0.1f and < 0.9f,
            $"the figure is at {seen} of the preview");
        screen.CONTINUE();
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 10f, "the home screen");
        Assert.Same(preview, cam.targetTexture);
    }
}

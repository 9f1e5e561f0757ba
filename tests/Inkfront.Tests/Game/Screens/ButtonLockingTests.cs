/*
 * Checks the lock on a menu button: how many finished stages open it, how it looks when locked,
 * open or highlighted, and what a tap does in each state. Fixture builds a fresh store, a stage
 * manager and one button with its lock. EnterMenu then changes the stage count and calls
 * UpdateVisu, through which the lock takes in the new count. The end of the highlight is saved
 * under a key made from the button's name.
 */
using Inkfront.Game.Content.Common;
using Inkfront.Game.Services;
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Storage;
using Inkfront.Engine.UI;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Flow;
using Inkfront.Game.Screens;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Screens;

[Collection("Scene")]
public sealed class ButtonLockingTests
{
    private sealed class Fixture
    {
        public readonly EngineHarness engine = new();
        public readonly MemoryKeyValueStore store = new();
        public readonly StageManager stage;
        public readonly ButtonLockingSystem lockSystem;
        public readonly Image image;
        public int clicks;
        public int unlockedEvents;

        public Fixture(ButtonType type = ButtonType.Shop, int totalStageDone = 0, Action? beforeBuild = null)
        {
            // The store comes before any component, because a lock reads its saved highlight when
            // it is created.
            PlayerPrefs.Use(store);
            // The last chance to change the tuning: the lock takes its needed stage count from
            // there while it is being built.
            beforeBuild?.Invoke();
            // Made inactive and not switched on here, so its stage count is just what the test
            // puts in.
            stage = new GameObject("StageManager", false).AddComponent<StageManager>();
            stage.totalStageDone = totalStageDone;
            var canvas = Inkfront.Game.Content.Common.UiFactory.Canvas("MenuCanvas", 0);
            var button = new GameObject("ShopButton", false, canvas.transform);
            button.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 220f));
            image = button.AddComponent<Image>();
            button.AddComponent<Button>();
            lockSystem = ButtonFeedbackFactory.AddLock(button, type, "Shop", image);
            lockSystem.onClick.AddListener(() => clicks++);
            lockSystem.onUnlocked += () => unlockedEvents++;
            button.SetActive(true);
            engine.RunFrames(1);
        }

        /// <summary>
        /// Setting the count alone changes nothing on the button; the refresh has to follow it.
        /// </summary>
        public void EnterMenu(int totalStageDone)
        {
            stage.totalStageDone = totalStageDone;
            lockSystem.UpdateVisu();
        }
    }

    /// <summary>
    /// The label is the needed count plus one: with 2 stages done the next battle is the third, so
    /// the text reads "Battle 3".
    /// </summary>
    [Theory]
    [InlineData(ButtonType.Shop, 2, "Battle 3")]
    [InlineData(ButtonType.Custom, 3, "Battle 4")]
    public void The_stages_needed_come_from_the_tuning_and_the_label_names_the_battle_that_opens_it(ButtonType type, int needed,
        string label)
    {
        var f = new Fixture(type);
        Assert.Equal(needed, f.lockSystem.battleNeededID);
        Assert.Equal(label, f.lockSystem.battleNeededText!.text);
    }

    [Fact]
    public void The_tuning_can_move_the_unlock()
    {
        var f = new Fixture(beforeBuild: () => DVR.SHOP_UNLOCK_LEVEL_MIN.value = 5);
        Assert.Equal("Battle 6", f.lockSystem.battleNeededText!.text);
    }

    [Fact]
    public void Locked_the_button_is_grey_and_a_tap_only_shakes()
    {
        var f = new Fixture();
        // One stage short of the two that the shop needs, the nearest count that must still be
        // locked.
        f.EnterMenu(1);
        Assert.False(f.lockSystem.unlocked);
        Assert.Equal(ButtonLockingSystem.LockedTint, f.image.color);
        Assert.True(f.lockSystem.lockedStateGO!.activeSelf);
        Assert.False(f.lockSystem.unlockStateGO!.activeSelf);

        UITestDriver.PressByName("ShopButton");
        f.engine.RunFrames(3);
        // The lock holds back its own onClick while closed, so the tap reaches the button but not
        // the listener.
        Assert.Equal(0, f.clicks);
        Assert.True(f.lockSystem.lockedFBs[0].gameObject.activeSelf);
        Assert.True(f.lockSystem.lockedFBs[0].IsPlaying);
        Assert.Equal(0, f.unlockedEvents);
    }

    [Fact]
    public void Six_locked_taps_cycle_through_the_five_shakes_and_reuse_the_first()
    {
        var f = new Fixture();
        f.EnterMenu(0);
        // Each tap plays the shake at currentFB and then moves the index on, wrapping at five:
        // after five taps it is back at 0, and the sixth replays slot 0 and leaves it at 1.
        for (int i = 0; i < 5; i++)
        {
            f.lockSystem.CLICK();
            f.engine.RunSeconds(0.2f);
        }
        Assert.Equal(0, f.lockSystem.currentFB);
        // A finished shake stays active, so activeSelf only tells that it was used; IsPlaying
        // tells whether it is moving.
        Assert.All(f.lockSystem.lockedFBs, fb => Assert.True(fb.gameObject.activeSelf));
        var first = f.lockSystem.lockedFBs[0];
        Assert.False(first.IsPlaying);
        f.lockSystem.CLICK();
        Assert.True(first.IsPlaying);
        Assert.Equal(1, f.lockSystem.currentFB);
    }

    [Fact]
    public void The_button_opens_with_enough_stages_and_is_highlighted_only_while_exactly_that_many_are_done()
    {
        var f = new Fixture();
        f.EnterMenu(2);
        Assert.True(f.lockSystem.unlocked);
        Assert.Equal(1, f.unlockedEvents);
        Assert.Equal(Color.white, f.image.color);
        Assert.False(f.lockSystem.lockedStateGO!.activeSelf);
        Assert.True(f.lockSystem.unlockStateGO!.activeSelf);
        // The highlight needs the stage count to equal the needed one: it is lit at 2 and gone at
        // 3, though the button stays open.
        Assert.True(f.lockSystem.tutoGO!.activeSelf);

        f.EnterMenu(3);
        Assert.False(f.lockSystem.tutoGO.activeSelf);
        // The event is raised again by a refresh that finds the button already open, so a listener
        // has to cope with repeats.
        Assert.Equal(2, f.unlockedEvents);
    }

    [Fact]
    public void The_first_press_of_the_highlighted_button_ends_the_highlight_for_good()
    {
        var f = new Fixture();
        f.EnterMenu(2);
        UITestDriver.PressByName("ShopButton");
        f.engine.RunFrames(3);
        Assert.Equal(1, f.clicks);
        Assert.False(f.lockSystem.tutoGO!.activeSelf);
        Assert.True(f.lockSystem.tutoDone);
        // Written to the store as well as to the field, so the highlight stays off for a lock
        // created later.
        Assert.Equal(1, f.store.GetInt("Shop_TutoButtonDone"));

        // The same count that lit the highlight before, so only the remembered press can keep it
        // dark now.
        f.EnterMenu(2);
        Assert.False(f.lockSystem.tutoGO.activeSelf);
    }

    [Fact]
    public void A_saved_highlight_is_remembered_at_creation()
    {
        var engine = new EngineHarness();
        var store = new MemoryKeyValueStore();
        store.SetInt("Shop_TutoButtonDone", 1);
        PlayerPrefs.Use(store);
        var go = new GameObject("Lock", false);
        var lockSystem = go.AddComponent<ButtonLockingSystem>();
        // The name goes in before the object is switched on, because the key is built from it and
        // the saved flag is looked up at the start.
        lockSystem.buttonName = "Shop";
        go.SetActive(true);
        engine.RunFrames(1);
        Assert.True(lockSystem.tutoDone);
        Assert.Equal("Shop_TutoButtonDone", lockSystem.TutoKey);
    }
}

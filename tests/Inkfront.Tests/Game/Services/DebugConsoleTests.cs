/*
 * Checks the debug console from its entries to their effects: switches and numbers are changed by
 * key presses, by panel rows or by calling an entry's setters directly, and the results are read
 * from DebugFlags, the key-value store or the running game. Restarts are played by building a
 * second GameHarness whose save is filled with the values under test. Building a harness replaces
 * the scene behind ServicesContent.Last, so Services is looked up anew at each use. These statics
 * are why the tests sit in the "Scene" collection, which xUnit doesn't run in parallel with
 * itself.
 */
using System.Numerics;
using System.Reflection;
using Inkfront.Engine.Input;
using Inkfront.Engine.Storage;
using Inkfront.Engine.UI;
using Inkfront.Game.Content.Services;
using Inkfront.Game.Services;
using Inkfront.Tests.Game.Armies;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Services;

[Collection("Scene")]
public sealed class DebugConsoleTests
{
    /// <summary>
    /// Collects by reflection the values of the public constants of DebugConsole whose names end in
    /// "Key". A newly added constant is picked up without touching this list, and the restart test
    /// then demands that it gets saved. The cast requires such constants to be strings.
    /// </summary>
    private static readonly string[] SavedKeys = typeof(DebugConsole)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.Name.EndsWith("Key", StringComparison.Ordinal))
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToArray();

    private static ServicesScene Services => ServicesContent.Last!;

    /// <summary>
    /// Single makes a missing label, or two entries with the same label, fail here.
    /// </summary>
    private static DebugConsoleEntry Entry(string label) => Services.debugConsole.entries.Single(e => e.label == label);

    /// <summary>
    /// Runs three frames after the press so the game can react before the caller's assertions.
    /// </summary>
    private static void Press(GameHarness h, string name)
    {
        UITestDriver.PressByName(name);
        h.RunFrames(3);
    }

    private static void Key(GameHarness h, KeyCode key)
    {
        h.Keys.Press(key);
        h.RunFrames(1);
    }

    [Fact]
    public void A_fresh_install_has_follow_camera_and_ink_display_on_and_every_other_switch_off()
    {
        _ = new GameHarness();
        var on = Services.debugConsole.entries
            .Where(e => e.kind == DebugConsoleEntry.Kind.Toggle && e.isOn!())
            .Select(e => e.label);
        // The comparison is ordered, so the two labels must also appear in this order among the
        // entries.
        Assert.Equal(new[] { "Follow camera", "Ink display" }, on);
        // The total is pinned: adding or removing a toggle means changing this number too.
        Assert.Equal(15, Services.debugConsole.entries.Count(e => e.kind == DebugConsoleEntry.Kind.Toggle));
    }

    [Fact]
    public void F1_opens_the_panel_where_the_big_and_small_special_units_exclude_each_other()
    {
        var h = new GameHarness();
        var panel = Services.debugConsolePanel;
        Assert.False(panel.isOpen);
        Key(h, KeyCode.F1);
        Assert.True(panel.isOpen);

        // The presses go big on, small on (which clears big), big on (which clears small), big
        // off. The last one leaves both off, so neither switch brings the other back.
        Press(h, DebugConsolePanel.RowPrefix + "Big unicorn unit");
        Assert.True(DebugFlags.I.bigUnicornUnit);
        Press(h, DebugConsolePanel.RowPrefix + "Small unicorn units");
        Assert.True(DebugFlags.I.smallUnicornUnits);
        Assert.False(DebugFlags.I.bigUnicornUnit);
        Press(h, DebugConsolePanel.RowPrefix + "Big unicorn unit");
        Assert.False(DebugFlags.I.smallUnicornUnits);
        Press(h, DebugConsolePanel.RowPrefix + "Big unicorn unit");
        Assert.False(DebugFlags.I.bigUnicornUnit || DebugFlags.I.smallUnicornUnits);
        Assert.Equal(0, h.Store.GetInt(DebugConsole.BigUnicornUnitKey));
        // HasKey asks only that an entry was stored, whatever its value.
        Assert.True(h.Store.HasKey(DebugConsole.SmallUnicornUnitsKey));

        Press(h, DebugConsolePanel.CloseButtonName);
        Assert.False(panel.isOpen);
    }

    [Fact]
    public void Letters_typed_into_a_number_field_leave_the_old_value()
    {
        var h = new GameHarness();
        Key(h, KeyCode.F1);
        var panel = Services.debugConsolePanel;
        panel.FocusField("Ink count");
        // A main-row digit and a keypad digit both append to the text, giving "12"; Return then
        // turns it into the number and saves it.
        Key(h, KeyCode.Alpha1);
        Key(h, KeyCode.Keypad2);
        Assert.Equal("12", Services.debugConsolePanel.typing);
        Key(h, KeyCode.Return);
        Assert.Equal(12, DebugFlags.I.inkCountOverrided);
        Assert.Equal(12, h.Store.GetInt(DebugConsole.InkCountOverridedKey));

        panel.FocusField("Ink count");
        // Here the text is refused as a whole: had only the X been dropped, Return would have
        // stored 4 in place of 12.
        Key(h, KeyCode.Alpha4);
        Key(h, KeyCode.X);
        Key(h, KeyCode.Return);
        Assert.Equal(12, DebugFlags.I.inkCountOverrided);
        // Besides letters and a fraction the list holds 99999999999, which is beyond the int
        // maximum of 2147483647, so overflow must leave the old value as well.
        foreach (string text in new[] { "", "abc", "1.5", "99999999999" })
        {
            Services.debugConsolePanel.TypeInto("Ink count", text);
            Assert.Equal(12, DebugFlags.I.inkCountOverrided);
        }
        Assert.Equal("12", GameObjectText(DebugConsolePanel.RowPrefix + "Ink count"));
    }

    /// <summary>
    /// Reads the text a player would see in the row, from its single child named "Value", and not
    /// the flag behind it.
    /// </summary>
    private static string GameObjectText(string rowName) =>
        UITestDriver.Find(rowName)!.GetComponentsInChildren<Text>().Single(t => t.name == "Value").text;

    [Fact]
    public void A_restart_restores_every_changed_switch_and_number()
    {
        var first = new GameHarness();
        var console = Services.debugConsole;
        // The toggles are flipped in entry order, and that order matters because a setter may
        // change another switch, as the two unicorn switches do.
        foreach (var e in console.entries.Where(e => e.kind == DebugConsoleEntry.Kind.Toggle))
            e.setOn!(!e.isOn!());
        // Hands out 2, 3, 4 and so on, so numbers restored under each other's keys would make the
        // snapshots differ.
        int n = 2;
        foreach (var e in console.entries.Where(e => e.kind == DebugConsoleEntry.Kind.Number && e.label != "Opponent hue" && e.label != "Opponent unit"))
            e.setText!((n++).ToString(System.Globalization.CultureInfo.InvariantCulture));
        var before = Snapshot(console);
        // Copies only the console's own keys, as ints. The count check below then fails if one of
        // the key constants was not written by the changes above.
        var saved = SavedKeys.Where(first.Store.HasKey).ToDictionary(k => k, k => first.Store.GetInt(k));
        Assert.Equal(SavedKeys.Length, saved.Count);

        var second = new GameHarness(new GameHarness.Options { save = s => { foreach (var (k, v) in saved) s.SetInt(k, v); } });
        // Guards the comparison that follows: with the same console on both sides the snapshots
        // would match without anything having been restored.
        Assert.NotSame(console, Services.debugConsole);
        Assert.Equal(before, Snapshot(Services.debugConsole));
        // Flipping the small units on after the big unit switched the big one off again.
        Assert.False(DebugFlags.I.bigUnicornUnit);
        Assert.True(DebugFlags.I.smallUnicornUnits);
        Assert.True(DebugFlags.I.hideUI);
        _ = second;
    }

    /// <summary>
    /// Joins label and current value in entry order, in the form "Ink count=12", so two consoles
    /// can be compared as one string. Actions are left out because they carry no value.
    /// </summary>
    private static string Snapshot(DebugConsole console) => string.Join(", ", console.entries
        .Where(e => e.kind != DebugConsoleEntry.Kind.Action)
        .Select(e => e.label + "=" + (e.kind == DebugConsoleEntry.Kind.Toggle ? e.isOn!().ToString() : e.number!().ToString(System.Globalization.CultureInfo.InvariantCulture))));

    [Fact]
    public void The_empty_level_switch_applies_at_once_and_is_in_force_from_the_first_read_after_a_restart()
    {
        var h = new GameHarness(new GameHarness.Options { save = s => s.SetInt("TotalStageDone", 3) });
        var environment = h.Environment;
        // A local function, so the folders are counted again at each call; one active folder in
        // any world is enough.
        bool DecorShown() => environment.worldsEnvironments.SelectMany(w => w.worldEnvironmentsFolders).Count(f => f.activeSelf) > 0;
        Assert.True(DecorShown());
        Entry("Empty level").setOn!(true);
        Assert.False(DecorShown());
        Entry("Empty level").setOn!(false);
        Assert.True(DecorShown());

        // No setter is called this time: the saved 1 alone must have hidden the folders by the
        // time the harness is built.
        var restarted = new GameHarness(new GameHarness.Options
        {
            save = s =>
            {
                s.SetInt("TotalStageDone", 3);
                s.SetInt(DebugConsole.EmptyLevelKey, 1);
            },
        });
        Assert.True(DebugFlags.I.emptyLevel);
        Assert.All(restarted.Environment.worldsEnvironments, w => Assert.All(w.worldEnvironmentsFolders, f => Assert.False(f.activeSelf)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Instant_spawn_saved_last_time_spawns_units_while_the_stroke_is_drawn(bool instant)
    {
        var h = BattleFixture.InBattle(save: s => s.SetInt(DebugConsole.InstantSpawnKey, instant ? 1 : 0));
        var player = h.Armies().Player;
        // With release false the stroke is still held when the fighters are counted, so a count
        // above zero can't come from lifting the pen.
        h.DrawStroke([new Vector3(-4f, 0f, -8f), new Vector3(4f, 0f, -8f)], step: 0.5f, release: false);
        h.RunFrames(2);
        Assert.Equal(instant, player.spawningSystem.fightersSpawned.Count > 0);
    }

    [Fact]
    public void Ink_and_opponent_overrides_typed_in_the_console_shape_the_next_battle()
    {
        var h = BattleFixture.AtMenu();
        // The overrides are typed at the menu, before EnterBattle, because they are to act on the
        // battle that follows.
        Entry("Ink override").setOn!(true);
        Entry("Ink count").setText!("7");
        Entry("Opponent ink override").setOn!(true);
        Entry("Opponent ink").setText!("33");
        h.EnterBattle();
        var opponent = h.Armies().Opponent.inkSystem;
        // Starts the opponent's ink level explicitly, so its maximum is read after a level start
        // that had the override in place.
        opponent.StartLevel();
        Assert.Equal(7, h.Armies().Player.inkSystem.maxInk);
        Assert.Equal(33, opponent.maxInk);
    }

    [Fact]
    public void The_add_coins_button_pays_into_the_bank_and_other_parts_can_add_their_lines()
    {
        var h = PanelsTestScene();
        bool overlay = false;
        // Registered before F1 opens the panel, and then pressed like a built-in row; the lambdas
        // read and write the local variable.
        DebugConsole.Register(DebugConsoleEntry.Toggle("Test overlay", () => overlay, v => overlay = v));
        // The balance is taken first, so the test checks the gain of 10,000 and doesn't depend on
        // the starting money.
        float before = Inkfront.Game.Progression.BankManager.I!.bankData.money;
        Key(h, KeyCode.F1);
        Press(h, DebugConsolePanel.RowPrefix + "Add 10K coins");
        Assert.Equal(before + 10_000, Inkfront.Game.Progression.BankManager.I!.bankData.money);
        Press(h, DebugConsolePanel.RowPrefix + "Test overlay");
        Assert.True(overlay);
    }

    [Fact]
    public void The_console_opens_the_resolution_overlay_of_the_built_scene()
    {
        var h = PanelsTestScene();
        // Takes the overlay from the built scene, so the two presses on the same row must reach
        // that very object, opening it and then closing it.
        var overlay = Inkfront.Game.Content.Cameras.RenderingContent.Last!.dynamicResolution;
        Assert.False(overlay.isOpen);
        Key(h, KeyCode.F1);
        Press(h, DebugConsolePanel.RowPrefix + Inkfront.Game.Content.Cameras.RenderingContent.DynamicResolutionLine);
        Assert.True(overlay.isOpen);
        Press(h, DebugConsolePanel.RowPrefix + Inkfront.Game.Content.Cameras.RenderingContent.DynamicResolutionLine);
        Assert.False(overlay.isOpen);
    }

    /// <summary>
    /// Builds the scene with both screens and armies, on a save with three stages done.
    /// </summary>
    private static GameHarness PanelsTestScene() => new(new GameHarness.Options
    {
        screens = true,
        armies = true,
        save = s => s.SetInt("TotalStageDone", 3),
    });
}

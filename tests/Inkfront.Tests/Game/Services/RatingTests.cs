/*
 * Covers the rating prompt, the analytics lines, the recorded notifications and the first-version
 * stamp in a game started from a chosen save. Menu visits are played by calling MenuInit, and the
 * outcome is read from the dialog, the rating manager, the harness's analytics lines or the store.
 * Starting the harness already counts as the first menu visit. ServicesContent.Last belongs to the
 * latest harness, so it is read after that harness is built.
 */
using System.Text.Json;
using Inkfront.Engine.UI;
using Inkfront.Game.Content.Services;
using Inkfront.Game.Services;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Services;

[Collection("Scene")]
public sealed class RatingTests
{
    /// <summary>
    /// The stage count has to be in the save before the start, because the first menu visit happens
    /// while the harness is being built.
    /// </summary>
    private static GameHarness AtMenu(int totalStageDone) => new(new GameHarness.Options
    {
        screens = true,
        armies = true,
        save = s => s.SetInt("TotalStageDone", totalStageDone),
    });

    [Fact]
    public void The_prompt_shows_on_the_menu_visit_at_eight_stages_then_after_five_more_visits()
    {
        var h = AtMenu(8);
        var services = ServicesContent.Last!;
        var shown = new List<int>();
        int visit = 1;
        if (services.ratingDialog.isOpen)
            shown.Add(visit);
        // Visit 1 was the start itself. Each round closes the dialog first, so an open one can
        // only come from this visit; the prompt then returns five visits after the last, at 6 and
        // 11.
        for (visit = 2; visit <= 12; visit++)
        {
            services.ratingDialog.Later();
            // The count moves on to 9, so the repeats are shown to depend on visits and not on
            // staying at stage 8.
            h.Stage.totalStageDone = 9;
            h.Stage.MenuInit();
            if (services.ratingDialog.isOpen)
                shown.Add(visit);
        }
        Assert.Equal(new[] { 1, 6, 11 }, shown);
    }

    [Fact]
    public void Below_the_first_level_or_after_a_restart_past_it_no_prompt_shows()
    {
        var h = AtMenu(7);
        for (int i = 0; i < 6; i++)
            h.Stage.MenuInit();
        Assert.Equal(0, ServicesContent.Last!.ratingManager.shownCount);

        // Starting at 9 in a new game differs from the test above, where the prompt had already
        // shown at 8 before the count moved on.
        h = AtMenu(9);
        for (int i = 0; i < 6; i++)
            h.Stage.MenuInit();
        Assert.Equal(0, ServicesContent.Last!.ratingManager.shownCount);
    }

    [Fact]
    public void A_star_or_later_is_recorded_in_the_analytics_log_and_the_dialog_closes()
    {
        var h = AtMenu(8);
        var dialog = ServicesContent.Last!.ratingDialog;
        Assert.True(dialog.isOpen);
        UITestDriver.PressByName(RatingDialog.StarButtonPrefix + "4");
        h.RunFrames(3);
        Assert.True(dialog.isOpen);
        Assert.Equal("Thank you!", dialog.title!.text);
        // The thanks stay up for ThanksSeconds; the extra 0.1 s carries the run just past that
        // moment.
        h.RunSeconds(RatingDialog.ThanksSeconds + 0.1f);
        Assert.False(dialog.isOpen);

        // The menu's reminders came up meanwhile; the question waits its turn behind them, so they are closed first.
        if (Inkfront.Game.Content.Rewards.RewardsContent.Last is { } rewards)
        {
            rewards.specialBoss.Close();
            rewards.upgradeAll.Close();
            rewards.dailyReward.Close();
        }
        dialog.ShowRatePopup();
        UITestDriver.PressByName(RatingDialog.LaterButtonName);
        h.RunFrames(3);
        Assert.False(dialog.isOpen);

        // Keeps only the "design" events whose name starts with "Rating_", since the log holds
        // other lines too. Name and value are joined, so four stars read "Rating_Stars:4".
        var design = h.AnalyticsLines.Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "design" && e.GetProperty("name").GetString()!.StartsWith("Rating_", StringComparison.Ordinal))
            .Select(e => e.GetProperty("name").GetString() + ":" + e.GetProperty("value").GetDouble())
            .ToArray();
        Assert.Equal(new[] { "Rating_Stars:4", "Rating_Later:0" }, design);
    }

    [Fact]
    public void Every_analytics_line_carries_its_time_the_session_and_the_version()
    {
        var h = AtMenu(8);
        ServicesContent.Last!.ratingDialog.Later();
        Assert.NotEmpty(h.AnalyticsLines);
        // A set keeps distinct ids only, so one entry at the end means the lines share a session.
        // A newly made analytics object must then have a different id.
        var sessions = new HashSet<string>();
        foreach (var line in h.AnalyticsLines)
        {
            var root = JsonDocument.Parse(line).RootElement;
            Assert.True(DateTime.TryParse(root.GetProperty("time").GetString(), System.Globalization.CultureInfo.InvariantCulture,
                System.Globalization.DateTimeStyles.AdjustToUniversal, out _));
            sessions.Add(root.GetProperty("session").GetString()!);
            Assert.Equal(GameVersion.Current, root.GetProperty("version").GetString());
        }
        Assert.Single(sessions);
        Assert.NotEqual(sessions.Single(), new JsonLinesAnalytics().Session);
    }

    [Fact]
    public void Notifications_are_recorded_and_nothing_else()
    {
        _ = new GameHarness();
        var notifications = ServicesContent.Last!.notificationSystem;
        Assert.Same(notifications, NotificationSystem.I);
        notifications.SetNotification("Chest", "Your chest is ready", 7200f);
        notifications.RegisterForNotifications();
        // The calls are kept as text in the order made, with the 7200 seconds written without
        // decimals.
        Assert.Equal(new[] { "Chest | Your chest is ready | 7200", "register" }, notifications.calls);
    }

    [Fact]
    public void The_first_version_is_written_once_and_the_user_is_new_while_it_runs()
    {
        var h = new GameHarness();
        VellmarGamesSDKManager.RecordFirstVersion();
        Assert.Equal(GameVersion.Current, h.Store.GetString(VellmarGamesSDKManager.FIRST_VERSION_INSTALLED_KEY));
        Assert.True(VellmarGamesSDKManager.IsUserNew());

        // Puts an older version in the save; recording again must leave it alone, and since it
        // differs from the current one the user is no longer new.
        h.Store.SetString(VellmarGamesSDKManager.FIRST_VERSION_INSTALLED_KEY, "0.0.1");
        VellmarGamesSDKManager.RecordFirstVersion();
        Assert.Equal("0.0.1", h.Store.GetString(VellmarGamesSDKManager.FIRST_VERSION_INSTALLED_KEY));
        Assert.False(VellmarGamesSDKManager.IsUserNew());
    }
}

/*
 * Runs the rewarded-video overlay in an engine harness and checks which actions a video calls, in
 * what order, and what happens to game time meanwhile. Tests with an overlay build a Fixture,
 * request videos through RewardedVideoAds.I, advance the simulated time and compare the calls
 * list, whose strings carry both order and outcome. Time, AdsManager and Analytics.I are global,
 * so sharing the "Scene" collection matters: it keeps these tests from running beside others in
 * it.
 */
using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Game.Content.Services;
using Inkfront.Game.Services;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Services;

[Collection("Scene")]
public sealed class RewardedVideoOverlayTests
{
    private sealed class Fixture
    {
        public readonly EngineHarness engine = new();
        public readonly RewardedVideoOverlay overlay;
        public readonly List<string> calls = new();

        public Fixture()
        {
            // The field initializers have already run here, so the engine exists before the
            // overlay is built in it.
            overlay = RewardedVideoOverlay.Build();
            engine.RunFrames(1);
        }

        public void Ask(string placement, bool withClosed = true) =>
            RewardedVideoAds.I.ShowRewardVideo(() => calls.Add("reward " + placement), placement,
                withClosed ? earned => calls.Add($"closed {placement} {earned}") : null);

        /// <summary>
        /// Gives the names of the "design" events in the order they were logged and skips other
        /// events. The cast throws if Analytics.I is not the JSON-lines logger.
        /// </summary>
        public List<string> Design()
        {
            var names = new List<string>();
            foreach (var line in ((JsonLinesAnalytics)Analytics.I).Lines)
            {
                using var json = System.Text.Json.JsonDocument.Parse(line);
                if (json.RootElement.GetProperty("event").GetString() == "design")
                    names.Add(json.RootElement.GetProperty("name").GetString()!);
            }
            return names;
        }
    }

    [Fact]
    public void A_video_watched_to_the_end_rewards_then_closes_and_gives_the_game_its_time_back()
    {
        var f = new Fixture();
        Assert.Same(f.overlay.ads, RewardedVideoAds.I);
        Assert.Same(AdsManager.I, RewardedVideoAds.I);
        Assert.True(RewardedVideoAds.I.IsRewardedVideoAdAvailable());

        f.Ask("RV_Test");
        Assert.True(f.overlay.canvas!.enabled);
        Assert.Equal(AdsManager.FrozenTimeScale, Time.timeScale);
        Assert.Equal("Reward in 5", f.overlay.countdownText!.text);
        // After 4.9 s only 0.1 s is left and the label still reads 1, so it rounds up. The next
        // 0.15 s makes 5.05 s in total and crosses the five-second mark.
        f.engine.RunSeconds(4.9f);
        Assert.Empty(f.calls);
        Assert.Equal("Reward in 1", f.overlay.countdownText.text);
        f.engine.RunSeconds(0.15f);

        Assert.Equal(new[] { "reward RV_Test", "closed RV_Test True" }, f.calls);
        Assert.False(f.overlay.canvas.enabled);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(Time.DefaultFixedDeltaTime, Time.fixedDeltaTime);
        Assert.Equal(new[] { "ClickRV_Test", "RV_Test" }, f.Design());
    }

    [Fact]
    public void Closing_early_gives_no_reward_and_a_later_video_grants_only_its_own_offer()
    {
        var f = new Fixture();
        f.Ask("RV_First");
        f.engine.RunSeconds(1f);
        UITestDriver.PressByName(RewardedVideoOverlay.CloseButtonName);
        f.engine.RunFrames(3);
        Assert.Equal(new[] { "closed RV_First False" }, f.calls);
        Assert.Equal(1f, Time.timeScale);

        f.calls.Clear();
        f.Ask("RV_Second", withClosed: false);
        f.engine.RunSeconds(5.1f);
        Assert.Equal(new[] { "reward RV_Second" }, f.calls);
    }

    [Fact]
    public void Two_requests_before_the_video_closes_keep_both_their_actions()
    {
        var f = new Fixture();
        f.Ask("RV_A");
        f.engine.RunSeconds(1f);
        f.Ask("RV_B");
        // This is 5.1 s after the first request but only 4.1 s after the second. Both are
        // rewarded, so the second joined the running video without restarting its countdown, and
        // both rewards come before either closed action.
        f.engine.RunSeconds(4.1f);
        Assert.Equal(new[] { "reward RV_A", "reward RV_B", "closed RV_A True", "closed RV_B True" }, f.calls);
    }

    [Fact]
    public void With_videos_off_in_the_settings_no_offer_runs_nor_freezes_the_game()
    {
        var f = new Fixture();
        // Set once the overlay exists, so the refusal comes from this switch and not from a
        // missing overlay. The six seconds below would outlast a whole video.
        AdsManager.videoAvailable = false;
        Assert.False(RewardedVideoAds.I.IsRewardedVideoAdAvailable());
        f.Ask("RV_Off");
        f.engine.RunSeconds(6f);
        Assert.Empty(f.calls);
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(f.Design());
    }

    [Fact]
    public void An_offer_without_closed_action_rewarded_then_one_closed_early_tells_the_second_false()
    {
        var f = new Fixture();
        f.Ask("RV_One", withClosed: false);
        f.engine.RunSeconds(5.1f);
        // The first video earned its reward with no closed action to tell. This one must report
        // its own False, not that earlier result.
        f.Ask("RV_Two");
        f.engine.RunSeconds(0.5f);
        UITestDriver.PressByName(RewardedVideoOverlay.CloseButtonName);
        f.engine.RunFrames(3);
        Assert.Equal(new[] { "reward RV_One", "closed RV_Two False" }, f.calls);
    }

    [Fact]
    public void Without_an_overlay_no_video_is_available_and_nothing_runs()
    {
        _ = new EngineHarness();
        // One flag serves both actions, so a call to either fails the test.
        bool ran = false;
        Assert.False(RewardedVideoAds.I.IsRewardedVideoAdAvailable());
        RewardedVideoAds.I.ShowRewardVideo(() => ran = true, "RV_None", _ => ran = true);
        Assert.False(ran);
    }
}

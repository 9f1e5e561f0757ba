/*
 * Builds the full game scene for the reward tests on a given test clock. Create seeds the store
 * with its defaults first and runs the caller's save step last, so a test's own values win.
 * Rewards hands back the content built last and throws when there is none, so Create has to run
 * before it.
 */
using Inkfront.Engine.Storage;
using Inkfront.Game.Content.Rewards;
using Inkfront.Game.Services;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Rewards;

/// <summary>The whole game scene, screens and rewards included, on a test clock and an instant video.</summary>
internal static class RewardsGame
{
    public static GameHarness Create(TestClock clock, Action<MemoryKeyValueStore>? save = null, int totalStageDone = 0) =>
        new(new GameHarness.Options
        {
            armies = true,
            opponent = true,
            screens = true,
            beforeBuild = () => GameClock.Use(clock),
            save = store =>
            {
                store.SetInt("FirstStart", 1);
                if (totalStageDone > 0)
                    store.SetInt(Inkfront.Game.Flow.StageManager.TotalStageDoneKey, totalStageDone);
                save?.Invoke(store);
            },
        });

    public static RewardsScene Rewards => RewardsContent.Last ?? throw new InvalidOperationException("No rewards were built.");

    public static RewardedVideoInstant InstantVideo(bool grant = true)
    {
        var video = new RewardedVideoInstant { grantReward = grant };
        // The instance is static, so the instant video stays in use until something else replaces
        // it.
        RewardedVideoAds.I = video;
        return video;
    }
}

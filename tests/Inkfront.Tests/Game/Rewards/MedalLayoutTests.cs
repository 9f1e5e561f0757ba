/*
 * Builds the rewards scene at 540 by 960 and compares screen rectangles inside the new-medal
 * group: the reward text against the medal and the claim button, the two buttons against each
 * other, and no-thanks against the group's height.
 */
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;
using Inkfront.Game.Content.Rewards;

namespace Inkfront.Tests.Game.Rewards;

/// <summary>On a phone-sized window the new-medal announcement keeps its pieces apart.</summary>
[Collection("Scene")]
public sealed class MedalLayoutTests
{
    /// <summary>
    /// Inactive children are searched too, so a hidden announcement can be measured. The first
    /// match by name wins, and a missing name throws.
    /// </summary>
    private static RectTransform Named(GameObject root, string name)
    {
        foreach (var rect in root.GetComponentsInChildren<RectTransform>(includeInactive: true))
            if (rect.gameObject.name == name)
                return rect;
        throw new InvalidOperationException("no element " + name + " under " + root.name);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that just share an edge count as apart.
    /// </summary>
    private static bool Intersect(Rect a, Rect b) =>
        a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    [Fact]
    public void The_new_medal_announcement_keeps_its_reward_clear_of_the_medal_and_of_its_buttons()
    {
        // Set before the scene is built, so that the layout is made for this size.
        Screen.SetSize(540, 960);
        try
        {
            RewardsGame.Create(TestClock.Install(), totalStageDone: 3);
            var group = RewardsGame.Rewards.medalPanel.newMedalGroup!;
            Rect R(string name) => Named(group, name).GetScreenRect();
            var reward = R("RewardText");
            var claim = R(MedalPanelFactory.ClaimButtonName);
            var noThanks = R(MedalPanelFactory.NoThanksButtonName);
            var frame = group.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.False(Intersect(reward, claim), $"reward {reward} over the claim button {claim}");
            Assert.False(Intersect(reward, R("NewMedalImage")), $"reward {reward} over the medal");
            Assert.False(Intersect(claim, noThanks), $"claim {claim} over no-thanks {noThanks}");
            Assert.True(noThanks.y >= frame.y && noThanks.y + noThanks.height <= frame.y + frame.height, $"no-thanks {noThanks} out of {frame}");
        }
        finally
        {
            // The screen size is shared state, so it is put back even when an assertion fails.
            Screen.SetSize(1080, 1920);
        }
    }
}

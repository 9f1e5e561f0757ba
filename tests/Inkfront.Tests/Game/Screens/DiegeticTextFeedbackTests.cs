/*
 * Checks the floating texts that pop over a fighter: a pool filled at creation and used in turn,
 * the size of each text, and when it is hidden. Build makes the pool on an inactive host, chooses
 * world or local placement and then switches the host on. The feedback keeps parallel lists of
 * objects, transforms, texts and animations, in which one index stands for one slot.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Screens;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Screens;

[Collection("Scene")]
public sealed class DiegeticTextFeedbackTests
{
    private static (EngineHarness, DiegeticTextFeedback, GameObject) Build(int pool, bool worldSpace)
    {
        var engine = new EngineHarness();
        var host = new GameObject("Fighter", false);
        host.transform.position = new Vector3(2f, 0f, 5f);
        var feedback = FloatingTextFactory.AddDamageFeedback(host.transform, 1.5f, pool);
        feedback.worldSpace = worldSpace;
        host.SetActive(true);
        engine.RunFrames(1);
        return (engine, feedback, host);
    }

    [Fact]
    public void The_pool_is_made_at_creation_and_a_fourth_text_reuses_the_first_slot()
    {
        var (_, feedback, _) = Build(3, worldSpace: false);
        Assert.Equal(3, feedback.cashGainGOs.Count);
        Assert.All(feedback.cashGainGOs, go => Assert.False(go.activeSelf));

        feedback.ShowFeedback("-1", 1f);
        feedback.ShowFeedback("-2", 1f);
        feedback.ShowFeedback("-3", 1f);
        // Three texts fill slots 0 to 2 and the index wraps to 0, so the fourth overwrites "-1",
        // the oldest, and leaves "-2" alone.
        Assert.Equal(0, feedback.cashGainsIndex);
        feedback.ShowFeedback("-4", 1f);
        Assert.Equal("-4", feedback.cashGainTexts[0]!.text);
        Assert.Equal("-2", feedback.cashGainTexts[1]!.text);
        Assert.Equal(1, feedback.cashGainsIndex);
        Assert.True(feedback.cashGainAnimations[0]!.IsPlaying);
    }

    [Fact]
    public void A_word_is_sized_at_half_the_given_size_and_a_number_is_written_short()
    {
        var (_, feedback, _) = Build(2, worldSpace: false);
        feedback.ShowFeedback("-7", 3f);
        // 3 * 0.5 = 1.5 on each axis, set without regard to the initial scale that numbers are
        // multiplied by.
        Assert.Equal(new Vector3(1.5f), feedback.cashGainTransforms[0].localScale);

        feedback.ShowFeedback(2500f, true, 5000f);
        Assert.Equal("2.5K", feedback.cashGainTexts[1]!.text);
        // A number grows by its share of the maximum: 1 + 2500 / 5000 = 1.5 times the initial
        // scale.
        Assert.Equal(1.5f * feedback.initialScale.X, feedback.cashGainTransforms[1].localScale.X, 4);

        feedback.ShowFeedback(9000f, true, 5000f);
        // 9000 / 5000 would be 1.8, but the share stops at 1, so the text is at most twice its
        // initial size. With a pool of two, the third text is back in slot 0.
        Assert.Equal(2f * feedback.initialScale.X, feedback.cashGainTransforms[0].localScale.X, 4);
    }

    [Fact]
    public void In_world_space_a_text_stays_where_it_popped_and_hides_after_a_second()
    {
        var (engine, feedback, host) = Build(2, worldSpace: true);
        feedback.ShowFeedback("-1", 1f);
        var text = feedback.cashGainTransforms[0];
        // Without a parent the text does not follow the fighter. It pops at the host's place
        // raised by the 1.5 given to the factory.
        Assert.Null(text.parent);
        Assert.Equal(new Vector3(2f, 1.5f, 5f), text.position);

        host.transform.position = new Vector3(-3f, 0f, 0f);
        engine.RunSeconds(0.9f);
        Assert.Equal(new Vector3(2f, 1.5f, 5f), text.position);
        Assert.True(feedback.cashGainGOs[0].activeSelf);
        // The two checks, at 0.9 and 1.05 seconds, close in on the one-second life from both
        // sides.
        engine.RunSeconds(0.15f);
        Assert.False(feedback.cashGainGOs[0].activeSelf);
    }

    [Fact]
    public void Texts_out_in_the_world_go_when_their_holder_is_put_away()
    {
        var (_, feedback, host) = Build(2, worldSpace: true);
        feedback.ShowFeedback("-1", 1f);
        feedback.ShowFeedback("-2", 1f);
        host.SetActive(false);
        // Detached texts are not hidden along with the host, so the feedback has to switch each
        // one off itself. No frame runs in between, so it must happen at once.
        Assert.All(feedback.cashGainGOs, go => Assert.False(go.activeSelf));
    }

    [Fact]
    public void Popping_and_hiding_texts_in_a_battle_allocates_nothing_once_warm()
    {
        var (engine, feedback, _) = Build(3, worldSpace: true);
        // Twelve texts go through three slots, so each slot has been used and first-use costs are
        // paid before measuring. Hiding is covered too: slot 0, popped at 0.6 seconds, is not
        // reused until 1.8 and hides in between.
        for (int i = 0; i < 6; i++)
        {
            feedback.ShowFeedback("-2", 1f);
            feedback.ShowFeedback(12f, false, 1f);
            engine.RunSeconds(0.6f);
        }
        // Counts this thread's allocations only, so work on other threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 6; i++)
        {
            feedback.ShowFeedback("-2", 1f);
            feedback.ShowFeedback(12f, false, 1f);
            engine.RunSeconds(0.6f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

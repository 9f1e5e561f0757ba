/*
 * Checks how SpecialBossStagesData chooses a special stage and remembers the finished ones. Done
 * marks are kept in PlayerPrefs under the stage's name, so a test starts with a new EngineHarness.
 * StartSpecialStage makes the available stage current and active, FinishSpecialStage ends the
 * active state, and SpecialStageDone writes the mark.
 */
using Inkfront.Engine.Storage;
using Inkfront.Game.Flow;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Flow;

[Collection("Scene")]
public sealed class SpecialBossStagesDataTests
{
    /// <summary>
    /// Sets nothing but the names, which is enough because a name forms the key of its done mark.
    /// </summary>
    private static SpecialBossStagesData Data(params string[] names)
    {
        var data = new SpecialBossStagesData { specialStages = new SpecialStage[names.Length] };
        for (int i = 0; i < names.Length; i++)
            data.specialStages[i] = new SpecialStage { name = names[i] };
        return data;
    }

    [Fact]
    public void The_first_stage_not_done_is_the_one_offered()
    {
        _ = new EngineHarness();
        var data = Data("Unicorn", "Giants", "Spiders");
        Assert.Equal(0, data.GetAvailableSpecialStageID());

        data.SpecialStageDone("Unicorn");
        Assert.Equal(1, PlayerPrefs.GetInt("SpecialStage_Unicorn_Done"));
        Assert.Equal(1, data.GetAvailableSpecialStageID());

        // Takes the same choice as the query above: stage 0 is marked, so index 1, "Giants",
        // becomes current.
        data.StartSpecialStage();
        Assert.True(data.specialStageActive);
        Assert.Equal(1, data.currentSpecialStageID);
        Assert.Same(data.specialStages[1], data.GetCurrentSpecialStage());

        data.FinishSpecialStage();
        Assert.False(data.specialStageActive);
    }

    [Fact]
    public void Once_every_stage_is_done_any_of_them_may_come()
    {
        _ = new EngineHarness();
        var data = Data("A", "B", "C");
        foreach (var stage in data.specialStages)
            data.SpecialStageDone(stage.name);
        var seen = new HashSet<int>();
        // The choice is random here. With even chances, 200 draws miss a given one of three stages
        // with a probability of (2/3)^200, so seeing all three is reliable.
        for (int i = 0; i < 200; i++)
        {
            int id = data.GetAvailableSpecialStageID();
            Assert.InRange(id, 0, 2);
            seen.Add(id);
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void A_done_mark_of_another_value_than_zero_counts_as_done()
    {
        _ = new EngineHarness();
        var data = Data("A", "B");
        // A mark of 2 still makes A count as done, so B at index 1 is offered.
        PlayerPrefs.SetInt("SpecialStage_A_Done", 2);
        Assert.Equal(1, data.GetAvailableSpecialStageID());
    }

    [Fact]
    public void Without_special_stages_none_is_started()
    {
        _ = new EngineHarness();
        var data = Data();
        // With an empty array the start leaves the state inactive, and the current stage is a
        // fallback named "Default" instead of null or an exception.
        data.StartSpecialStage();
        Assert.False(data.specialStageActive);
        Assert.Equal("Default", data.GetCurrentSpecialStage().name);
    }
}

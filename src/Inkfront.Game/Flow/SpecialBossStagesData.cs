using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Storage;

namespace Inkfront.Game.Flow;

/// <summary>
/// The special boss stages and which one is being played. The active flag lives in memory only: a special stage
/// cut short by quitting is not resumed.
/// </summary>
public sealed class SpecialBossStagesData
{
    public SpecialStage[] specialStages = [];

    public int currentSpecialStageID;

    public bool specialStageActive;

    /// <summary>The first special stage not marked done; a random one once all are.</summary>
    public int GetAvailableSpecialStageID()
    {
        for (int i = 0; i < specialStages.Length; i++)
            if (PlayerPrefs.GetInt(SpecialStage.DoneKey(specialStages[i].name)) == 0)
                return i;
        return Rng.Global.Range(0, specialStages.Length);
    }

    public void StartSpecialStage()
    {
        if (specialStages.Length == 0)
        {
            // A table without special stages has nothing to start; the battle stays a normal one.
            Log.Warning("No special stage is authored; the special stage was not started.");
            return;
        }
        currentSpecialStageID = GetAvailableSpecialStageID();
        specialStageActive = true;
    }

    /// <summary>The special stage being played; a default record when the table has none.</summary>
    public SpecialStage GetCurrentSpecialStage() =>
        (uint)currentSpecialStageID < (uint)specialStages.Length ? specialStages[currentSpecialStageID] : new SpecialStage();

    public void SpecialStageDone(string specialStageName) => PlayerPrefs.SetInt(SpecialStage.DoneKey(specialStageName), 1);

    public void FinishSpecialStage() => specialStageActive = false;
}

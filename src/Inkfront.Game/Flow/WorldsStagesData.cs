using Inkfront.Engine.Core;

namespace Inkfront.Game.Flow;

/// <summary>
/// The table of worlds and stages. A raw stage index counts stages from the very first one and keeps growing past
/// the end of the table: stage queries wrap it (its remainder by the total, which keeps the sign, so −1 stays −1),
/// pass-counted queries do not.
/// </summary>
public sealed class WorldsStagesData
{
    public string bonusShopWording = "";

    public string bossBonusShopWording = "";

    public OverridingBoss[] overridingBosses = [];

    public WorldStages[] worldStages = [];

    /// <summary>Result buffer of <see cref="GetPossibleOverridingBossDatas"/>, reused on every call.</summary>
    public readonly List<OverridingBoss> overridingBossesList = new();

    public int WorldCount => worldStages.Length;

    public int StageCount(int worldID) =>
        (uint)worldID < (uint)worldStages.Length ? worldStages[worldID].stagesDatas.Length : 0;

    public int GetTotalStagesCount()
    {
        int total = 0;
        for (int w = 0; w < worldStages.Length; w++)
            total += worldStages[w].stagesDatas.Length;
        return total;
    }

    /// <summary>The raw index wrapped into one pass of the table.</summary>
    public int Wrap(int rawID)
    {
        int total = GetTotalStagesCount();
        return total == 0 ? rawID : rawID % total;
    }

    public int GetWorldID(int rawID) => FindWorld(Wrap(rawID), out _);

    public int GetStageID(int rawID)
    {
        int r = Wrap(rawID);
        int world = FindWorld(r, out int start);
        int stage = r - start;
        return stage >= 0 && stage < StageCount(world) ? stage : 0;
    }

    /// <summary>
    /// The stage at a raw index. Before the first stage (a negative index) and for an empty table the answer is a
    /// fresh default record, neither a boss stage nor a shop stage, so "was the last stage a boss?" is simply false.
    /// </summary>
    public StageData GetStage(int rawID)
    {
        int r = Wrap(rawID);
        if (r < 0)
            return new StageData();
        int world = FindWorld(r, out int start, out bool qualifies);
        if (!qualifies)
            return new StageData();
        return worldStages[world].stagesDatas[r - start];
    }

    /// <summary>The world of a raw index; null for an empty table.</summary>
    public WorldStages? GetWorld(int rawID)
    {
        int world = FindWorld(Wrap(rawID), out _, out bool qualifies);
        return qualifies ? worldStages[world] : null;
    }

    /// <summary>The stage of a world by its index in that world; a default record when either is out of range.</summary>
    public StageData GetStageData(int worldID, int stageID)
    {
        if ((uint)worldID >= (uint)worldStages.Length)
            return new StageData();
        var stages = worldStages[worldID].stagesDatas;
        return (uint)stageID < (uint)stages.Length ? stages[stageID] : new StageData();
    }

    public WorldStages? GetCurrentWorldData()
    {
        CurrentIndices(out int world, out _);
        return (uint)world < (uint)worldStages.Length ? worldStages[world] : null;
    }

    public StageData GetCurrentStageData()
    {
        CurrentIndices(out int world, out int stage);
        return GetStageData(world, stage);
    }

    /// <summary>
    /// The world index counted over passes: on the second pass through three worlds the first world is 3. Raw
    /// indices before the first stage count as world 0.
    /// </summary>
    public int GetRawWorldID(int rawID)
    {
        int total = GetTotalStagesCount();
        if (total == 0 || rawID < 0)
            return 0;
        // Walking the worlds cyclically visits every world of each full pass once, so whole passes can be skipped.
        int passes = rawID / total;
        return passes * worldStages.Length + FindWorld(rawID % total, out _);
    }

    /// <summary>The raw index of a stage on the first pass.</summary>
    public int GetRawIdLooped(int worldID, int stageID)
    {
        int raw = 0;
        for (int w = 0; w < worldStages.Length; w++)
        {
            int count = worldStages[w].stagesDatas.Length;
            if (w < worldID)
                raw += count;
            else if (w == worldID)
                raw += Math.Clamp(stageID, 0, count);
        }
        return raw;
    }

    public bool IsBossOverriding(int rawID)
    {
        int rawWorld = GetRawWorldID(rawID);
        for (int i = 0; i < overridingBosses.Length; i++)
            if (overridingBosses[i].rawWorldID == rawWorld)
                return true;
        return false;
    }

    /// <summary>The overriding boss of a raw index's pass-counted world; a fresh empty one when there is none.</summary>
    public OverridingBoss GetOverridingBossData(int rawID)
    {
        int rawWorld = GetRawWorldID(rawID);
        for (int i = 0; i < overridingBosses.Length; i++)
            if (overridingBosses[i].rawWorldID == rawWorld)
                return overridingBosses[i];
        return new OverridingBoss();
    }

    /// <summary>Whether some pass of this world (a table index, as the map knows it) fights an overriding boss.</summary>
    public bool CanBeBossOverriding(int worldID)
    {
        for (int i = 0; i < overridingBosses.Length; i++)
            if (WorldOfRawWorld(overridingBosses[i].rawWorldID) == worldID)
                return true;
        return false;
    }

    /// <summary>
    /// The first overriding boss of this world, in <see cref="overridingBossesList"/>; the buffer itself is
    /// returned and refilled by the next call, so copy it to keep it.
    /// </summary>
    public List<OverridingBoss> GetPossibleOverridingBossDatas(int worldID)
    {
        overridingBossesList.Clear();
        for (int i = 0; i < overridingBosses.Length; i++)
        {
            if (WorldOfRawWorld(overridingBosses[i].rawWorldID) == worldID)
            {
                overridingBossesList.Add(overridingBosses[i]);
                break;
            }
        }
        return overridingBossesList;
    }

    // Pass-counted world n is table world n mod W: the passes repeat the worlds in order.
    private int WorldOfRawWorld(int rawWorldID)
    {
        int worlds = worldStages.Length;
        return worlds == 0 ? rawWorldID : rawWorldID % worlds;
    }

    private int FindWorld(int wrapped, out int start) => FindWorld(wrapped, out start, out _);

    /// <summary>
    /// The first world whose last stage is at or after <paramref name="wrapped"/>, with the raw index of its first
    /// stage; 0 when none qualifies. A world without stages is never chosen for an index inside the table.
    /// </summary>
    private int FindWorld(int wrapped, out int start, out bool qualifies)
    {
        int sum = 0;
        for (int w = 0; w < worldStages.Length; w++)
        {
            int count = worldStages[w].stagesDatas.Length;
            if (sum + count - 1 >= wrapped)
            {
                start = sum;
                qualifies = true;
                return w;
            }
            sum += count;
        }
        start = 0;
        qualifies = false;
        return 0;
    }

    private static void CurrentIndices(out int world, out int stage)
    {
        var stageManager = SingleInstance<StageManager>.Existing;
        world = stageManager?.currentWorld ?? 0;
        stage = stageManager?.currentStage ?? 0;
    }
}

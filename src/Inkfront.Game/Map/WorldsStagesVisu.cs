using Inkfront.Engine.Audio;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Storage;
using Inkfront.Engine.UI;
using Inkfront.Game.Combat;
using Inkfront.Game.Flow;

namespace Inkfront.Game.Map;

/// <summary>
/// The strip at the top of the home screen: a marker per stage of the current world, and the pictures of this
/// world's and the next world's scenery.
/// </summary>
public sealed class WorldsStagesVisu : Behaviour
{
    public WorldsStagesData worldsStagesData = new();
    public Prefab? stageTemplate;
    public Transform? stagesHolder;
    public Image? currentEnvironment;
    public Image? nextEnvironment;
    public Text? currentEnvironmentName;
    public Text? nextEnvironmentName;

    /// <summary>The colour of each world's picture, by world index.</summary>
    public Color[] environmentColors = [];

    public readonly List<StageVisu> stageVisus = new();
    public StageManager? stageManager;

    private StageManager.NoParameters? update;

    // The stages done when the strip last stood on the menu: one more means a new star lands.
    private int doneOnMenu = -1;

    /// <summary>Stars that landed since the scene was built.</summary>
    public int starsLanded { get; private set; }

    protected override void Awake()
    {
        update = UpdateVisu;
        StageManager.EndLevelEvent += update;
        StageManager.onEnterMenu += update;
        int most = 0;
        for (int w = 0; w < worldsStagesData.WorldCount; w++)
            most = Math.Max(most, worldsStagesData.StageCount(w));
        if (stageTemplate is not null)
        {
            for (int i = 0; i < most; i++)
            {
                var visu = Instantiate<StageVisu>(stageTemplate, stagesHolder ?? transform);
                visu.Init();
                visu.gameObject.SetActive(false);
                stageVisus.Add(visu);
            }
        }
        doneOnMenu = (stageManager ??= SingleInstance<StageManager>.Existing)?.totalStageDone ?? -1;
        UpdateVisu();
    }

    protected override void OnDestroy()
    {
        StageManager.EndLevelEvent -= update;
        StageManager.onEnterMenu -= update;
    }

    public void UpdateVisu()
    {
        var stage = stageManager ??= SingleInstance<StageManager>.Existing;
        LandStar(stage);
        int world = stage?.currentWorld ?? 0;
        int current = stage?.currentStage ?? 0;
        for (int i = 0; i < stageVisus.Count; i++)
            stageVisus[i].gameObject.SetActive(false);
        int next = world + 1 >= worldsStagesData.WorldCount ? 0 : world + 1;
        Paint(currentEnvironment, currentEnvironmentName, world);
        Paint(nextEnvironment, nextEnvironmentName, next);

        int before = 0;
        for (int w = 0; w < world && w < worldsStagesData.WorldCount; w++)
            before += worldsStagesData.StageCount(w);
        int lastShop = PlayerPrefs.GetInt(King.LastShopVisitedKey, -1);
        int count = Math.Min(worldsStagesData.StageCount(world), stageVisus.Count);
        for (int k = 0; k < count; k++)
        {
            var data = worldsStagesData.GetStageData(world, k);
            stageVisus[k].gameObject.SetActive(true);
            stageVisus[k].UpdateVisu(k < current, k == current, data.shopStage, lastShop >= before + k, data.bossStage);
        }
    }

    /// <summary>Back on the menu with a stage more done: the new star lands with its sound and a buzz.</summary>
    private void LandStar(StageManager? stage)
    {
        if (stage is null || !stage.onMenu)
            return;
        int done = stage.totalStageDone;
        if (doneOnMenu >= 0 && done > doneOnMenu)
        {
            starsLanded++;
            Services.SoundManager.I?.StarBoom();
            Haptics.Vibrate(HapticKind.Success);
        }
        doneOnMenu = done;
    }

    /// <summary>Markers shown (the current world's stage count).</summary>
    public int ShownCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < stageVisus.Count; i++)
                if (stageVisus[i].gameObject.activeSelf)
                    n++;
            return n;
        }
    }

    private void Paint(Image? image, Text? label, int world)
    {
        if (image is not null && (uint)world < (uint)environmentColors.Length)
            image.color = environmentColors[world];
        if (label is not null && (uint)world < (uint)worldsStagesData.WorldCount)
            label.text = worldsStagesData.worldStages[world].name;
    }
}

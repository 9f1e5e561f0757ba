using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Services;

namespace Inkfront.Game.Flow;

/// <summary>Switches the decor and fog colour of the current world and places the stage's level design.</summary>
public sealed class EnvironmentManager : Behaviour
{
    public WorldsStagesData worldsStagesData = new();

    public GameObject? whiteEmptyStage;

    public UnitOnboardingStage[] unitsOnboardingStages = [];

    /// <summary>One entry per world, in the order of the world table.</summary>
    public WorldEnvironmentGOs[] worldsEnvironments = [];

    /// <summary>Fog planes shared by all worlds.</summary>
    public MeshRenderer[] fogs = [];

    /// <summary>Fog colour per world, in the order of the world table.</summary>
    public Color[] fogsColors = [];

    public Transform[] battleSceneLimits = [];

    /// <summary>The level design instance currently placed.</summary>
    public GameObject? lastStageGO;

    public static EnvironmentManager Instance => SingleInstance<EnvironmentManager>.Instance;

    protected override void Awake() => SingleInstance<EnvironmentManager>.Set(this);

    public void SetWorldEnvironment(int currentWorldID)
    {
        if (DebugFlags.I.emptyLevel)
        {
            Disable();
            return;
        }
        int worlds = worldsStagesData.WorldCount;
        for (int i = 0; i < worlds; i++)
        {
            if (i == currentWorldID)
            {
                SetFolders(i, true);
                for (int f = 0; f < fogs.Length; f++)
                {
                    var fog = fogs[f];
                    if (fog is null)
                        continue;
                    fog.gameObject.SetActive(true);
                    if ((uint)currentWorldID < (uint)fogsColors.Length)
                        fog.sharedMaterial.color = fogsColors[currentWorldID];
                }
                // The renderer's distance fog matches the planes, so far decor fades into the same colour.
                if ((uint)currentWorldID < (uint)fogsColors.Length)
                    RenderSettings.fogColor = fogsColors[currentWorldID];
            }
            else
            {
                SetFolders(i, false);
            }
        }
    }

    /// <summary>Replaces the placed level design by a new instance of <paramref name="stageTemplate"/>.</summary>
    public void SetLevelDesign(Prefab? stageTemplate)
    {
        if (lastStageGO is not null)
        {
            SceneObject.Destroy(lastStageGO);
            lastStageGO = null;
        }
        if (DebugFlags.I.emptyLevel)
        {
            for (int i = 0; i < unitsOnboardingStages.Length; i++)
                unitsOnboardingStages[i]?.stageGO?.SetActive(false);
            return;
        }
        if (stageTemplate is not null)
            lastStageGO = SceneObject.Instantiate(stageTemplate);
    }

    /// <summary>Hides every world's decor and every fog plane.</summary>
    public void Disable()
    {
        for (int i = 0; i < worldsEnvironments.Length; i++)
            SetFolders(i, false);
        for (int f = 0; f < fogs.Length; f++)
            fogs[f]?.gameObject.SetActive(false);
    }

    private void SetFolders(int world, bool active)
    {
        if ((uint)world >= (uint)worldsEnvironments.Length || worldsEnvironments[world] is null)
            return;
        var folders = worldsEnvironments[world].worldEnvironmentsFolders;
        for (int k = 0; k < folders.Length; k++)
            folders[k]?.SetActive(active);
    }
}

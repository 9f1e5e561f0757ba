using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Game.Content.Bosses;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Content.Screens;
using Inkfront.Game.Flow;
using Inkfront.Game.Map;
using Inkfront.Game.Shops;

namespace Inkfront.Game.Content.Map;

/// <summary>
/// The world map between battles: its segments and boss figures, the king, the map camera on the camera rig, the
/// world strip on the home screen and the bonus shop zone the king stops at. Built after the screens (it uses
/// their rig and home screen), then connected to the stage manager.
/// </summary>
public sealed class MapContent
{
    /// <summary>Where the map lies: beside the battlefield, out of its view.</summary>
    public static readonly Vector3 MapOrigin = new(100f, 0f, 88f);

    /// <summary>Map camera: speed per screen height dragged, and its glide's damping.</summary>
    public const float DragStrength = 260f;
    public const float GlideDrag = 4f;

    static MapContent() => EngineRuntime.StaticsReset += () => Last = null;

    public static MapContent? Last { get; private set; }

    public required MapSystem mapSystem;
    public required Inkfront.Game.Combat.King king;
    public required MapCam mapCam;
    public required WorldsStagesVisu strip;
    public required MapSceneSwitch sceneSwitch;
    public required StageManager stageManager;

    public static MapContent Build(GameScene scene, ScreensScene screens, GameContent content)
    {
        var stage = scene.stageManager;
        var table = stage.worldsStagesData;
        AssignTemplates(table, content);

        var rig = screens.cameraRig;
        var mapCam = rig.root.AddComponent<MapCam>();
        mapCam.cam = rig.camera.transform;
        mapCam.camPos = rig.camera.transform.localPosition;
        mapCam.camRot = rig.camera.transform.localRotation;
        mapCam.strength = DragStrength;
        mapCam.drag = GlideDrag;

        var root = new GameObject("WorldMap", false);
        root.transform.position = MapOrigin;
        var map = root.AddComponent<MapSystem>();
        map.worldsStagesData = table;
        map.stageManager = stage;
        map.mapCam = mapCam;
        map.linkTemplate = MapSegmentFactory.LinkTemplate();
        map.firstCell = MapSegmentFactory.FirstCell(root.transform, new Vector3(0f, 0f, 12f));

        var king = KingFigureFactory.Build(null);
        king.worldsStagesData = table;
        king.specialBossStagesData = stage.specialBossStagesData;
        king.mapCam = mapCam;
        king.mapSystem = map;
        king.stageManager = stage;
        king.cameraFollower = rig.follower;
        king.transitions = stage.animationTransitionManager;
        map.king = king;

        var strip = WorldStripFactory.Build(screens.home.panel.transform, table);
        strip.stageManager = stage;

        var switchObject = new GameObject("MapSceneSwitch", false);
        var sceneSwitch = switchObject.AddComponent<MapSceneSwitch>();
        sceneSwitch.map = root;
        sceneSwitch.battleScenery = scene.environmentManager.fogs.Length > 0 ? scene.environmentManager.fogs[0]?.transform.parent?.gameObject : null;

        Last = new MapContent
        {
            mapSystem = map,
            king = king,
            mapCam = mapCam,
            strip = strip,
            sceneSwitch = sceneSwitch,
            stageManager = stage,
        };
        return Last;
    }

    /// <summary>Wakes the map in creation order (after the stage manager, which empties its events) and hands it to the stage manager.</summary>
    public MapContent Connect()
    {
        // The switch first: on every menu entry the map is shown before it places the king.
        sceneSwitch.gameObject.SetActive(true);
        mapSystem.gameObject.SetActive(true);
        king.gameObject.SetActive(true);
        strip.gameObject.SetActive(true);
        WorldStripFactory.LayOut(strip);
        stageManager.mapSystem = mapSystem;
        stageManager.myKing = king;
        return this;
    }

    private static void AssignTemplates(WorldsStagesData table, GameContent content)
    {
        for (int w = 0; w < table.WorldCount; w++)
        {
            var world = table.worldStages[w];
            world.mapWorldTemplate ??= MapSegmentFactory.SegmentTemplate(w, world);
            for (int s = 0; s < world.stagesDatas.Length; s++)
            {
                var stage = world.stagesDatas[s];
                if (stage.bossStage && stage.bossVisuTemplate is null && content.bossGroups.TryGetValue(stage.bossGroupName, out var group))
                    stage.bossVisuTemplate = MapBossFigureFactory.Template(group);
            }
        }
        for (int i = 0; i < table.overridingBosses.Length; i++)
        {
            var entry = table.overridingBosses[i];
            if (entry.bossVisuTemplate is null && content.bossGroups.TryGetValue(entry.bossGroupName, out var group))
                entry.bossVisuTemplate = MapBossFigureFactory.Template(group);
        }
    }
}

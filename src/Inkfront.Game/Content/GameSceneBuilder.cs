/*
 * Assembles the playable scene from loaded content and returns it as a GameScene. Build first
 * creates the managers, camera, light, HUD, battlefield and scenery through the private Create
 * methods, then lets the other content builders add armies, opponent, screens, map, shops and
 * rewards. Most of those are built and then connected, and the later ones take the earlier results
 * as arguments, so the order of the calls matters. Three static switches leave parts out, and Last
 * keeps the newest scene; an engine reset puts all four back to their starting values.
 */
using Inkfront.Game.Content.Common;
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Physics;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.UI;
using Inkfront.Game.Content.Armies;
using Inkfront.Game.Content.Cameras;
using Inkfront.Game.Combat;
using Inkfront.Game.Content.Combat;
using Inkfront.Game.Content.Opponent;
using Inkfront.Game.Content.Screens;
using Inkfront.Game.Flow;
using Inkfront.Game.Screens;

namespace Inkfront.Game.Content;

/// <summary>
/// Builds the game scene. Objects are made inactive, given their authored fields, then activated, so each Awake
/// sees its set-up; the activation order is the creation order, and the stage manager comes before every
/// component that subscribes to its events (they are emptied when it is created).
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>
    /// The view drops 30 units over 33 forward (from z -36 to z -3), a downward pitch of about 42
    /// degrees. The point looked at is about 44.6 units away, nearer than the fog's start at 55.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0f, 30f, -36f);
    public static readonly Vector3 CameraLookAt = new(0f, 0f, -3f);

    /// <summary>
    /// An explicit static constructor runs before the first use of any static member, so the reset
    /// is already subscribed when a test changes a switch, and that change cannot outlive the next
    /// engine reset.
    /// </summary>
    static GameSceneBuilder() => EngineRuntime.StaticsReset += () =>
    {
        Last = null;
        includeArmies = true;
        includeOpponent = true;
        includeScreens = true;
    };

    /// <summary>Tests of the bare stage flow leave the armies out, so no spawner ends their stages.</summary>
    public static bool includeArmies = true;

    /// <summary>Tests that script both sides leave the computer opponent's drawing and balancing out.</summary>
    public static bool includeOpponent = true;

    /// <summary>The home, battle and ending screens with the economy and the camera rig (off in tests of one part).</summary>
    public static bool includeScreens = true;

    /// <summary>The scene as last built (null before the first build, and after an engine reset).</summary>
    public static GameScene? Last { get; private set; }

    /// <summary>
    /// Expects content that has been through GameContent.Load, which gives the per-world scenery
    /// and fog arrays one element per world of the stage table.
    /// </summary>
    public static GameScene Build(GameContent content)
    {
        var gameManager = Activate(CreateGameManager());
        // Built early but connected only near the end, because Connect needs the finished
        // GameScene.
        var services = Services.ServicesContent.Build();
        var timeManager = Activate(new GameObject("TimeManager", false).AddComponent<TimeManager>());
        var camera = CreateCamera();
        CreateLight();
        // The HUD comes before the stage manager, which must hold the label before it is
        // activated.
        var (hud, levelCount) = CreateHud();

        var stageObject = new GameObject("StageManager", false);
        var stageManager = stageObject.AddComponent<StageManager>();
        stageManager.worldsStagesData = content.worldsStagesData;
        stageManager.specialBossStagesData = content.specialBossStagesData;
        stageManager.levelCountText = levelCount;
        stageObject.SetActive(true);

        // The walls are passed on to the environment manager, so the battlefield has to exist
        // first.
        var battlefield = CreateBattlefield(out var limits);
        var environmentManager = CreateEnvironment(content, limits);
        var reset = Activate(new GameObject("Reset", false).AddComponent<Reset>());
        RenderingContent.Build(camera, gameManager).Connect();
        if (includeArmies)
        {
            var armies = ArmyContent.Build(ArmyContent.Assets, content.worldsStagesData, content.specialBossStagesData);
            armies.Connect();
            CombatContent.Build(armies).Connect();
            // Nested on purpose of need: the opponent is built from the armies, so includeOpponent
            // has no effect when includeArmies is false.
            if (includeOpponent)
                OpponentContent.Build(armies).Connect();
        }

        // Set before the screens, map, shops, rewards and settings are built, since each of them
        // receives this object.
        Last = new GameScene
        {
            gameManager = gameManager,
            timeManager = timeManager,
            stageManager = stageManager,
            environmentManager = environmentManager,
            mainCamera = camera,
            hudCanvas = hud,
            levelCountText = levelCount,
            battlefield = battlefield,
            reset = reset,
        };
        // The screens go first because the map, robustness, shop and reward builders all take them
        // as an argument. The shops are given null for the armies when this build left them out.
        if (includeScreens)
        {
            var screens = ScreensContent.Build(Last, ArmyContent.Last);
            screens.Connect();
            Map.MapContent.Build(Last, screens, content).Connect();
            Robustness.RobustnessContent.Build(screens).Connect();
            Shops.ShopsContent.Build(Last, includeArmies ? ArmyContent.Last : null, screens).Connect();
            Rewards.RewardsContent.Build(Last, screens).Connect();
        }
        SettingsContent.Build(Last).Connect();
        services.Connect(Last);
        // Has to stay last: it looks up the map, shops, rewards and unlocker through their static
        // references, and registers the Esc handlers across all of them.
        if (includeScreens)
            Integration.IntegrationContent.Connect(Last, services);
        return Last;
    }

    /// <summary>
    /// Activation is what triggers Awake, so a field assigned after this call comes too late for
    /// it. Returning the component lets creation and activation share one expression.
    /// </summary>
    private static T Activate<T>(T component) where T : Component
    {
        component.gameObject.SetActive(true);
        return component;
    }

    /// <summary>
    /// Returns the manager still inactive, unlike the other Create methods here; Build activates
    /// it.
    /// </summary>
    private static GameManager CreateGameManager()
    {
        var manager = new GameObject("GameManager", false).AddComponent<GameManager>();
        manager.targetFrameRate = GameManager.TARGET_FPS._60;
        manager.screenDivisor = 1f;
        manager.fpsColor = Color.white;
        return manager;
    }

    private static Camera CreateCamera()
    {
        var go = new GameObject("Main Camera", false) { tag = Camera.MainCameraTag };
        go.transform.position = CameraPosition;
        // The direction is worked out from the current position, so the position must be set
        // first.
        go.transform.LookAt(CameraLookAt);
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.farClipPlane = 400f;
        go.SetActive(true);

        // These settings are global rather than part of the camera. Linear fog is complete at 140,
        // well inside the far plane at 400, so distant scenery fades out before it would be
        // clipped. The colours are given to the environment manager instead.
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 55f;
        RenderSettings.fogEndDistance = 140f;
        return camera;
    }

    private static void CreateLight()
    {
        var go = new GameObject("Directional Light", false);
        go.transform.rotation = Mathx.Euler(50f, -30f, 0f);
        go.AddComponent<Light>();
        go.SetActive(true);
    }

    private static (Canvas, Text) CreateHud()
    {
        // Created inactive so that the label and its outline are in place before the canvas wakes.
        var canvas = UiFactory.Canvas("HudCanvas", ScreenLayers.Hud, active: false);
        var label = UiFactory.Text(canvas.transform, "LevelCountText", StageManager.LevelCountLabel(0), 72f, Color.white,
            new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(900f, 110f));
        label.outlineWidth = 4f;
        canvas.gameObject.SetActive(true);
        return (canvas, label);
    }

    /// <summary>The ground the drawing and the soldiers stand on, and the walls around it.</summary>
    private static GameObject CreateBattlefield(out Transform[] limits)
    {
        // The children are created active under an inactive root, so they all come alive together
        // when the root is activated.
        var root = new GameObject("Battlefield", false);
        var ground = new GameObject("Ground", true, root.transform) { layer = Layers.Ground };
        // The box is 1 high and centred at -0.5, which puts its top face, the surface stood on,
        // exactly at y = 0.
        ground.transform.localPosition = new Vector3(0f, -0.5f, 0f);
        var groundBox = ground.AddComponent<BoxCollider>();
        groundBox.size = new Vector3(2f * Battlefield.HalfWidth, 1f, 2f * Battlefield.HalfLength);

        float w = Battlefield.HalfWidth;
        float l = Battlefield.HalfLength;
        // Each wall is 1 thick and centred half a unit outside the field, so its inner face lies
        // on the edge: with a half width of 10, the left wall spans x -11 to -10. The extra 2 in
        // length makes neighbouring walls overlap and closes the corners. The environment manager
        // receives them in this order: left, right, near, far.
        limits =
        [
            CreateLimit(root.transform, "LimitLeft", new Vector3(-w - 0.5f, 2f, 0f), new Vector3(1f, 4f, 2f * l + 2f)),
            CreateLimit(root.transform, "LimitRight", new Vector3(w + 0.5f, 2f, 0f), new Vector3(1f, 4f, 2f * l + 2f)),
            CreateLimit(root.transform, "LimitNear", new Vector3(0f, 2f, -l - 0.5f), new Vector3(2f * w + 2f, 4f, 1f)),
            CreateLimit(root.transform, "LimitFar", new Vector3(0f, 2f, l + 0.5f), new Vector3(2f * w + 2f, 4f, 1f)),
        ];
        root.SetActive(true);
        return root;
    }

    private static Transform CreateLimit(Transform parent, string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name, true, parent) { layer = Layers.Limits };
        go.transform.localPosition = position;
        go.AddComponent<BoxCollider>().size = size;
        go.AddComponent<FieldLimit>();
        return go.transform;
    }

    private static EnvironmentManager CreateEnvironment(GameContent content, Transform[] limits)
    {
        var root = new GameObject("Environment", false);
        // One dictionary serves all the worlds of this build, so pieces of the same colour can
        // share a material across worlds.
        var materials = new Dictionary<Color, Material>();
        int worlds = content.worldsStagesData.WorldCount;
        // Index w means the same world in the stage table, the scenery, the fog colours and this
        // array, so they must stay in step.
        var perWorld = new WorldEnvironmentGOs[worlds];
        for (int w = 0; w < worlds; w++)
        {
            var world = content.worldsStagesData.worldStages[w];
            // Names count from 1: index 0 with the Desert kind becomes "World1_Desert".
            var worldRoot = new GameObject("World" + (w + 1) + "_" + world.environment, true, root.transform);
            perWorld[w] = new WorldEnvironmentGOs
            {
                worldEnvironmentsFolders = EnvironmentFactory.BuildWorldDecor(worldRoot.transform, content.worldEnvironments[w], materials),
            };
        }
        var fogs = EnvironmentFactory.BuildFogPlanes(root.transform);
        root.SetActive(true);

        var go = new GameObject("EnvironmentManager", false);
        var manager = go.AddComponent<EnvironmentManager>();
        manager.worldsStagesData = content.worldsStagesData;
        manager.worldsEnvironments = perWorld;
        manager.fogs = fogs;
        // The content outlives a scene reload, so the manager gets its own array and cannot change
        // the loaded colours by writing to it.
        manager.fogsColors = (Color[])content.worldFogColors.Clone();
        manager.battleSceneLimits = limits;
        go.SetActive(true);
        return manager;
    }
}

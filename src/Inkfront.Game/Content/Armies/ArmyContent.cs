/*
 * Assembles the armies' share of a battle scene from already loaded records and wires its
 * components to each other. Build gives the catalogue's kinds their templates, makes an inactive
 * root with the spawning manager and the preview, then calls BuildSide once for the player and
 * once for the opponent. The two results are linked as enemies, and only then are the root and the
 * ink canvas switched on. The cached records and the last built scene are static, so they outlive
 * a scene and are dropped when the engine resets its statics.
 */
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Opponent;
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Physics;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.UI;
using Inkfront.Game.Armies;
using Inkfront.Game.Combat;
using Inkfront.Game.Drawing;
using Inkfront.Game.Flow;
using Inkfront.Game.Screens;

namespace Inkfront.Game.Content.Armies;

/// <summary>
/// The armies' authored data (<c>data/units.json</c>, <c>data/ink.json</c>) and the builder of their part of the
/// game scene. Build after the stage manager exists: the spawners and ink systems subscribe to its events.
/// </summary>
public static class ArmyContent
{
    /// <summary>
    /// These colours are applied twice per side: on the army material made in Build, and again
    /// through UpdateColors at the end of BuildSide.
    /// </summary>
    public static readonly Color PlayerColor = new(0.2f, 0.45f, 0.9f);
    public static readonly Color OpponentColor = new(0.85f, 0.22f, 0.2f);

    /// <summary>
    /// Null means not fetched yet. Replacing it through UseAssets affects later reads of Assets
    /// only; a scene already built keeps the records it was given.
    /// </summary>
    private static ArmyAssets? assets;

    /// <summary>
    /// The static constructor runs once, before the first use of the class, so the handler is
    /// subscribed a single time. Clearing both fields keeps a new run from picking up the previous
    /// run's records or scene objects.
    /// </summary>
    static ArmyContent() => EngineRuntime.StaticsReset += () =>
    {
        assets = null;
        Last = null;
    };

    /// <summary>The armies part of the scene as last built (null before the first build).</summary>
    public static ArmyScene? Last { get; private set; }

    /// <summary>
    /// The run's unit records and ink records, read on first use and kept: the records live for the whole run, so
    /// a reloaded scene finds the same kinds.
    /// </summary>
    public static ArmyAssets Assets => assets ??= GameBootstrap.Content.army;

    /// <summary>Makes <paramref name="loaded"/> the run's records (a test's own catalogue).</summary>
    public static void UseAssets(ArmyAssets loaded) => assets = loaded;

    /// <summary>
    /// Builds the unit pool, the army preview and both sides. <paramref name="createFighter"/> makes the fighter
    /// component of a kind's template (the plain fighter when not given).
    /// </summary>
    public static ArmyScene Build(ArmyAssets data, WorldsStagesData worldsStagesData, SpecialBossStagesData specialBossStagesData,
        Func<UnitDefinition, GameObject, Fighter>? createFighter = null)
    {
        // Runs before the sides are built, because BuildSide hands these same ink records to the
        // ink and drawing systems.
        data.ink.Prepare();
        var catalog = data.catalog;
        var units = catalog.Units();
        var playerMaterial = new Material("Army_Player") { color = PlayerColor };
        var opponentMaterial = new Material("Army_Opponent") { color = OpponentColor };
        // Templates are made with the player's material for both sides; the side's own material
        // reaches its spawner as matToAssign.
        UnitFigureFactory.AssignTemplates(catalog, playerMaterial, createFighter);

        var stageManager = SingleInstance<StageManager>.Existing;
        // Fills the manager's list only when it is empty, so kinds already placed there are kept.
        // With no stage manager the step is skipped.
        if (stageManager is not null && stageManager.units.Length == 0)
            stageManager.units = units;
        // The records outlive the scene, so a choice made before a reload is still marked here and
        // must not be overwritten.
        if (!HasSelected(units))
            SelectStartingKind(units);

        // The root starts inactive so that the components added below it have their fields and
        // cross references set before they become active in the scene.
        var root = new GameObject("Armies", false);
        var spawningManager = root.AddComponent<SpawningManager>();
        spawningManager.worldsStagesData = worldsStagesData;
        spawningManager.specialBossStagesData = specialBossStagesData;
        // One entry per kind, at the same index as in units.
        spawningManager.unitsToInstantiate = new SpawningUnitCount[units.Length];
        for (int i = 0; i < units.Length; i++)
            spawningManager.unitsToInstantiate[i] = new SpawningUnitCount(units[i]);
        spawningManager.holder = new GameObject("UnitPool", true, root.transform).transform;

        var armyVisu = BuildArmyVisu(root.transform, catalog);

        // The canvas is not under the armies root, so it is kept inactive separately and needs its
        // own activation at the end.
        var canvas = UiFactory.Canvas("InkCanvas", ScreenLayers.Ink, active: false);
        var trail = TrailTemplate();
        // Only the player's side receives the army preview; the opponent's drawing system gets
        // null for it.
        var player = BuildSide(root.transform, canvas.transform, true, data, units, playerMaterial, trail,
            worldsStagesData, specialBossStagesData, armyVisu);
        var opponent = BuildSide(root.transform, canvas.transform, false, data, units, opponentMaterial, trail,
            worldsStagesData, specialBossStagesData, null);
        // Each spawner needs the other, so the link can only be made once both sides exist, and it
        // is made before either is activated.
        player.spawningSystem.enemySpawner = opponent.spawningSystem;
        opponent.spawningSystem.enemySpawner = player.spawningSystem;

        root.SetActive(true);
        canvas.gameObject.SetActive(true);

        // The player is at index 0 and the opponent at index 1.
        var sides = new[] { player, opponent };
        Last = new ArmyScene
        {
            catalog = catalog,
            units = units,
            ink = data.ink,
            spawningManager = spawningManager,
            armyVisu = armyVisu,
            inkCanvas = canvas,
            sides = sides,
        };
        return Last;
    }

    /// <summary>
    /// An empty array gives false; SelectStartingKind then leaves it alone as well.
    /// </summary>
    private static bool HasSelected(Unit[] units)
    {
        for (int i = 0; i < units.Length; i++)
            if (units[i].progress.selected)
                return true;
        return false;
    }

    // Until the unit selector picks one, strokes draw the first kind, as the selector does at every stage start.
    private static void SelectStartingKind(Unit[] units)
    {
        if (units.Length > 0)
            units[0].progress.selected = true;
    }

    private static ArmyVisu BuildArmyVisu(Transform parent, UnitCatalog catalog)
    {
        var go = new GameObject("ArmyVisu", true, parent);
        go.transform.localPosition = BattleSideLayout.ArmyPreviewPosition;
        var visu = go.AddComponent<ArmyVisu>();
        var layout = catalog.preview;
        visu.unitsOnFirstLine = ToUnits(catalog, layout.firstLine);
        visu.unitsBehind = ToUnits(catalog, layout.behind);
        visu.spacing = layout.spacing;
        // The places are children of the preview object, set by local position, so they move with
        // it. Their number comes from behindPlaces and is not matched here to the number of units
        // behind.
        visu.unitsBehindPlaces = new Transform[layout.behindPlaces.Length];
        for (int i = 0; i < layout.behindPlaces.Length; i++)
        {
            var place = new GameObject("BehindPlace" + i, true, go.transform);
            place.transform.localPosition = layout.behindPlaces[i];
            visu.unitsBehindPlaces[i] = place.transform;
        }
        return visu;
    }

    /// <summary>
    /// Names the catalogue does not know are skipped, so the result can be shorter than the input
    /// and later units move up: of three names with the second unknown, the third lands at index 1.
    /// Order and repeated names are kept.
    /// </summary>
    private static Unit[] ToUnits(UnitCatalog catalog, string[] names)
    {
        var list = new List<Unit>(names.Length);
        for (int i = 0; i < names.Length; i++)
        {
            var d = catalog.Find(names[i]);
            if (d is not null)
                list.Add(d.unit);
        }
        return list.ToArray();
    }

    /// <summary>
    /// Parts are created in the order they depend on each other: zones and ink first, then
    /// spawning, which takes the ink system, then drawing, which takes both, then identity. The
    /// references back to identity are filled in last.
    /// </summary>
    private static ArmySide BuildSide(Transform parent, Transform canvas, bool isMe, ArmyAssets data, Unit[] units, Material armyMaterial,
        Prefab trailTemplate, WorldsStagesData worldsStagesData, SpecialBossStagesData specialBossStagesData, ArmyVisu? armyVisu)
    {
        var side = new GameObject(isMe ? "PlayerSide" : "OpponentSide", true, parent);
        // Both Zone calls are handed this list, and the identity system later takes its contents
        // as the renderers to colour.
        var zoneRenderers = new List<Renderer>();
        var normal = DrawZoneFactory.Zone(side.transform, "NormalLevelDrawZone", isMe, BattleSideLayout.NormalZoneCenter,
            BattleSideLayout.NormalZoneSize, zoneRenderers);
        var boss = DrawZoneFactory.Zone(side.transform, "BossLevelDrawZone", isMe, BattleSideLayout.BossZoneCenter,
            BattleSideLayout.BossZoneSize, zoneRenderers);
        // A side starts with its normal zone shown and its boss zone hidden.
        boss.SetActive(false);
        var center = new GameObject("DrawZoneCenter", true, side.transform).transform;
        // The centre is a world position derived from the normal zone, and the drawing system is
        // placed on it too; the boss zone's centre plays no part.
        center.position = BattleSideLayout.ForSide(BattleSideLayout.NormalZoneCenter, isMe);
        var arrow = isMe ? DrawZoneFactory.TutoArrow(side.transform, center.position) : null;

        var ink = data.ink;
        // The ink and drawing systems of a side share this one record instance, while the
        // regeneration speed is common to both sides.
        var inkRecord = isMe ? ink.player : ink.opponent;
        var bar = InkBarFactory.Bar(canvas, isMe);

        var inkGo = new GameObject(isMe ? "InkSystem" : "InkSystem_IA", true, side.transform);
        var inkSystem = inkGo.AddComponent<InkSystem>();
        inkSystem.isMe = isMe;
        inkSystem.inkData = inkRecord;
        inkSystem.inkBar = bar.inkBar;
        inkSystem.inkRegenFB = bar.regen;
        inkSystem.regenerationSpeed = ink.regenerationSpeed;

        var spawnGo = new GameObject(isMe ? "SpawningSystem" : "SpawningSystem_IA", true, side.transform);
        var spawning = spawnGo.AddComponent<SpawningSystem>();
        spawning.isMe = isMe;
        spawning.worldsStagesData = worldsStagesData;
        spawning.specialBossStagesData = specialBossStagesData;
        spawning.inkSystem = inkSystem;
        spawning.matToAssign = armyMaterial;
        spawning.holder = spawnGo.transform;
        spawning.spawnFX = SpawnEffect(spawnGo.transform);

        var drawGo = new GameObject(isMe ? "DrawingSystem" : "DrawingSystem_IA", true, side.transform);
        drawGo.transform.position = center.position;
        var drawing = drawGo.AddComponent<DrawingSystem>();
        drawing.isMe = isMe;
        drawing.automatic = !isMe;
        drawing.worldsStagesData = worldsStagesData;
        drawing.specialBossStagesData = specialBossStagesData;
        drawing.inkData = inkRecord;
        drawing.units = units;
        drawing.armyVisu = armyVisu;
        drawing.normalLevelDrawZone = normal;
        drawing.bossLevelDrawZone = boss;
        drawing.spawningSystem = spawning;
        drawing.inkSystem = inkSystem;
        drawing.drawZoneCenter = center;
        drawing.trailTemplate = trailTemplate;
        drawing.tutoArrow = arrow;
        // Turns the side's layer number into a mask with that single bit set; layer 8, for
        // instance, would give 256.
        drawing.zoneMask = 1 << BattleSideLayout.ZoneLayer(isMe);
        if (isMe)
            FloatingTextFactory.AddNoInkFeedback(drawing);

        var identityGo = new GameObject(isMe ? "IdentitySystem" : "IdentitySystem_IA", true, side.transform);
        var identity = identityGo.AddComponent<IdentitySystem>();
        identity.isMe = isMe;
        identity.drawingSystem = drawing;
        identity.spawningSystem = spawning;
        // The array is a copy, so a renderer added to the list after this point would not reach
        // the identity system.
        identity.drawZoneRenderers = zoneRenderers.ToArray();
        identity.armyColorMat = armyMaterial;
        identity.drawZoneOffColor = new Color(1f, 1f, 1f, 0.25f);
        // Called after the renderers and the material are assigned, and while the armies root is
        // still inactive.
        identity.UpdateColors(isMe ? PlayerColor : OpponentColor);

        // Identity already points at drawing, so this side of the cycle has to wait until identity
        // exists.
        drawing.identitySystem = identity;
        inkSystem.identitySystem = identity;

        return new ArmySide
        {
            isMe = isMe,
            drawingSystem = drawing,
            inkSystem = inkSystem,
            inkBar = bar.inkBar,
            spawningSystem = spawning,
            identitySystem = identity,
            normalLevelDrawZone = normal,
            bossLevelDrawZone = boss,
            armyMaterial = armyMaterial,
        };
    }

    /// <summary>A flat ribbon that follows the finger.</summary>
    private static Prefab TrailTemplate()
    {
        // Created once outside the callback, so trails made from this template share one material,
        // on both sides.
        var material = new Material("Trail") { lit = false, fog = false };
        return new Prefab("Trail", root =>
        {
            var trail = root.AddComponent<TrailRenderer>();
            trail.sharedMaterial = material;
            // The ribbon is oriented by its transform's Z axis instead of turning to the camera,
            // which is what keeps it flat.
            trail.alignment = TrailAlignment.TransformZ;
            trail.time = 30f;
            trail.startWidth = 0.35f;
            trail.endWidth = 0.35f;
            trail.minVertexDistance = 0.08f;
            // A new trail draws nothing until its user turns emission on.
            trail.emitting = false;
        });
    }

    /// <summary>
    /// A one-shot puff: no play on awake, no loop and a zero rate leave only the burst of 6
    /// particles at time 0. They live at most 0.45 seconds, so the last can outlast the 0.3 second
    /// duration.
    /// </summary>
    private static ParticleSystem SpawnEffect(Transform parent)
    {
        var go = new GameObject("SpawnFX", true, parent);
        var fx = go.AddComponent<ParticleSystem>();
        fx.playOnAwake = false;
        fx.loop = false;
        fx.duration = 0.3f;
        fx.rateOverTime = 0f;
        fx.bursts.Add(new ParticleBurst(0f, 6));
        fx.startLifetime = new FloatRange(0.25f, 0.45f);
        fx.startSpeed = new FloatRange(1f, 2.5f);
        fx.startSize = new FloatRange(0.15f, 0.3f);
        fx.startColor = new Color(1f, 1f, 1f, 0.8f);
        fx.shape = ParticleShape.Sphere;
        fx.shapeRadius = 0.3f;
        // World space leaves particles already emitted where they are if the effect is moved for
        // the next spawn.
        fx.simulationSpace = ParticleSimulationSpace.World;
        return fx;
    }
}

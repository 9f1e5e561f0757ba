/*
 * Makes the prefabs a unit kind needs, all assembled in code from primitive meshes.
 * AssignTemplates walks the catalogue and stores the templates on each unit; a template is a name
 * plus a callback that fills the root object it is given. The fighter, ghost and preview callbacks
 * go through BuildModel, which lays out body, head, limbs and weapon holder with Part and Limb,
 * then add their own components. Weapons are built apart by BuildWeapon and belong under the
 * holder. The static materials are shared by these figures, so a change to one shows on all its
 * users.
 */
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Physics;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.UI;
using Inkfront.Game.Armies;
using Inkfront.Game.Combat;
using Inkfront.Game.Content.Combat;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Drawing;

namespace Inkfront.Game.Content.Armies;

/// <summary>
/// Builds the figures of the unit kinds from primitives: a capsule body in the side's colour, a sphere head and
/// the kind's weapon. The same model makes the fighter, its translucent ghost and its army preview figure.
/// </summary>
public static class UnitFigureFactory
{
    public const string ModelName = "Model";
    public const string BodyName = "Body";
    public const string WeaponHolderName = "WeaponHolder";

    private static readonly Color SkinColor = new(0.96f, 0.8f, 0.66f);
    private static readonly Color SteelColor = new(0.78f, 0.8f, 0.84f);
    private static readonly Color GoldColor = new(1f, 0.8f, 0.25f);
    private static readonly Color WoodColor = new(0.55f, 0.36f, 0.2f);
    private static readonly Color PlumeColor = new(0.95f, 0.25f, 0.3f);

    // Shared by every figure, so the drawer batches all heads, all blades... in one go.
    private static readonly Material skin = Lit("Skin", SkinColor);
    private static readonly Material steel = Lit("Steel", SteelColor);
    private static readonly Material gold = Lit("Gold", GoldColor);
    private static readonly Material wood = Lit("Wood", WoodColor);
    private static readonly Material plume = Lit("Plume", PlumeColor);
    private static readonly Material cloth = Lit("Cloth", new Color(0.28f, 0.24f, 0.3f));
    /// <summary>
    /// Plain grey body for fighters and ghosts; the preview passes its own material instead. As it
    /// is shared, tinting this object would recolour all of those bodies at once.
    /// </summary>
    private static readonly Material neutralBody = Lit("Body", new Color(0.7f, 0.7f, 0.7f));

    /// <summary>The kind's fighter: a physical body that falls into place, made by <paramref name="createFighter"/>.</summary>
    public static Prefab FighterTemplate(UnitDefinition definition, Func<GameObject, Fighter> createFighter, UnitCatalog catalog) =>
        new("Fighter_" + definition.unit.name, root => BuildFighter(root, definition, createFighter, catalog));

    /// <summary>
    /// Needs no catalogue or fighter callback, because a ghost gets only a model, a weapon and an
    /// ink label.
    /// </summary>
    public static Prefab GhostTemplate(UnitDefinition definition) =>
        new("Ghost_" + definition.unit.name, root => BuildGhost(root, definition));

    /// <summary>The army preview figure, its body in <paramref name="bodyMaterial"/> (the player's army colour).</summary>
    public static Prefab PreviewTemplate(UnitDefinition definition, Material bodyMaterial) =>
        new("Preview_" + definition.unit.name, root => BuildPreview(root, definition, bodyMaterial));

    /// <summary>
    /// Depends on the figure kind alone, so two units with the same figure get the same weapon
    /// shape. The prefix keeps the two grades apart by name: "Weapon_Giant" and
    /// "WeaponBonus_Giant".
    /// </summary>
    public static Prefab WeaponTemplate(FigureKind kind, bool bonus) =>
        new((bonus ? "WeaponBonus_" : "Weapon_") + kind, root => BuildWeapon(root, kind, bonus));

    /// <summary>Sets each kind's fighter, ghost, preview and weapon templates.</summary>
    public static void AssignTemplates(UnitCatalog catalog, Material previewBodyMaterial, Func<UnitDefinition, GameObject, Fighter>? createFighter = null)
    {
        for (int i = 0; i < catalog.definitions.Count; i++)
        {
            // Declared inside the loop so that each fighter callback below captures its own
            // definition. Declared outside, the callbacks would share one variable and end up with
            // the last unit.
            var d = catalog.definitions[i];
            var unit = d.unit;
            unit.baseWeapon = WeaponTemplate(d.figure, bonus: false);
            unit.weaponBonus = WeaponTemplate(d.figure, bonus: true);
            // The choice between the given callback and FighterFactory.Create is made when the
            // template builds a fighter, not here.
            unit.fighterTemplate = FighterTemplate(d, go => createFighter is null ? FighterFactory.Create(d, go) : createFighter(d, go), catalog);
            unit.ghostTemplate = GhostTemplate(d);
            unit.previewTemplate = PreviewTemplate(d, previewBodyMaterial);
        }
    }

    /// <summary>
    /// The order matters: the model comes first because it yields the body, holder and renderers,
    /// then the physics components, then the fighter that is handed all of them, and last the
    /// dressing, which takes the filled fighter.
    /// </summary>
    private static void BuildFighter(GameObject root, UnitDefinition definition, Func<GameObject, Fighter> createFighter, UnitCatalog catalog)
    {
        root.layer = Layers.Units;
        var renderers = new List<Renderer>();
        var model = BuildModel(root.transform, definition, neutralBody, renderers, out var body, out var holder, withSkin: true);

        var rb = root.AddComponent<Rigidbody>();
        rb.useGravity = false;
        // Kinematic and without gravity from the start, so the physics step does not move the unit
        // until other code releases it. The frozen rotation keeps collisions from tipping it over
        // after that.
        rb.isKinematic = true;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        // The body's mass and the capsule's size come with the kind's fighting numbers (FighterFactory.Dress).

        var fighter = createFighter(root);
        fighter.unitData = definition.unit;
        fighter.rb = rb;
        fighter.capsuleCollider = capsule;
        fighter.bodyRenderer = body;
        // A copy of the list as it stands now. Weapon parts are not in it, since BuildWeapon
        // passes no list to Part.
        fighter.renderers = renderers.ToArray();
        fighter.weaponHolder = holder;
        fighter.skinGOs = FindSkins(model);
        // The layer constants are indices while these fields hold bit masks, hence the shift: an
        // index of 3 gives the mask 8. Assigning the index itself would select other layers.
        fighter.groundLayerMask = 1 << Layers.Ground;
        fighter.movementObstacleLayer = 1 << Layers.Obstacles;
        fighter.visionObstacleLayer = 1 << Layers.Obstacles;
        fighter.limitLayer = 1 << Layers.Limits;
        // The run's upgrade records, which the damage numbers over a hit soldier read.
        fighter.attackData = ProgressionContent.Assets.attack;
        fighter.defenseData = ProgressionContent.Assets.defense;
        // Kept last, as it receives the fighter with its body, capsule and renderers already set
        // and brings the mass and capsule size.
        FighterFactory.Dress(fighter, definition, model, catalog);
    }

    /// <summary>
    /// A ghost has no skin crest. The renderer list is filled only because BuildModel requires one;
    /// nothing here keeps it.
    /// </summary>
    private static void BuildGhost(GameObject root, UnitDefinition definition)
    {
        var renderers = new List<Renderer>();
        var model = BuildModel(root.transform, definition, neutralBody, renderers, out _, out var holder, withSkin: false);
        // The ghost shows the weapon the kind carries; it has no fighter to mount it.
        var weapon = new GameObject("Weapon", true, holder);
        // The plain weapon is shown, whatever bonus the unit may have.
        BuildWeapon(weapon, definition.figure, bonus: false);

        var ghost = root.AddComponent<GhostUnit>();
        // The label hangs on the root, which the model's scale does not reach, so the height is
        // multiplied by hand: a figure of scale 2 carries its label at 3.5.
        ghost.label = BuildInkLabel(root.transform, 1.75f * definition.scale, out ghost.inkImage, out ghost.inkConsumptionText,
            out ghost.inkConsumptionAnim);
        _ = model;
    }

    private static void BuildPreview(GameObject root, UnitDefinition definition, Material bodyMaterial)
    {
        var renderers = new List<Renderer>();
        var model = BuildModel(root.transform, definition, bodyMaterial, renderers, out _, out var holder, withSkin: true);
        var visu = root.AddComponent<UnitVisu>();
        visu.unitData = definition.unit;
        // Only the model goes in as the mesh object. The two effects hang beside it on the root,
        // so hiding the model does not hide the puffs.
        visu.meshGO = model.gameObject;
        visu.weaponHolder = holder;
        visu.poufFX = Puff(root.transform, "PoufFX", Color.white, 24);
        visu.upgradeFX = Puff(root.transform, "UpgradeFX", GoldColor, 16);
    }

    /// <summary>
    /// The visible figure under a "Model" child, feet at the root's origin, facing +z: body, head, legs and arms on
    /// pivots at the hips and shoulders (the clips turn them), and the weapon holder in the hand that carries it.
    /// </summary>
    private static Transform BuildModel(Transform root, UnitDefinition definition, Material bodyMaterial, List<Renderer> renderers,
        out Renderer body, out Transform weaponHolder, bool withSkin)
    {
        var model = new GameObject(ModelName, true, root).transform;
        // The figure's scale is applied here once, so the positions and sizes below are written
        // for a figure of scale 1 and the root itself stays unscaled.
        model.localScale = Vector3.One * definition.scale;
        var kind = definition.figure;
        // Body width, from which the body's depth, the belt and the shoulder distance follow.
        // Swordsman and archer take the default of 0.5.
        float girth = kind switch { FigureKind.Defender => 0.58f, FigureKind.Giant => 0.62f, _ => 0.5f };

        // A capsule is twice as tall as its y scale, so the body spans 0.72 around 0.74, from 0.38
        // up to 1.10. That overlaps the hips at 0.42 and ends just under the head.
        body = Part(model, BodyName, PrimitiveType.Capsule, new Vector3(0f, 0.74f, 0f), new Vector3(girth, 0.36f, girth * 0.9f), bodyMaterial, renderers);
        Part(model, "Head", PrimitiveType.Sphere, new Vector3(0f, 1.3f, 0f), new Vector3(0.38f), skin, renderers);
        // Kinds without a case, such as the swordsman, simply get no extra parts.
        switch (kind)
        {
            case FigureKind.Defender:
                Part(model, "Helmet", PrimitiveType.Sphere, new Vector3(0f, 1.37f, 0f), new Vector3(0.42f, 0.3f, 0.42f), steel, renderers);
                break;
            case FigureKind.Archer:
                Part(model, "Hood", PrimitiveType.Cone, new Vector3(0f, 1.5f, -0.02f), new Vector3(0.4f, 0.3f, 0.4f), wood, renderers);
                Part(model, "Quiver", PrimitiveType.Cylinder, new Vector3(0.12f, 0.85f, -0.27f), new Vector3(0.14f, 0.22f, 0.14f), wood, renderers,
                    Mathx.Euler(-15f, 0f, 0f));
                // Arrows stand in the quiver, drawn like the flying ones (which keeps their batch in use between shots).
                QuiverArrow(model, new Vector3(0.09f, 1.12f, -0.33f), Mathx.Euler(-72f, 10f, 0f), renderers);
                QuiverArrow(model, new Vector3(0.15f, 1.1f, -0.31f), Mathx.Euler(-80f, -12f, 0f), renderers);
                break;
            case FigureKind.Giant:
                // Slightly wider and deeper than the body (factors 1.02 and 0.92 against 1 and
                // 0.9), otherwise the belt would be hidden inside it.
                Part(model, "Belt", PrimitiveType.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(girth * 1.02f, 0.05f, girth * 0.92f), wood, renderers);
                break;
        }
        if (withSkin)
        {
            // Must stay a direct child of the model and carry the "Skin" tag, because FindSkins
            // looks for exactly that.
            var crest = Part(model, "SkinCrest", PrimitiveType.Cone, new Vector3(0f, 1.56f, -0.02f), new Vector3(0.12f, 0.18f, 0.12f), plume, renderers);
            crest.gameObject.tag = "Skin";
        }

        // The hip height equals the leg length of 0.42, which puts the soles at y = 0. Change one
        // and the figure floats or sinks.
        Limb(model, "LegL", new Vector3(-0.12f, 0.42f, 0f), PrimitiveType.Cube, new Vector3(0.15f, 0.42f, 0.17f), cloth, renderers);
        Limb(model, "LegR", new Vector3(0.12f, 0.42f, 0f), PrimitiveType.Cube, new Vector3(0.15f, 0.42f, 0.17f), cloth, renderers);
        // Half the body's width plus half the arm's thickness of 0.12, so the arm touches the
        // body's side: 0.31 at the default girth, 0.37 for the giant.
        float shoulder = girth * 0.5f + 0.06f;
        var armL = Limb(model, "ArmL", new Vector3(-shoulder, 1.0f, 0f), PrimitiveType.Capsule, new Vector3(0.12f, 0.2f, 0.12f), skin, renderers);
        var armR = Limb(model, "ArmR", new Vector3(shoulder, 1.0f, 0f), PrimitiveType.Capsule, new Vector3(0.12f, 0.2f, 0.12f), skin, renderers);

        // The shield and the bow are held in the left hand, the sword and the club in the right; each holder is
        // turned so that its weapon points ahead when the arm is raised to its guard.
        var holderGo = new GameObject(WeaponHolderName, true, kind is FigureKind.Defender or FigureKind.Archer ? armL : armR);
        weaponHolder = holderGo.transform;
        // Measured from the shoulder pivot. The arm is 0.4 long, so -0.36 lies just above its
        // lower end, where the hand would be.
        weaponHolder.localPosition = kind == FigureKind.Defender ? new Vector3(0f, -0.34f, 0.1f) : new Vector3(0f, -0.36f, 0.04f);
        weaponHolder.localRotation = Mathx.Euler(kind == FigureKind.Defender ? 80f : 90f, 0f, 0f);
        return model;
    }

    /// <summary>
    /// Does by hand what Part does, because the arrow uses the mesh and material of ArrowFactory
    /// rather than a primitive. It must add its renderer to the list itself.
    /// </summary>
    private static void QuiverArrow(Transform model, Vector3 position, Quaternion rotation, List<Renderer> renderers)
    {
        var go = new GameObject("QuiverArrow", true, model);
        go.transform.localPosition = position;
        go.transform.localRotation = rotation;
        go.transform.localScale = Vector3.One * 0.6f;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = ArrowFactory.Mesh();
        renderer.sharedMaterial = ArrowFactory.ShaftMaterial;
        renderers.Add(renderer);
    }

    /// <summary>A limb hanging from its pivot (the joint the clips turn).</summary>
    private static Transform Limb(Transform model, string name, Vector3 joint, PrimitiveType mesh, Vector3 scale, Material material,
        List<Renderer> renderers)
    {
        // The pivot keeps a scale of 1 and only the mesh below it is stretched. The weapon holder
        // hangs on an arm pivot, so scaling the pivot would squash the weapon too.
        var pivot = new GameObject(name, true, model).transform;
        pivot.localPosition = joint;
        // The capsule mesh is two units tall at scale 1 and the cube one, so an arm with y scale
        // 0.2 is 0.4 long and a leg with 0.42 is 0.42. Moving the mesh down by half that length
        // puts its top at the joint.
        float length = mesh == PrimitiveType.Capsule ? 2f * scale.Y : scale.Y;
        Part(pivot, name + "Mesh", mesh, new Vector3(0f, -length * 0.5f, 0f), scale, material, renderers);
        return pivot;
    }

    private static void BuildWeapon(GameObject root, FigureKind kind, bool bonus)
    {
        // Adds the component only if the root lacks one, so a root that already has a Weapon does
        // not end up with two.
        if (root.GetComponent<Weapon>() is null)
            root.AddComponent<Weapon>();
        var t = root.transform;
        // Used for the blade and the shield. The bow and the club are wooden and choose between
        // wood and gold themselves.
        var metal = bonus ? gold : steel;
        switch (kind)
        {
            case FigureKind.SwordsMan:
                // The bonus shows as gold and as size: the blade grows from 0.62 to 0.8. The other
                // kinds follow the same pattern.
                Part(t, "Blade", PrimitiveType.Cube, new Vector3(0f, 0.32f, 0.08f), new Vector3(0.06f, bonus ? 0.8f : 0.62f, 0.06f), metal, null,
                    Mathx.Euler(25f, 0f, 0f));
                Part(t, "Guard", PrimitiveType.Cube, new Vector3(0f, 0.02f, 0f), new Vector3(0.22f, 0.05f, 0.06f), wood, null);
                break;
            case FigureKind.Defender:
                Part(t, "Shield", PrimitiveType.Cube, Vector3.Zero, new Vector3(bonus ? 0.66f : 0.56f, bonus ? 0.72f : 0.62f, 0.08f), metal, null);
                Part(t, "Boss", PrimitiveType.Sphere, new Vector3(0f, 0f, 0.05f), new Vector3(0.14f), wood, null);
                break;
            case FigureKind.Archer:
                Part(t, "Bow", PrimitiveType.Cylinder, new Vector3(0f, 0.05f, 0.1f), new Vector3(0.05f, bonus ? 0.42f : 0.36f, 0.05f), bonus ? gold : wood, null);
                // The string's length changes together with the bow's: 0.7 beside a bow scale of
                // 0.36, 0.82 beside 0.42. Changing one alone would leave the string short of the
                // bow's tips or past them.
                Part(t, "String", PrimitiveType.Cube, new Vector3(0f, 0.05f, 0.02f), new Vector3(0.01f, bonus ? 0.82f : 0.7f, 0.01f), steel, null);
                break;
            case FigureKind.Giant:
                Part(t, "Club", PrimitiveType.Cylinder, new Vector3(0f, 0.28f, 0.12f), new Vector3(0.16f, bonus ? 0.42f : 0.34f, 0.16f), bonus ? gold : wood, null,
                    Mathx.Euler(30f, 0f, 0f));
                break;
        }
    }

    /// <summary>The ink cost floating over a ghost: a drop of ink and the number, on a small panel in the world.</summary>
    private static Transform BuildInkLabel(Transform parent, float height, out Image inkImage, out Text text, out ClipPlayer anim)
    {
        var go = new GameObject("InkLabel", true, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.localPosition = new Vector3(0f, height, 0f);
        // Lets the panel be laid out in large units: 120 by 60 becomes 1.2 by 0.6 in the world.
        // The pulse clip below repeats this factor.
        rect.localScale = Vector3.One * 0.01f;
        rect.sizeDelta = new Vector2(120f, 60f);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;

        var dropGo = new GameObject("InkImage", true, go.transform);
        var dropRect = dropGo.AddComponent<RectTransform>();
        dropRect.Place(new Vector2(0.5f, 0.5f), new Vector2(-28f, 0f), new Vector2(44f, 44f));
        inkImage = dropGo.AddComponent<Image>();
        // Half of the 44 unit side, which rounds the square into a disc.
        inkImage.cornerRadius = 22f;
        inkImage.raycastTarget = false;

        var textGo = new GameObject("InkConsumption", true, go.transform);
        var textRect = textGo.AddComponent<RectTransform>();
        textRect.Place(new Vector2(0.5f, 0.5f), new Vector2(24f, 0f), new Vector2(60f, 60f));
        text = textGo.AddComponent<Text>();
        text.fontSize = 48f;
        text.color = Color.white;
        text.outlineWidth = 3f;
        text.raycastTarget = false;

        anim = go.AddComponent<ClipPlayer>();
        // The clip overwrites the scale rather than multiplying it, so it has to include the
        // panel's 0.01; without it the label would jump to a hundred times its size. The scale
        // swings between 0.0088 and 0.0112, and the full sine ends where it began, so the loop has
        // no jerk.
        anim.AddClip(new AnimationClip("InkPulse", 0.8f, true, static (root, t) =>
            root.localScale = Vector3.One * (0.01f * (1f + 0.12f * MathF.Sin(t * MathF.PI * 2f)))));
        return go.transform;
    }

    /// <summary>
    /// A single burst of count particles at time 0, with no steady emission and no loop. It does
    /// not start by itself, so whoever holds the returned system has to play it.
    /// </summary>
    private static ParticleSystem Puff(Transform parent, string name, Color color, int count)
    {
        var go = new GameObject(name, true, parent);
        go.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        var fx = go.AddComponent<ParticleSystem>();
        fx.playOnAwake = false;
        fx.loop = false;
        fx.duration = 0.6f;
        fx.rateOverTime = 0f;
        fx.bursts.Add(new ParticleBurst(0f, count));
        fx.startLifetime = new FloatRange(0.35f, 0.6f);
        fx.startSpeed = new FloatRange(1.5f, 3f);
        fx.startSize = new FloatRange(0.12f, 0.25f);
        fx.startColor = color;
        fx.shape = ParticleShape.Sphere;
        fx.shapeRadius = 0.3f;
        // Particles already emitted stay where they are in the world if the figure moves on.
        fx.simulationSpace = ParticleSimulationSpace.World;
        return fx;
    }

    /// <summary>
    /// Looks at the model's direct children only, not inside limbs or weapons. Without a tagged
    /// child the array is empty, not null.
    /// </summary>
    private static GameObject[] FindSkins(Transform model)
    {
        var skins = new List<GameObject>();
        for (int i = 0; i < model.childCount; i++)
            if (model.GetChild(i).gameObject.CompareTag("Skin"))
                skins.Add(model.GetChild(i).gameObject);
        return skins.ToArray();
    }

    /// <summary>
    /// Base step for the primitive pieces. A null list means the caller does not track the
    /// renderer, as with weapons; a null rotation leaves the new object's own rotation.
    /// </summary>
    private static MeshRenderer Part(Transform parent, string name, PrimitiveType mesh, Vector3 position, Vector3 scale, Material material,
        List<Renderer>? renderers, Quaternion? rotation = null)
    {
        var go = new GameObject(name, true, parent);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        if (rotation.HasValue)
            go.transform.localRotation = rotation.Value;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SetPrimitive(mesh);
        // Assigned as the shared material, so parts of the same material can be drawn in one
        // batch.
        renderer.sharedMaterial = material;
        renderers?.Add(renderer);
        return renderer;
    }

    private static Material Lit(string name, Color color) => new(name) { color = color };
}

/*
 * Assembles a throne from primitive shapes under an inactive root and fills in its Throne
 * component. Build makes the seat, the solid capsule, the king, the life bar and the burst first,
 * then adds Throne and links it to them, leaving the caller to switch the root on. Part makes a
 * drawn piece, and Body turns such a piece into a kinematic rigid body. The side's material is
 * created per throne and found again by its name through SideMaterial, while the stone, gold,
 * wood, skin and beard materials are shared between thrones.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Physics;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.UI;
using Inkfront.Game.Combat;
using Inkfront.Game.Screens;

namespace Inkfront.Game.Content.Combat;

/// <summary>
/// Builds a side's throne: a stone dais with a gilded seat and banners in the side's colour, the king seated on it
/// (loose bodies that tumble off when it falls), its life bar above, and for the opponent its stock of coins.
/// </summary>
public static class ThroneFactory
{
    public const string MeshName = "ThroneMesh";
    public const string KingName = "King";
    public const string CanvasName = "LifeBarCanvas";

    /// <summary>Height of the life bar above the throne's foot.</summary>
    public const float LifeBarHeight = 4.6f;

    /// <summary>Radius of the throne's solid body, which soldiers press against.</summary>
    public const float BodyRadius = 1.5f;

    /// <summary>
    /// Applies to each body of the king separately: robe, head, crown and two legs make five
    /// bodies, 15 in total.
    /// </summary>
    private const float KingPartMass = 3f;

    /// <summary>The material of the player's seat and king in the side's colour (the colour shop recolours it).</summary>
    public const string PlayerSideMaterialName = "ThroneSide_Player";
    public const string OpponentSideMaterialName = "ThroneSide_Opponent";

    /// <summary>
    /// One instance serves every throne built, so changing a colour here at run time would show on
    /// both sides.
    /// </summary>
    private static readonly Material stone = Lit("ThroneStone", new Color(0.62f, 0.6f, 0.58f));
    private static readonly Material gold = Lit("ThroneGold", new Color(1f, 0.8f, 0.25f));
    private static readonly Material wood = Lit("ThroneWood", new Color(0.5f, 0.32f, 0.18f));
    private static readonly Material skin = Lit("KingSkin", new Color(0.96f, 0.8f, 0.66f));
    private static readonly Material beard = Lit("KingBeard", new Color(0.95f, 0.95f, 0.92f));

    /// <summary>
    /// The throne of a side, standing at <paramref name="position"/> and facing the enemy end. Built inactive-safe:
    /// the caller activates the returned object once its links are set, so its creation sees them.
    /// </summary>
    public static Throne Build(Transform? parent, bool isMe, Vector3 position, Color sideColor, ThroneStats stats)
    {
        // Created inactive, so the components added below are not started before their links are
        // set.
        var root = new GameObject(isMe ? "Throne" : "Throne_IA", false, parent);
        // Local +Z is the front of the seat; the half turn makes the opponent's throne look back
        // at the player's.
        root.transform.SetPositionAndRotation(position, Mathx.Euler(0f, isMe ? 0f : 180f, 0f));
        // A single new instance goes to both the seat and the king, so recolouring it changes
        // cushion, panels, banners, robe and legs together without touching the other throne.
        var side = Lit(SideMaterialName(isMe), sideColor);

        var mesh = new GameObject(MeshName, true, root.transform);
        BuildSeat(mesh.transform, side);
        if (!isMe)
            BuildTreasure(mesh.transform);
        // The only collider of the seat. Its centre is at half its height (1.6 of 3.2), which puts
        // its bottom at the throne's foot.
        var body = new GameObject("Body", true, mesh.transform);
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.radius = BodyRadius;
        capsule.height = 3.2f;
        capsule.center = new Vector3(0f, 1.6f, 0f);

        // Parented to the root, not to the mesh object, so the king does not depend on that
        // object's active state.
        var king = BuildKing(root.transform, side);
        var (canvas, bar) = BuildLifeBar(root.transform);

        var fx = CombatEffects.Burst(root.transform, "DestructionFX", new Vector3(0f, 1.4f, 0f), 48, new Color(0.95f, 0.75f, 0.3f),
            new FloatRange(4f, 9f), new FloatRange(0.18f, 0.4f), new FloatRange(0.8f, 1.5f), 1.6f, 1.2f, ParticleShape.Hemisphere);

        var throne = root.AddComponent<Throne>();
        // Takes the Throne component, so it has to come after AddComponent.
        CombatEffects.Shadow(root, throne, 2.2f, 0.4f);
        throne.isMe = isMe;
        throne.stats = stats;
        throne.meshGO = mesh;
        throne.canvasGO = canvas;
        // The bar is the fill image; its parent is the "LifeBar" back that WorldLifeBar nests it
        // in. Changing that nesting would make this link point at another object.
        throne.lifeBarGO = bar.transform.parent!.gameObject;
        throne.lifeBar = bar;
        throne.fullColor = new Color(0.3f, 0.9f, 0.35f);
        throne.emptyColor = new Color(0.95f, 0.2f, 0.15f);
        throne.destructionFX = fx;
        throne.king = king;
        throne.coinsOffset = new Vector3(0f, 3.6f, 0f);
        if (!isMe)
        {
            throne.coinTemplate = CoinFactory.Template;
            CoinFactory.PrepareDraws();
        }
        return throne;
    }

    private static void BuildSeat(Transform mesh, Material side)
    {
        Part(mesh, "Dais", PrimitiveType.Cube, new Vector3(0f, 0.2f, 0f), new Vector3(3.4f, 0.4f, 3.4f), stone);
        Part(mesh, "Step", PrimitiveType.Cube, new Vector3(0f, 0.5f, 0.2f), new Vector3(2.6f, 0.2f, 2.6f), stone);
        Part(mesh, "Seat", PrimitiveType.Cube, new Vector3(0f, 0.85f, 0f), new Vector3(1.8f, 0.5f, 1.4f), wood);
        Part(mesh, "Cushion", PrimitiveType.Cube, new Vector3(0f, 1.13f, 0.05f), new Vector3(1.4f, 0.08f, 1.1f), side);
        Part(mesh, "Back", PrimitiveType.Cube, new Vector3(0f, 1.9f, -0.62f), new Vector3(1.9f, 2.6f, 0.32f), gold);
        // The back spans z -0.78 to -0.46 and this panel -0.47 to -0.41: sunk 0.01 into the gold,
        // so no faces coincide, and standing out 0.05. The rear panel mirrors it.
        Part(mesh, "BackPanel", PrimitiveType.Cube, new Vector3(0f, 1.85f, -0.44f), new Vector3(1.4f, 1.9f, 0.06f), side);
        Part(mesh, "BackPanelRear", PrimitiveType.Cube, new Vector3(0f, 1.85f, -0.8f), new Vector3(1.4f, 1.9f, 0.06f), side);
        Part(mesh, "ArmL", PrimitiveType.Cube, new Vector3(-0.98f, 1.3f, 0f), new Vector3(0.28f, 0.45f, 1.3f), gold);
        Part(mesh, "ArmR", PrimitiveType.Cube, new Vector3(0.98f, 1.3f, 0f), new Vector3(0.28f, 0.45f, 1.3f), gold);
        Part(mesh, "KnobL", PrimitiveType.Sphere, new Vector3(-0.82f, 3.3f, -0.62f), new Vector3(0.32f), gold);
        Part(mesh, "KnobR", PrimitiveType.Sphere, new Vector3(0.82f, 3.3f, -0.62f), new Vector3(0.32f), gold);
        Part(mesh, "Crest", PrimitiveType.Cone, new Vector3(0f, 3.45f, -0.62f), new Vector3(0.45f, 0.5f, 0.45f), gold);
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -1.55f : 1.55f;
            Part(mesh, "Pole" + i, PrimitiveType.Cylinder, new Vector3(x, 1.6f, -1.45f), new Vector3(0.09f, 1.4f, 0.09f), wood);
            // The final centre is z -1.0; with a depth of 0.9 the cloth runs from the pole's axis
            // at -1.45 forward to -0.55.
            Part(mesh, "Banner" + i, PrimitiveType.Cube, new Vector3(x, 2.4f, -1.45f), new Vector3(0.06f, 1f, 0.9f), side)
                .transform.localPosition = new Vector3(x, 2.35f, -1.0f);
            Part(mesh, "PoleTop" + i, PrimitiveType.Sphere, new Vector3(x, 3.05f, -1.45f), new Vector3(0.18f), gold);
        }
    }

    /// <summary>
    /// Stacks of coins on the dais, the stock the throne lets out as it is hit (the same discs as the flying coins,
    /// which also keeps them drawn together).
    /// </summary>
    private static void BuildTreasure(Transform mesh)
    {
        for (int i = 0; i < 5; i++)
        {
            // Stacks 0 to 2 stand on the +X side at z 1.2, 0.75 and 0.3; stacks 3 and 4 on the -X
            // side at 1.2 and 0.75.
            float x = i < 3 ? 1.15f : -1.15f;
            float z = 1.2f - 0.45f * (i % 3);
            // Gives heights 2, 3, 4, 2, 3 for the five stacks, 14 discs in all, the same on each
            // build.
            int height = 2 + (i * 7) % 3;
            for (int k = 0; k < height; k++)
            {
                var disc = Part(mesh, "Treasure" + i + "_" + k, PrimitiveType.Cylinder, new Vector3(x + 0.03f * (k % 2), 0.43f + 0.045f * k, z),
                    new Vector3(0.44f, 0.02f, 0.44f), CoinFactory.Gold);
                // Together with the 0.03 sideways shift of odd discs, the growing turn keeps a
                // stack from looking like one smooth cylinder.
                disc.transform.localRotation = Mathx.Euler(0f, 23f * k, 0f);
            }
        }
    }

    /// <summary>The seated king: robe in the side's colour, head, beard, crown and thighs, each a body of its own.</summary>
    private static Transform BuildKing(Transform root, Material side)
    {
        var king = new GameObject(KingName, true, root).transform;
        king.gameObject.AddComponent<RagdollSystem>();
        var robe = Body(king, "KingRobe", PrimitiveType.Capsule, new Vector3(0f, 1.6f, 0.02f), new Vector3(0.72f, 0.46f, 0.55f), side);
        // Collider sizes are in the part's scaled space: 1.9 x 0.46 is 0.874 high, so the box
        // starts at 1.163, level with the cushion's top at 1.17.
        robe.AddComponent<BoxCollider>().size = new Vector3(1f, 1.9f, 1f);
        var head = Body(king, "KingHead", PrimitiveType.Sphere, new Vector3(0f, 2.33f, 0.05f), new Vector3(0.42f), skin);
        head.AddComponent<SphereCollider>().radius = 0.5f;
        // A child of the head without a body of its own, so it follows the head when that tumbles.
        // Its offsets are multiplied by the head's 0.42 scale.
        var beardPart = Part(head.transform, "Beard", PrimitiveType.Cone, new Vector3(0f, -0.45f, 0.32f), new Vector3(0.7f, 0.8f, 0.5f), beard);
        beardPart.transform.localRotation = Mathx.Euler(180f, 0f, 0f);
        var crown = Body(king, "KingCrown", PrimitiveType.Cylinder, new Vector3(0f, 2.64f, 0.05f), new Vector3(0.36f, 0.1f, 0.36f), gold);
        // Scaled, the box is 0.2 high and spans 2.54 to 2.74, starting exactly where the head's
        // sphere ends (2.33 + 0.21).
        crown.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 1f);
        Part(crown.transform, "Spike", PrimitiveType.Cone, new Vector3(0f, 1.6f, 0f), new Vector3(0.5f, 2.2f, 0.5f), gold);
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -0.17f : 0.17f;
            var thigh = Body(king, "KingLeg" + i, PrimitiveType.Cube, new Vector3(x, 1.25f, 0.55f), new Vector3(0.2f, 0.2f, 0.5f), side);
            thigh.AddComponent<BoxCollider>();
        }
        return king;
    }

    /// <summary>
    /// The canvas is scaled by 0.01, so 340 is 3.4 world units, the width of the dais.
    /// </summary>
    private static (GameObject canvas, Image fill) BuildLifeBar(Transform root) =>
        WorldLifeBar.Build(root, CanvasName, LifeBarHeight, 340f);

    /// <summary>
    /// Adds no collider: each caller adds the shape that fits its part.
    /// </summary>
    private static GameObject Body(Transform parent, string name, PrimitiveType mesh, Vector3 position, Vector3 scale, Material material)
    {
        var go = Part(parent, name, mesh, position, scale, material).gameObject;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = KingPartMass;
        rb.drag = 0.2f;
        // Holds the king in his seat; the part does not fall until this is cleared.
        rb.isKinematic = true;
        return go;
    }

    /// <summary>
    /// Position and scale are relative to the parent. The piece is only drawn, without a collider.
    /// </summary>
    private static MeshRenderer Part(Transform parent, string name, PrimitiveType mesh, Vector3 position, Vector3 scale, Material material)
    {
        var go = new GameObject(name, true, parent);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SetPrimitive(mesh);
        renderer.sharedMaterial = material;
        return renderer;
    }

    public static string SideMaterialName(bool isMe) => isMe ? PlayerSideMaterialName : OpponentSideMaterialName;

    /// <summary>The material of <paramref name="throne"/> in its side's colour, or null on a throne built otherwise.</summary>
    public static Material? SideMaterial(Throne throne)
    {
        string name = SideMaterialName(throne.isMe);
        // Inactive children are included so that a throne Build has just returned, still switched
        // off, can be searched too.
        var renderers = throne.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        for (int i = 0; i < renderers.Length; i++)
        {
            var m = renderers[i].sharedMaterial;
            if (m is not null && m.name == name)
                return m;
        }
        return null;
    }

    private static Material Lit(string name, Color color) => new(name) { color = color };
}

/*
 * Assembles each boss figure as a small tree of transforms under the model it is given. Pivot
 * makes the bare joints that clips turn, Part hangs a coloured primitive on a joint or on the
 * model, and Limb joins the two for arms and legs. Each Part also appends its renderer to the
 * caller's list, which BossFactory stores on the boss. The heights returned are before the kind's
 * scale; BossFactory multiplies them by it to size the capsule and place the effects and life bar.
 * The materials are static and shared by all figures built.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;

namespace Inkfront.Game.Content.Bosses;

/// <summary>
/// The bosses' figures from primitives, feet at the origin, facing +z, with the limbs on pivots named as the
/// clips expect ("Body", "Head", "LegL", "LegR", "ArmL", "ArmR"). Each returns the height of its head's top.
/// </summary>
internal static class BossFigures
{
    private static readonly Material giantSkin = Lit("GiantSkin", new Color(0.85f, 0.62f, 0.45f));
    private static readonly Material leather = Lit("GiantLeather", new Color(0.45f, 0.3f, 0.18f));
    private static readonly Material hair = Lit("GiantHair", new Color(0.55f, 0.22f, 0.1f));
    private static readonly Material club = Lit("GiantClub", new Color(0.35f, 0.22f, 0.12f));
    /// <summary>
    /// Shared by the giant's club spikes and the shadow's scythe blade, so a new colour changes
    /// both.
    /// </summary>
    private static readonly Material spike = Lit("BossSpike", new Color(0.8f, 0.8f, 0.82f));
    private static readonly Material stone = Lit("GolemStone", new Color(0.5f, 0.5f, 0.52f));
    private static readonly Material darkStone = Lit("GolemDarkStone", new Color(0.36f, 0.36f, 0.4f));
    private static readonly Material moss = Lit("GolemMoss", new Color(0.3f, 0.55f, 0.25f));
    /// <summary>
    /// Lights the golem's core as well as its eyes.
    /// </summary>
    private static readonly Material glow = Glow("BossEyeGlow", new Color(1f, 0.85f, 0.2f));
    private static readonly Material robe = Lit("ShadowRobe", new Color(0.16f, 0.1f, 0.24f));
    private static readonly Material robeTrim = Lit("ShadowTrim", new Color(0.5f, 0.2f, 0.7f));
    /// <summary>
    /// Also colours the scythe's staff and the unicorn's eyes, not just the face under the hood.
    /// </summary>
    private static readonly Material shadowFace = Lit("ShadowFace", new Color(0.05f, 0.04f, 0.08f));
    /// <summary>
    /// Used for the spider's eyes too.
    /// </summary>
    private static readonly Material redGlow = Glow("ShadowEyes", new Color(1f, 0.15f, 0.2f));
    private static readonly Material chitin = Lit("SpiderChitin", new Color(0.22f, 0.12f, 0.2f));
    private static readonly Material spiderMark = Lit("SpiderMark", new Color(0.85f, 0.15f, 0.15f));
    private static readonly Material fang = Lit("SpiderFang", new Color(0.95f, 0.92f, 0.85f));
    private static readonly Material white = Lit("UnicornWhite", new Color(0.97f, 0.96f, 1f));
    private static readonly Material gold = Lit("UnicornGold", new Color(1f, 0.8f, 0.25f));
    private static readonly Material pink = Lit("UnicornMane", new Color(1f, 0.45f, 0.75f));
    private static readonly Material cyan = Lit("UnicornMane2", new Color(0.4f, 0.85f, 1f));

    /// <summary>
    /// Tunic and strap hang on the model itself, while hair, beard and nose hang on the Head pivot
    /// and turn with it. Limb joints are placed so the feet meet the ground: the leg capsule is 2 x
    /// 0.7 = 1.4 long and its joint is 1.4 up.
    /// </summary>
    public static float Giant(Transform m, List<Renderer> r)
    {
        Part(m, "Body", PrimitiveType.Capsule, new Vector3(0f, 2.3f, 0f), new Vector3(1.5f, 1.05f, 1.2f), giantSkin, r);
        Part(m, "Tunic", PrimitiveType.Cylinder, new Vector3(0f, 1.7f, 0f), new Vector3(1.55f, 0.45f, 1.25f), leather, r);
        Part(m, "Strap", PrimitiveType.Cube, new Vector3(0f, 2.6f, 0f), new Vector3(0.25f, 1.5f, 1.3f), leather, r, Mathx.Euler(0f, 0f, 35f));
        var head = Pivot(m, "Head", new Vector3(0f, 3.4f, 0f));
        Part(head, "HeadMesh", PrimitiveType.Sphere, new Vector3(0f, 0.45f, 0f), new Vector3(0.95f), giantSkin, r);
        Part(head, "Hair", PrimitiveType.Sphere, new Vector3(0f, 0.7f, -0.12f), new Vector3(1f, 0.6f, 0.95f), hair, r);
        // Turned half over about x so the cone's tip points down.
        Part(head, "Beard", PrimitiveType.Cone, new Vector3(0f, 0.05f, 0.36f), new Vector3(0.75f, 0.7f, 0.4f), hair, r, Mathx.Euler(180f, 0f, 0f));
        Part(head, "Nose", PrimitiveType.Sphere, new Vector3(0f, 0.45f, 0.48f), new Vector3(0.22f), giantSkin, r);
        Limb(m, "LegL", new Vector3(-0.42f, 1.4f, 0f), PrimitiveType.Capsule, new Vector3(0.5f, 0.7f, 0.5f), leather, r);
        Limb(m, "LegR", new Vector3(0.42f, 1.4f, 0f), PrimitiveType.Capsule, new Vector3(0.5f, 0.7f, 0.5f), leather, r);
        Limb(m, "ArmL", new Vector3(-1.0f, 2.95f, 0f), PrimitiveType.Capsule, new Vector3(0.42f, 0.75f, 0.42f), giantSkin, r);
        // The pivot is kept because the club hangs from it and must swing with the arm. The arm is
        // 2 x 0.75 = 1.5 long, so the grip at -1.45 sits just inside its lower end.
        var arm = Limb(m, "ArmR", new Vector3(1.0f, 2.95f, 0f), PrimitiveType.Capsule, new Vector3(0.42f, 0.75f, 0.42f), giantSkin, r);
        // The club points ahead when the arm is raised to strike.
        var grip = Pivot(arm, "Club", new Vector3(0f, -1.45f, 0.1f));
        // Lays the grip's +y along the arm's +z, so the club's parts below are placed by their
        // distance along the shaft.
        grip.localRotation = Mathx.Euler(90f, 0f, 0f);
        Part(grip, "Shaft", PrimitiveType.Cylinder, new Vector3(0f, 0.55f, 0f), new Vector3(0.28f, 0.7f, 0.28f), club, r);
        Part(grip, "ClubHead", PrimitiveType.Sphere, new Vector3(0f, 1.3f, 0f), new Vector3(0.75f, 0.95f, 0.75f), club, r);
        // Four spikes a quarter turn apart around the club's head. For i = 1 the offset (0, 0,
        // 0.38) turns to (0.38, 0, 0), just past the head's half width of 0.375.
        for (int i = 0; i < 4; i++)
        {
            var dir = Mathx.Euler(0f, 90f * i, 0f);
            // The product applies its right side first: the cone is tipped from +y to +z, then
            // turned by dir to point away from the shaft. Swapping the factors would send the
            // spikes the wrong way.
            Part(grip, "Spike" + i, PrimitiveType.Cone, new Vector3(0f, 1.35f, 0f) + Vector3.Transform(new Vector3(0f, 0f, 0.38f), dir),
                new Vector3(0.16f, 0.3f, 0.16f), spike, r, dir * Mathx.Euler(90f, 0f, 0f));
        }
        // A little above the hair, whose top is near 3.4 + 0.7 + 0.3 = 4.4.
        return 4.5f;
    }

    /// <summary>
    /// Built mostly of cubes, whose length in Limb is scale.Y undoubled: the legs are 1.35 long on
    /// joints 1.35 up, so they end at the ground.
    /// </summary>
    public static float Golem(Transform m, List<Renderer> r)
    {
        Part(m, "Body", PrimitiveType.Cube, new Vector3(0f, 2.2f, 0f), new Vector3(2.2f, 1.7f, 1.5f), stone, r);
        Part(m, "Chest", PrimitiveType.Cube, new Vector3(0f, 2.5f, 0.72f), new Vector3(1.3f, 0.9f, 0.2f), darkStone, r, Mathx.Euler(0f, 0f, 8f));
        // Set at z 0.84 so that it stands out of the chest plate, whose front face is at 0.72 +
        // 0.1 = 0.82.
        Part(m, "Core", PrimitiveType.Sphere, new Vector3(0f, 2.45f, 0.84f), new Vector3(0.35f), glow, r);
        Part(m, "MossL", PrimitiveType.Cube, new Vector3(-0.7f, 3.1f, 0f), new Vector3(0.9f, 0.15f, 1.3f), moss, r);
        Part(m, "MossR", PrimitiveType.Cube, new Vector3(0.75f, 3.08f, -0.1f), new Vector3(0.6f, 0.15f, 1.1f), moss, r);
        var head = Pivot(m, "Head", new Vector3(0f, 3.05f, 0.1f));
        Part(head, "HeadMesh", PrimitiveType.Cube, new Vector3(0f, 0.4f, 0f), new Vector3(0.9f, 0.75f, 0.8f), darkStone, r, Mathx.Euler(0f, 10f, 0f));
        Part(head, "EyeL", PrimitiveType.Cube, new Vector3(-0.2f, 0.45f, 0.42f), new Vector3(0.18f, 0.1f, 0.05f), glow, r);
        Part(head, "EyeR", PrimitiveType.Cube, new Vector3(0.2f, 0.45f, 0.42f), new Vector3(0.18f, 0.1f, 0.05f), glow, r);
        Limb(m, "LegL", new Vector3(-0.6f, 1.35f, 0f), PrimitiveType.Cube, new Vector3(0.75f, 1.35f, 0.8f), darkStone, r);
        Limb(m, "LegR", new Vector3(0.6f, 1.35f, 0f), PrimitiveType.Cube, new Vector3(0.75f, 1.35f, 0.8f), darkStone, r);
        var armL = Limb(m, "ArmL", new Vector3(-1.45f, 2.9f, 0f), PrimitiveType.Cube, new Vector3(0.7f, 1.7f, 0.7f), stone, r);
        var armR = Limb(m, "ArmR", new Vector3(1.45f, 2.9f, 0f), PrimitiveType.Cube, new Vector3(0.7f, 1.7f, 0.7f), stone, r);
        // The arm ends at -1.7 and the fist spans -1.5 to -2.3, so they overlap by 0.2 and show no
        // gap. Hanging straight, the fist stops 0.6 above the ground.
        Part(armL, "FistL", PrimitiveType.Cube, new Vector3(0f, -1.9f, 0f), new Vector3(0.95f, 0.8f, 0.95f), darkStone, r);
        Part(armR, "FistR", PrimitiveType.Cube, new Vector3(0f, -1.9f, 0f), new Vector3(0.95f, 0.8f, 0.95f), darkStone, r);
        return 4f;
    }

    /// <summary>
    /// Hands out a crown as well as the height: BossFactory parents the shadow's constant head
    /// flame to it.
    /// </summary>
    public static float Shadow(Transform m, List<Renderer> r, out Transform crown)
    {
        Part(m, "Body", PrimitiveType.Cone, new Vector3(0f, 1.6f, 0f), new Vector3(1.9f, 3.2f, 1.9f), robe, r);
        Part(m, "Hem", PrimitiveType.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(1.95f, 0.1f, 1.95f), robeTrim, r);
        Part(m, "Collar", PrimitiveType.Cylinder, new Vector3(0f, 3.05f, 0f), new Vector3(1.1f, 0.12f, 1.1f), robeTrim, r);
        var head = Pivot(m, "Head", new Vector3(0f, 3.1f, 0f));
        Part(head, "Hood", PrimitiveType.Sphere, new Vector3(0f, 0.5f, -0.05f), new Vector3(1f, 1.05f, 1f), robe, r);
        Part(head, "HoodTip", PrimitiveType.Cone, new Vector3(0f, 1.15f, -0.2f), new Vector3(0.6f, 0.8f, 0.6f), robe, r, Mathx.Euler(-20f, 0f, 0f));
        Part(head, "Face", PrimitiveType.Sphere, new Vector3(0f, 0.45f, 0.22f), new Vector3(0.7f, 0.75f, 0.6f), shadowFace, r);
        Part(head, "EyeL", PrimitiveType.Sphere, new Vector3(-0.15f, 0.5f, 0.52f), new Vector3(0.14f, 0.08f, 0.05f), redGlow, r);
        Part(head, "EyeR", PrimitiveType.Sphere, new Vector3(0.15f, 0.5f, 0.52f), new Vector3(0.14f, 0.08f, 0.05f), redGlow, r);
        // A child of the head, so whatever burns here follows the head's movement. It stands at
        // 3.1 + 1.5 = 4.6, close to the height returned.
        crown = Pivot(head, "Crown", new Vector3(0f, 1.5f, -0.2f));
        // The robe hides the legs; the pivots are there for the clips.
        Pivot(m, "LegL", new Vector3(-0.4f, 1f, 0f));
        Pivot(m, "LegR", new Vector3(0.4f, 1f, 0f));
        var armL = Limb(m, "ArmL", new Vector3(-0.85f, 2.8f, 0f), PrimitiveType.Capsule, new Vector3(0.35f, 0.7f, 0.35f), robe, r);
        // Kept for the scythe, whose pivot at -1.4 is exactly the arm's lower end (2 x 0.7).
        var armR = Limb(m, "ArmR", new Vector3(0.85f, 2.8f, 0f), PrimitiveType.Capsule, new Vector3(0.35f, 0.7f, 0.35f), robe, r);
        Part(armL, "ClawL", PrimitiveType.Cone, new Vector3(0f, -1.6f, 0f), new Vector3(0.3f, 0.5f, 0.3f), robeTrim, r, Mathx.Euler(180f, 0f, 0f));
        // The scythe: a long staff with a curved blade.
        var staff = Pivot(armR, "Scythe", new Vector3(0f, -1.4f, 0.1f));
        // Same quarter turn as the giant's grip: +y of the staff runs along the arm's +z.
        staff.localRotation = Mathx.Euler(90f, 0f, 0f);
        Part(staff, "Staff", PrimitiveType.Cylinder, new Vector3(0f, 0.7f, 0f), new Vector3(0.12f, 1.5f, 0.12f), shadowFace, r);
        // Shifted along x so the blade juts out to one side of the staff; the -20 degree turn
        // makes its outer end slope back towards the hand.
        Part(staff, "Blade", PrimitiveType.Cube, new Vector3(0.45f, 2.1f, 0f), new Vector3(1f, 0.16f, 0.05f), spike, r, Mathx.Euler(0f, 0f, -20f));
        return 4.7f;
    }

    /// <summary>
    /// Fits eight legs and two fangs to the limb names the clips know: a set of four legs stands
    /// for each leg, and the fangs stand for the arms.
    /// </summary>
    public static float Spider(Transform m, List<Renderer> r)
    {
        Part(m, "Body", PrimitiveType.Sphere, new Vector3(0f, 1.3f, -0.9f), new Vector3(1.9f, 1.5f, 2.2f), chitin, r);
        Part(m, "Mark", PrimitiveType.Sphere, new Vector3(0f, 1.95f, -0.9f), new Vector3(0.7f, 0.35f, 0.9f), spiderMark, r);
        Part(m, "Thorax", PrimitiveType.Sphere, new Vector3(0f, 1.1f, 0.5f), new Vector3(1.2f, 0.9f, 1.2f), chitin, r);
        var head = Pivot(m, "Head", new Vector3(0f, 1.1f, 1.05f));
        Part(head, "HeadMesh", PrimitiveType.Sphere, new Vector3(0f, 0f, 0.15f), new Vector3(0.75f, 0.6f, 0.6f), chitin, r);
        for (int i = 0; i < 4; i++)
        {
            // Gives x of -0.24, -0.08, 0.08 and 0.24, evenly spaced about the middle.
            float x = -0.24f + 0.16f * i;
            // The remainder is 0 for i = 0 and 3, so the outer eyes sit at 0.15 and the inner two
            // at 0.23, forming a shallow arc.
            Part(head, "Eye" + i, PrimitiveType.Sphere, new Vector3(x, 0.15f + (i % 3 == 0 ? 0f : 0.08f), 0.42f), new Vector3(0.12f), redGlow, r);
        }
        // Each side's four legs share one pivot, so the sets rock against each other as the spider runs.
        for (int side = 0; side < 2; side++)
        {
            // Mirrors the side: it flips the x offsets and the yaw and roll angles below, so one
            // set of numbers serves both.
            float sx = side == 0 ? -1f : 1f;
            var set = Pivot(m, side == 0 ? "LegL" : "LegR", new Vector3(0.45f * sx, 1.15f, 0.4f));
            for (int i = 0; i < 4; i++)
            {
                // Hips run from front to back at 0.5, 0.1, -0.3 and -0.7 within the set's pivot.
                float z = 0.5f - 0.4f * i;
                var hip = Pivot(set, "Leg" + side + i, new Vector3(0f, 0f, z));
                // Fans the legs out: before mirroring the yaw is -35, -10, 15 and 40 degrees, so
                // the front pairs reach forward and the rear pairs back.
                hip.localRotation = Mathx.Euler(0f, sx * (-35f + 25f * i), 0f);
                // Rises outwards from the hip, while the lower part runs down and further out,
                // which makes the raised knee. The two have opposite roll signs for that reason.
                Part(hip, "Upper", PrimitiveType.Cylinder, new Vector3(0.55f * sx, 0.35f, 0f), new Vector3(0.16f, 0.6f, 0.16f), chitin, r,
                    Mathx.Euler(0f, 0f, -55f * sx));
                Part(hip, "Lower", PrimitiveType.Cylinder, new Vector3(1.3f * sx, -0.25f, 0f), new Vector3(0.13f, 0.75f, 0.13f), chitin, r,
                    Mathx.Euler(0f, 0f, 25f * sx));
            }
        }
        // The fangs hang on the model and not on the head, so arm clips move them and turning the
        // head does not.
        var fangL = Pivot(m, "ArmL", new Vector3(-0.18f, 0.9f, 1.45f));
        var fangR = Pivot(m, "ArmR", new Vector3(0.18f, 0.9f, 1.45f));
        // At 160 degrees about x the cone's tip points down and slightly forward.
        Part(fangL, "FangL", PrimitiveType.Cone, new Vector3(0f, -0.2f, 0.05f), new Vector3(0.14f, 0.4f, 0.14f), fang, r, Mathx.Euler(160f, 0f, 0f));
        Part(fangR, "FangR", PrimitiveType.Cone, new Vector3(0f, -0.2f, 0.05f), new Vector3(0.14f, 0.4f, 0.14f), fang, r, Mathx.Euler(160f, 0f, 0f));
        // Measured over the raised abdomen, where the mark reaches about 2.1; the head, at about
        // 1.4, is much lower.
        return 2.4f;
    }

    /// <summary>
    /// A four-legged figure on two-legged names: LegL and LegR are the hind legs at z -0.8, ArmL
    /// and ArmR the forelegs at z 0.8. Clips that swing the arms therefore move the forelegs.
    /// </summary>
    public static float Unicorn(Transform m, List<Renderer> r)
    {
        // The quarter turn lays the capsule along z, so its 2 x 1.25 = 2.5 of length becomes the
        // body's length. The leg joints at 1.5 lie inside it, which hides the tops of the legs.
        Part(m, "Body", PrimitiveType.Capsule, new Vector3(0f, 1.9f, 0f), new Vector3(1.2f, 1.25f, 1.2f), white, r, Mathx.Euler(90f, 0f, 0f));
        Part(m, "Neck", PrimitiveType.Capsule, new Vector3(0f, 2.7f, 1.05f), new Vector3(0.55f, 0.6f, 0.55f), white, r, Mathx.Euler(35f, 0f, 0f));
        Part(m, "Tail", PrimitiveType.Capsule, new Vector3(0f, 2f, -1.6f), new Vector3(0.3f, 0.6f, 0.3f), pink, r, Mathx.Euler(-40f, 0f, 0f));
        // Horn, mane and eyes move with this pivot; the neck belongs to the model and stays still
        // when the head turns.
        var head = Pivot(m, "Head", new Vector3(0f, 3.2f, 1.35f));
        Part(head, "HeadMesh", PrimitiveType.Capsule, new Vector3(0f, 0f, 0.35f), new Vector3(0.5f, 0.5f, 0.5f), white, r, Mathx.Euler(80f, 0f, 0f));
        Part(head, "Horn", PrimitiveType.Cone, new Vector3(0f, 0.55f, 0.35f), new Vector3(0.16f, 0.9f, 0.16f), gold, r, Mathx.Euler(30f, 0f, 0f));
        Part(head, "Mane", PrimitiveType.Cube, new Vector3(0f, 0.1f, -0.35f), new Vector3(0.15f, 0.8f, 0.45f), pink, r, Mathx.Euler(-20f, 0f, 0f));
        Part(head, "Mane2", PrimitiveType.Cube, new Vector3(0f, -0.35f, -0.55f), new Vector3(0.16f, 0.7f, 0.4f), cyan, r, Mathx.Euler(-35f, 0f, 0f));
        Part(head, "EyeL", PrimitiveType.Sphere, new Vector3(-0.26f, 0.1f, 0.45f), new Vector3(0.1f), shadowFace, r);
        Part(head, "EyeR", PrimitiveType.Sphere, new Vector3(0.26f, 0.1f, 0.45f), new Vector3(0.1f), shadowFace, r);
        Limb(m, "LegL", new Vector3(-0.4f, 1.5f, -0.8f), PrimitiveType.Capsule, new Vector3(0.3f, 0.75f, 0.3f), white, r);
        Limb(m, "LegR", new Vector3(0.4f, 1.5f, -0.8f), PrimitiveType.Capsule, new Vector3(0.3f, 0.75f, 0.3f), white, r);
        Limb(m, "ArmL", new Vector3(-0.4f, 1.5f, 0.8f), PrimitiveType.Capsule, new Vector3(0.3f, 0.75f, 0.3f), white, r);
        Limb(m, "ArmR", new Vector3(0.4f, 1.5f, 0.8f), PrimitiveType.Capsule, new Vector3(0.3f, 0.75f, 0.3f), white, r);
        // Just over the tip of the tilted horn, which reaches about 4.14.
        return 4.2f;
    }

    /// <summary>
    /// An empty joint left at unit scale. Parts hang from these and not from one another's meshes,
    /// whose uneven scale would stretch and shift the children.
    /// </summary>
    private static Transform Pivot(Transform parent, string name, Vector3 position)
    {
        var pivot = new GameObject(name, true, parent).transform;
        pivot.localPosition = position;
        return pivot;
    }

    /// <summary>
    /// Puts the joint at the limb's top, so turning the returned pivot swings the limb from
    /// shoulder or hip and not about its middle. The pivot takes the exact name given, for the
    /// clips to find; the mesh gets a "Mesh" suffix to keep the two apart.
    /// </summary>
    private static Transform Limb(Transform model, string name, Vector3 joint, PrimitiveType mesh, Vector3 scale, Material material,
        List<Renderer> renderers)
    {
        var pivot = Pivot(model, name, joint);
        // A capsule is two units tall at scale 1, a cube one. Any other primitive passed here is
        // measured as scale.Y.
        float length = mesh == PrimitiveType.Capsule ? 2f * scale.Y : scale.Y;
        // Lowered by half its length so the top meets the joint: a 1.4 long leg is centred at
        // -0.7.
        Part(pivot, name + "Mesh", mesh, new Vector3(0f, -length * 0.5f, 0f), scale, material, renderers);
        return pivot;
    }

    /// <summary>
    /// Position, scale and rotation are all relative to the parent; with no rotation given, the new
    /// object keeps the one it starts with.
    /// </summary>
    private static MeshRenderer Part(Transform parent, string name, PrimitiveType mesh, Vector3 position, Vector3 scale, Material material,
        List<Renderer> renderers, Quaternion? rotation = null)
    {
        var go = new GameObject(name, true, parent);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        if (rotation is { } q)
            go.transform.localRotation = q;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SetPrimitive(mesh);
        renderer.sharedMaterial = material;
        // Without this the part would be drawn but missing from the boss's renderers array.
        renderers.Add(renderer);
        return renderer;
    }

    private static Material Lit(string name, Color color) => new(name) { color = color };

    /// <summary>
    /// Emits its own colour at full strength, which Lit leaves unset; used for eyes and the golem's
    /// core.
    /// </summary>
    private static Material Glow(string name, Color color) => new(name) { color = color, emission = color };
}

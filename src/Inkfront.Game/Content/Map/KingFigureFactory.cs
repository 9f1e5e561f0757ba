/*
 * Assembles the king from primitive pieces on named pivots and wires up his animator, upgrade
 * clip, effect and skin lists. Build makes an inactive root with a "Model" child: the looping
 * poses act on the model, while the upgrade hop scales the root, so the two do not overwrite each
 * other. Run finds the parts by the names Build and Guard give them, so a renamed pivot silently
 * stops moving. The animator controller is built once, shared by later kings, and dropped when the
 * engine resets its statics.
 */
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Combat;
using Inkfront.Game.Content.Combat;
using static Inkfront.Game.Content.Map.MapParts;

namespace Inkfront.Game.Content.Map;

/// <summary>
/// The king: a low-poly figure with a crown and a cape in the player's colour, and three soldiers of his guard who
/// walk behind him. Idle breathes; Run swings the legs of the king and his guard.
/// </summary>
public static class KingFigureFactory
{
    public static readonly Color CapeColor = new(0.16f, 0.45f, 0.95f);

    /// <summary>
    /// These materials are shared by every king built, so a change to one shows on all of them; the
    /// cape's material is made per king in Build instead.
    /// </summary>
    private static readonly Material robe = Lit("KingRobe", new Color(0.92f, 0.9f, 0.85f));
    private static readonly Material skin = Lit("KingSkin", new Color(0.96f, 0.78f, 0.62f));
    private static readonly Material gold = Glow("KingCrown", new Color(1f, 0.8f, 0.2f));
    private static readonly Material beard = Lit("KingBeard", new Color(0.85f, 0.85f, 0.88f));
    private static readonly Material boots = Lit("KingBoots", new Color(0.3f, 0.2f, 0.12f));
    private static readonly Material gem = Glow("KingsPackGem", new Color(0.9f, 0.12f, 0.2f));
    private static readonly Material steel = Lit("GuardSteel", new Color(0.7f, 0.72f, 0.78f));

    /// <summary>
    /// Built on first use by Controller and kept until the statics are reset.
    /// </summary>
    private static AnimatorController? controller;

    /// <summary>
    /// Without this, a controller from before a reset would be handed to kings built after it.
    /// </summary>
    static KingFigureFactory() => EngineRuntime.StaticsReset += () => controller = null;

    /// <summary>The king, inactive, with its parts set; the caller sets the references and activates it.</summary>
    public static King Build(Transform? parent)
    {
        var root = new GameObject("King", false, parent);
        var model = Pivot(root.transform, "Model", Vector3.Zero);
        // One new material per king, used for the chest, both capes and the guards' bodies. It is
        // also handed over as colorMaterial, so a single colour change there reaches all of them.
        var cape = Lit("KingCape", CapeColor);

        // The robe hangs on the model and not on the body pivot, so the body's breathing and
        // forward lean leave it still.
        Piece(model, "Robe", PrimitiveType.Cone, new Vector3(0f, 0.75f, 0f), new Vector3(0.9f, 0.75f, 0.9f), robe);
        var body = Pivot(model, "Body", new Vector3(0f, 0.9f, 0f));
        Piece(body, "Chest", PrimitiveType.Capsule, new Vector3(0f, 0.35f, 0f), new Vector3(0.55f, 0.4f, 0.5f), cape);
        // Kept in a variable, like the plain crown below, because it goes into the list of parts
        // that the king's pack replaces.
        var plainCape = Piece(body, "Cape", PrimitiveType.Cube, new Vector3(0f, 0.05f, -0.32f), new Vector3(0.8f, 1.3f, 0.08f), cape, Mathx.Euler(-12f, 0f, 0f));
        Piece(body, "Belt", PrimitiveType.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(0.6f, 0.06f, 0.55f), gold);
        var head = Pivot(body, "Head", new Vector3(0f, 0.85f, 0f));
        Piece(head, "Face", PrimitiveType.Sphere, new Vector3(0f, 0.2f, 0f), new Vector3(0.5f), skin);
        Piece(head, "Beard", PrimitiveType.Cone, new Vector3(0f, 0.02f, 0.18f), new Vector3(0.34f, 0.3f, 0.2f), beard, Mathx.Euler(180f, 0f, 0f));
        var plainCrown = Pivot(head, "Crown", Vector3.Zero);
        Piece(plainCrown, "CrownBand", PrimitiveType.Cylinder, new Vector3(0f, 0.48f, 0f), new Vector3(0.46f, 0.09f, 0.46f), gold);
        for (int i = 0; i < 5; i++)
        {
            // Five points at 72° steps close the circle. Each starts 0.18 in front of the axis and
            // is turned about y, so point 0 sits at (0, 0.62, 0.18).
            var dir = Mathx.Euler(0f, 72f * i, 0f);
            Piece(plainCrown, "CrownPoint" + i, PrimitiveType.Cone, new Vector3(0f, 0.62f, 0f) + Vector3.Transform(new Vector3(0f, 0f, 0.18f), dir),
                new Vector3(0.1f, 0.14f, 0.1f), gold);
        }
        // The pack's parts hang on the same head and body pivots as the plain ones, so they follow
        // the same movements.
        var (packCrown, packCape) = KingsPack(head, body, cape);
        Limb(model, "LegL", new Vector3(-0.18f, 0.45f, 0f), boots);
        Limb(model, "LegR", new Vector3(0.18f, 0.45f, 0f), boots);
        var armL = Pivot(body, "ArmL", new Vector3(-0.38f, 0.55f, 0f));
        Piece(armL, "ArmLMesh", PrimitiveType.Capsule, new Vector3(0f, -0.3f, 0f), new Vector3(0.18f, 0.3f, 0.18f), robe);
        var armR = Pivot(body, "ArmR", new Vector3(0.38f, 0.55f, 0f));
        Piece(armR, "ArmRMesh", PrimitiveType.Capsule, new Vector3(0f, -0.3f, 0f), new Vector3(0.18f, 0.3f, 0.18f), robe);
        // Sceptre and gem are children of the arm's pivot, so they move with the right arm.
        Piece(armR, "Sceptre", PrimitiveType.Cylinder, new Vector3(0f, -0.55f, 0.2f), new Vector3(0.06f, 0.45f, 0.06f), gold, Mathx.Euler(70f, 0f, 0f));
        Piece(armR, "SceptreGem", PrimitiveType.Sphere, new Vector3(0f, -0.4f, 0.6f), new Vector3(0.16f), gold);

        // The guard walks two steps behind, in the king's colour.
        for (int i = 0; i < 3; i++)
            Guard(model, i, cape);

        // The animator sits on the model because Run looks for the legs, body and guards among the
        // direct children of the transform it is given.
        var animator = model.gameObject.AddComponent<Animator>();
        animator.controller = Controller();
        var upgrade = root.AddComponent<ClipPlayer>();
        // The clip is registered under King.UpgradeClip, the name by which it can be played, and
        // runs once for 0.6 seconds.
        upgrade.AddClip(new AnimationClip(King.UpgradeClip, 0.6f, false, Hop));
        var fx = CombatEffects.Burst(root.transform, "UpgradeFX", new Vector3(0f, 1.6f, 0f), 24, new Color(1f, 0.85f, 0.3f),
            new FloatRange(2f, 5f), new FloatRange(0.12f, 0.25f), new FloatRange(0.4f, 0.8f), 0.6f);

        var king = root.AddComponent<King>();
        king.animator = animator;
        king.upgradeAnim = upgrade;
        king.upgradeFX = fx;
        king.colorMaterial = cape;
        king.isMe = true;
        // The two lists are counterparts: the pack's crown and cape were built hidden, the plain
        // ones visible. A part added to one look needs its place in the matching list, or it stays
        // on view with the wrong skin.
        king.kingsPackSkinON = [packCrown.gameObject, packCape.gameObject];
        king.kingsPackSkinOFF = [plainCrown.gameObject, plainCape.gameObject];
        return king;
    }

    /// <summary>
    /// The king's pack from the shop: a tall golden crown set with red gems, and a long cape in the side's colour
    /// with a golden hem that trails to the ground. Both start hidden; the king shows them when the pack is owned.
    /// </summary>
    private static (Transform crown, Transform cape) KingsPack(Transform head, Transform body, Material cloth)
    {
        var crown = Pivot(head, "KingsPackCrown", Vector3.Zero);
        Piece(crown, "PackCrownBand", PrimitiveType.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.54f, 0.16f, 0.54f), gold);
        for (int i = 0; i < 6; i++)
        {
            var dir = Mathx.Euler(0f, 60f * i, 0f);
            // The rim offset is shared by a point and its gem, so they line up. The gem is pushed
            // out to 0.22 × 1.18, about 0.26 from the axis, to stand out from the band.
            var rim = Vector3.Transform(new Vector3(0f, 0f, 0.22f), dir);
            Piece(crown, "PackCrownPoint" + i, PrimitiveType.Cone, new Vector3(0f, 0.74f, 0f) + rim, new Vector3(0.13f, 0.26f, 0.13f), gold);
            Piece(crown, "PackCrownGem" + i, PrimitiveType.Sphere, new Vector3(0f, 0.5f, 0f) + rim * 1.18f, new Vector3(0.07f), gem);
        }
        Piece(crown, "PackCrownOrb", PrimitiveType.Sphere, new Vector3(0f, 0.9f, 0f), new Vector3(0.14f), gold);
        var cape = Pivot(body, "KingsPackCape", Vector3.Zero);
        Piece(cape, "PackCape", PrimitiveType.Cube, new Vector3(0f, -0.05f, -0.4f), new Vector3(1.05f, 1.8f, 0.08f), cloth, Mathx.Euler(-14f, 0f, 0f));
        Piece(cape, "PackCapeHem", PrimitiveType.Cube, new Vector3(0f, -0.9f, -0.62f), new Vector3(1.08f, 0.12f, 0.1f), gold, Mathx.Euler(-14f, 0f, 0f));
        Piece(cape, "PackCapeCollar", PrimitiveType.Cylinder, new Vector3(0f, 0.72f, -0.05f), new Vector3(0.7f, 0.08f, 0.6f), gold);
        // Hidden on the two pivots, so one switch for each covers all the pieces below it.
        crown.gameObject.SetActive(false);
        cape.gameObject.SetActive(false);
        return (crown, cape);
    }

    private static void Limb(Transform model, string name, Vector3 joint, Material material)
    {
        // The pivot is the hip and the mesh hangs 0.22 below it, so turning the pivot swings the
        // leg from its top instead of spinning it about its middle.
        var pivot = Pivot(model, name, joint);
        Piece(pivot, name + "Mesh", PrimitiveType.Capsule, new Vector3(0f, -0.22f, 0f), new Vector3(0.2f, 0.24f, 0.2f), material);
    }

    private static void Guard(Transform model, int i, Material cloth)
    {
        // Guards 0, 1 and 2 stand at x = -0.9, 0 and 0.9. The middle one is set back to z = -2
        // while the others stay at -1.4, which makes a small wedge behind the king.
        float x = (i - 1) * 0.9f;
        var guard = Pivot(model, "Guard" + i, new Vector3(x, 0f, -1.4f - (i == 1 ? 0.6f : 0f)));
        guard.localScale = new Vector3(0.7f);
        // This "Body" is a grandchild of the model, so Run, which looks at direct children only,
        // does not tilt it as it does the king's.
        Piece(guard, "Body", PrimitiveType.Capsule, new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.45f, 0.45f), cloth);
        Piece(guard, "Helm", PrimitiveType.Sphere, new Vector3(0f, 1.75f, 0f), new Vector3(0.45f), steel);
        Piece(guard, "Spear", PrimitiveType.Cylinder, new Vector3(0.35f, 1.3f, 0.1f), new Vector3(0.06f, 0.9f, 0.06f), steel);
        Piece(guard, "LegsL", PrimitiveType.Capsule, new Vector3(-0.13f, 0.35f, 0f), new Vector3(0.18f, 0.22f, 0.18f), boots);
        Piece(guard, "LegsR", PrimitiveType.Capsule, new Vector3(0.13f, 0.35f, 0f), new Vector3(0.18f, 0.22f, 0.18f), boots);
    }

    private static AnimatorController Controller()
    {
        if (controller is not null)
            return controller;
        // Each state is named after the trigger that leads to it, and both can be entered from any
        // state. The field is set only after the controller is complete.
        var c = new AnimatorController("King");
        c.AddState(King.IdleTrigger, new AnimationClip("King_Idle", 2f, true, new FigurePose(Idle)));
        c.AddState(King.RunTrigger, new AnimationClip("King_Run", 0.55f, true, Run));
        c.SetEntry(King.IdleTrigger);
        c.AddAnyStateTransition(King.RunTrigger, King.RunTrigger);
        c.AddAnyStateTransition(King.IdleTrigger, King.IdleTrigger);
        controller = c;
        return c;
    }

    private static void Idle(PoseBones b, float t)
    {
        // A full sine wave over t from 0 to 1 ends where it began, so the loop has no jump. The
        // body's height varies between 0.97 and 1.03, and the left arm swings between -9° and -3°.
        float breath = MathF.Sin(t * MathF.PI * 2f);
        b.Scale(FigurePose.Body, new Vector3(1f, 1f + 0.03f * breath, 1f));
        b.Rotate(FigurePose.ArmL, Mathx.Euler(0f, 0f, -6f + 3f * breath));
    }

    /// <summary>The run: the king's legs and his guard's bob in step.</summary>
    private static void Run(Transform model, float t)
    {
        // One full stride per loop. At t = 0.25 the sine is 1, so the left leg is at 35° and the
        // right at -35°; at t = 0.75 they have changed places.
        float s = MathF.Sin(t * MathF.PI * 2f);
        for (int i = 0; i < model.childCount; i++)
        {
            var child = model.GetChild(i);
            switch (child.name)
            {
                case "LegL": child.localRotation = Mathx.Euler(35f * s, 0f, 0f); break;
                case "LegR": child.localRotation = Mathx.Euler(-35f * s, 0f, 0f); break;
                // A constant forward lean while running, independent of t.
                case "Body": child.localRotation = Mathx.Euler(8f, 0f, 0f); break;
                default:
                    if (child.name.StartsWith("Guard", StringComparison.Ordinal))
                    {
                        // Only the height is replaced; x and z are kept so the guards hold their
                        // formation. The absolute sine gives two bobs per stride, each up to 0.12
                        // and never below the ground.
                        var p = child.localPosition;
                        child.localPosition = new Vector3(p.X, 0.12f * MathF.Abs(s), p.Z);
                    }
                    break;
            }
        }
    }

    private static void Hop(Transform root, float t)
    {
        // Half a sine wave: the scale goes from 1 to 1.25 at t = 0.5 and back to 1. It is written
        // as an absolute value, so a root with any other scale would lose it.
        float k = MathF.Sin(t * MathF.PI);
        root.localScale = new Vector3(1f + 0.25f * k);
    }
}

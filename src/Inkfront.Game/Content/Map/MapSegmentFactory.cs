/*
 * Builds the pieces from which the map is laid: a segment per world, the start cell and the link
 * stripe. SegmentTemplate sizes the ground from the number of stages, sets one Cell per stage
 * along a sine track, and lets Decor fill the sides. Cell creates the marker objects and stores
 * them on a MapLevel, which is how other code reaches them. Positions follow from the world and
 * cell index alone, so a segment comes out the same each time.
 */
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Content.Combat;
using Inkfront.Game.Flow;
using Inkfront.Game.Map;
using static Inkfront.Game.Content.Map.MapParts;

namespace Inkfront.Game.Content.Map;

/// <summary>
/// The map's segments: a winding track of cells through each world's own ground and decor, the link pieces and the
/// start cell. Cells carry their markers (done, not done, next, shop stop) and the splashes tinted with the
/// beaten opponent's hue.
/// </summary>
public static class MapSegmentFactory
{
    /// <summary>Distance between two cells along the map.</summary>
    public const float CellSpacing = 8f;

    /// <summary>How far the track winds to each side.</summary>
    public const float Winding = 4.5f;

    /// <summary>
    /// Shared by all cells and segments; anything tinted per cell or coloured per world gets a
    /// material of its own instead.
    /// </summary>
    private static readonly Material cellStone = Lit("MapCellStone", new Color(0.93f, 0.9f, 0.84f));
    private static readonly Material doneMat = Lit("MapCellDone", new Color(0.35f, 0.75f, 0.35f));
    private static readonly Material undoneMat = Lit("MapCellUndone", new Color(0.55f, 0.55f, 0.6f));
    private static readonly Material nextMat = Glow("MapCellNext", new Color(1f, 0.78f, 0.2f));
    private static readonly Material shopCloth = Lit("MapShopCloth", new Color(0.95f, 0.35f, 0.55f));
    private static readonly Material shopWood = Lit("MapShopWood", new Color(0.55f, 0.36f, 0.2f));
    private static readonly Material flag = Lit("MapStartFlag", new Color(0.95f, 0.25f, 0.25f));
    private static readonly Material path = Lit("MapPath", new Color(0.86f, 0.78f, 0.6f));

    /// <summary>The look of one kind of world on the map: ground, track, decor colours.</summary>
    private readonly record struct Look(Color ground, Color track, Color decorA, Color decorB, Color accent);

    /// <summary>
    /// Gives other code the same ground colour that the segments use, so the two cannot drift
    /// apart.
    /// </summary>
    public static Color GroundOf(WorldEnvironments environment) => LookOf(environment).ground;

    private static Look LookOf(WorldEnvironments environment) => environment switch
    {
        WorldEnvironments.Forest => new Look(new Color(0.42f, 0.66f, 0.35f), new Color(0.72f, 0.6f, 0.42f), new Color(0.2f, 0.5f, 0.25f),
            new Color(0.45f, 0.3f, 0.18f), new Color(0.55f, 0.56f, 0.58f)),
        WorldEnvironments.Snow => new Look(new Color(0.9f, 0.93f, 0.97f), new Color(0.66f, 0.74f, 0.84f), new Color(0.2f, 0.42f, 0.38f),
            new Color(0.98f, 0.99f, 1f), new Color(0.62f, 0.8f, 0.95f)),
        _ => new Look(new Color(0.85f, 0.7f, 0.45f), new Color(0.93f, 0.83f, 0.62f), new Color(0.8f, 0.62f, 0.36f),
            new Color(0.37f, 0.62f, 0.33f), new Color(0.66f, 0.5f, 0.34f)),
    };

    /// <summary>The link piece: a flat stripe from its origin along +z, one unit long (the map stretches it).</summary>
    public static Prefab LinkTemplate() => new("MapLink", go =>
        Piece(go.transform, "Stripe", PrimitiveType.Cube, new Vector3(0f, 0.06f, 0.5f), new Vector3(1.1f, 0.08f, 1f), path));

    /// <summary>A world's segment: its cells, its ground, its decor and the marker where the next one starts.</summary>
    public static Prefab SegmentTemplate(int worldIndex, WorldStages world) => new("MapWorld_" + world.name, go =>
    {
        var look = LookOf(world.environment);
        int count = world.stagesDatas.Length;
        // Five stages make a segment 40 long; a world without stages has length 0 and gets neither
        // cells nor decor.
        float length = count * CellSpacing;
        var ground = Lit("MapGround_" + worldIndex, look.ground);
        // The division by 10 takes the plane mesh as ten units long, and the extra 0.1 adds one
        // unit, half at each end. A 40-long segment gets ground from -0.5 to 40.5, so neighbouring
        // segments overlap instead of showing a gap.
        Piece(go.transform, "Ground", PrimitiveType.Plane, new Vector3(0f, -0.05f, length * 0.5f), new Vector3(9f, 1f, length / 10f + 0.1f), ground);
        var decor = Pivot(go.transform, "Decor", Vector3.Zero);
        Decor(decor, world.environment, look, worldIndex, length);

        var mapWorld = go.AddComponent<MapWorld>();
        for (int k = 0; k < count; k++)
        {
            // Cells sit in the middle of their slots, at z = 4, 12, 20 and so on. The last is 4
            // before the end and the next segment's first 4 after its start, so the spacing of 8
            // holds across the seam.
            float z = CellSpacing * (k + 0.5f);
            var cell = Cell(go.transform, "Cell" + (k + 1), new Vector3(TrackX(worldIndex, k), 0f, z), look);
            _ = cell;
        }
        // Must lie at the segment's full length, since the next world is placed from here.
        var end = Pivot(go.transform, "EndPoint", new Vector3(0f, 0f, length));
        mapWorld.endPoint = end;
    });

    /// <summary>The start cell before the first world, with its flag.</summary>
    public static MapLevel FirstCell(Transform parent, Vector3 localPosition)
    {
        var cell = Cell(parent, "FirstCell", localPosition, LookOf(WorldEnvironments.Desert));
        // Pole and flag share one pivot, so firstCellGO shows or hides them together.
        var marker = Pivot(cell.transform, "FirstCellMarker", Vector3.Zero);
        Piece(marker, "Pole", PrimitiveType.Cylinder, new Vector3(-1f, 1.2f, 0f), new Vector3(0.1f, 1.2f, 0.1f), shopWood);
        Piece(marker, "Flag", PrimitiveType.Cube, new Vector3(-0.6f, 2.05f, 0f), new Vector3(0.8f, 0.5f, 0.05f), flag);
        cell.firstCellGO = marker.gameObject;
        return cell;
    }

    /// <summary>
    /// The result stays within ±4.5 and one winding takes a little over eight cells. In world 0 the
    /// first cells lie at x = 0, 3.07 and 4.49; the world index shifts the phase, so each segment
    /// winds differently.
    /// </summary>
    private static float TrackX(int world, int k) => Winding * MathF.Sin(0.75f * k + 1.3f * world);

    private static MapLevel Cell(Transform parent, string name, Vector3 localPosition, Look look)
    {
        var go = new GameObject(name, true, parent);
        go.transform.localPosition = localPosition;
        var level = go.AddComponent<MapLevel>();
        Piece(go.transform, "Base", PrimitiveType.Cylinder, new Vector3(0f, 0.08f, 0f), new Vector3(3.2f, 0.08f, 3.2f), cellStone);
        // Done and undone are the same disc in two colours at the same spot, so they are meant to
        // be shown one at a time.
        level.doneGO = Piece(go.transform, "Done", PrimitiveType.Cylinder, new Vector3(0f, 0.18f, 0f), new Vector3(2.6f, 0.03f, 2.6f), doneMat).gameObject;
        level.undoneGO = Piece(go.transform, "Undone", PrimitiveType.Cylinder, new Vector3(0f, 0.18f, 0f), new Vector3(2.6f, 0.03f, 2.6f), undoneMat).gameObject;
        var next = Pivot(go.transform, "Next", Vector3.Zero);
        // The ring is wider than the base, 3.5 against 3.2, so it shows around the cell's edge.
        // The cone above is turned by 180° to point down at it.
        Piece(next, "Ring", PrimitiveType.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(3.5f, 0.02f, 3.5f), nextMat);
        Piece(next, "Arrow", PrimitiveType.Cone, new Vector3(0f, 3.6f, 0f), new Vector3(0.6f, 0.6f, 0.6f), nextMat, Mathx.Euler(180f, 0f, 0f));
        level.nextGO = next.gameObject;

        // Two splashes of paint beside the cell, in the colour of the opponent beaten there.
        var splashA = Piece(go.transform, "SplashA", PrimitiveType.Cylinder, new Vector3(0.9f, 0.22f, 0.4f), new Vector3(1.4f, 0.02f, 1.1f),
            Lit("Splash", new Color(1f, 0.2f, 0.2f)));
        // Each splash gets a new material, not a shared static one, so tinting one cell's paint
        // does not recolour the others.
        var splashB = Piece(go.transform, "SplashB", PrimitiveType.Cylinder, new Vector3(-0.8f, 0.23f, -0.5f), new Vector3(0.9f, 0.02f, 0.8f),
            Lit("Splash", new Color(0.8f, 0.16f, 0.16f)));
        level.splashRenderers = [splashA, splashB];
        level.splashFXs =
        [
            CombatEffects.Burst(go.transform, "SplashFX", new Vector3(0f, 0.5f, 0f), 26, Color.white, new FloatRange(2f, 5f),
                new FloatRange(0.15f, 0.35f), new FloatRange(0.4f, 0.9f), 1f, 0.5f),
        ];
        var done = go.AddComponent<ClipPlayer>();
        // Registered under the level's own doneAnimName, so the name the level holds matches the
        // clip. The player is on the cell object, so the bounce carries everything standing on it.
        done.AddClip(new AnimationClip(level.doneAnimName, 0.5f, false, Bounce));
        level.doneAnim = done;

        // The shop stop: a little stall beside the track.
        var shop = Pivot(go.transform, "ShopTracker", new Vector3(2.6f, 0f, 0f));
        Piece(shop, "Stall", PrimitiveType.Cube, new Vector3(0f, 0.5f, 0f), new Vector3(1.2f, 1f, 1f), shopWood);
        Piece(shop, "Roof", PrimitiveType.Cone, new Vector3(0f, 1.45f, 0f), new Vector3(1.5f, 0.6f, 1.5f), shopCloth);
        // The pivot is stored, not the pieces, so stall and roof appear and vanish together.
        level.shopTrackerGO = shop.gameObject;

        // Raised by 0.2 so that whoever stands here is on top of the discs and not sunk into them.
        level.armyPoint = Pivot(go.transform, "ArmyPoint", new Vector3(0f, 0.2f, 0f));
        _ = look;
        return level;
    }

    private static void Bounce(Transform cell, float t)
    {
        // Widens the cell by up to 15% at t = 0.5 and returns it to 1. The height stays at 1, so
        // the cell swells sideways without lifting its markers.
        float k = MathF.Sin(t * MathF.PI);
        cell.localScale = new Vector3(1f + 0.15f * k, 1f, 1f + 0.15f * k);
    }

    /// <summary>Each world's decor on both sides of its track, laid out by a fixed pattern (no randomness).</summary>
    private static void Decor(Transform root, WorldEnvironments environment, Look look, int world, float length)
    {
        // Made once per call and shared by all of the segment's decor, so the number of materials
        // does not grow with the length.
        var a = Lit("MapDecorA_" + world, look.decorA);
        var b = Lit("MapDecorB_" + world, look.decorB);
        var accent = Lit("MapDecorC_" + world, look.accent);
        // Rounded down, so the last row stays inside the segment. A length of 40 gives 8 rows,
        // from z = 2 to z = 33.5.
        int n = (int)(length / 4.5f);
        for (int i = 0; i < n; i++)
        {
            float z = 2f + i * 4.5f;
            // Even rows go to negative x, odd rows to positive x.
            float side = (i & 1) == 0 ? -1f : 1f;
            // The distance from the centre runs from 9.5 to just under 14.5, well outside the
            // track's 4.5. Multiplying the row by 0.618 and keeping the fraction scatters the
            // values without a visible repeat: in world 0, row 1 lands at x = 12.59.
            float x = side * (9.5f + 5f * Frac(i * 0.618f + world * 0.37f));
            // A second factor keeps size and distance from varying in step; sizes run from 0.8 to
            // just under 1.4.
            float s = 0.8f + 0.6f * Frac(i * 0.414f + world * 0.21f);
            var at = new Vector3(x, 0f, z);
            switch (environment)
            {
                case WorldEnvironments.Forest:
                    Piece(root, "Trunk", PrimitiveType.Cylinder, at + new Vector3(0f, 0.8f * s, 0f), new Vector3(0.35f * s, 0.8f * s, 0.35f * s), b);
                    Piece(root, "Crown", PrimitiveType.Cone, at + new Vector3(0f, 2.6f * s, 0f), new Vector3(2f * s, 1.9f * s, 2f * s), a);
                    // Every third row also gets a stone, moved 2.5 towards the track. As 3 is odd,
                    // the stones change sides from one to the next.
                    if (i % 3 == 0)
                        Piece(root, "Stone", PrimitiveType.Sphere, at + new Vector3(-side * 2.5f, 0.2f, 1f), new Vector3(1.1f, 0.6f, 0.9f), accent);
                    break;
                case WorldEnvironments.Snow:
                    Piece(root, "Pine", PrimitiveType.Cone, at + new Vector3(0f, 1.6f * s, 0f), new Vector3(1.8f * s, 1.7f * s, 1.8f * s), a);
                    Piece(root, "SnowCap", PrimitiveType.Cone, at + new Vector3(0f, 2.75f * s, 0f), new Vector3(1f * s, 0.6f * s, 1f * s), b);
                    // Even rows are always on the negative side, so the ice stands only there, 2.8
                    // nearer the track than its pine. The turn of 35° per row keeps the blocks
                    // from looking alike.
                    if (i % 2 == 0)
                        Piece(root, "Ice", PrimitiveType.Cube, at + new Vector3(-side * 2.8f, 0.5f, -1f), new Vector3(1.1f, 1.4f, 0.9f), accent,
                            Mathx.Euler(10f, 35f * i, 12f));
                    break;
                default:
                    // Pushed outwards and sunk below the ground, so that only a low hump of the
                    // sphere shows.
                    Piece(root, "Dune", PrimitiveType.Sphere, at + new Vector3(side * 1.5f, -0.3f, 0f), new Vector3(5f * s, 1.6f * s, 3.5f * s), a);
                    // As with the ice, even rows put the cacti only on the negative side, between
                    // dune and track.
                    if (i % 2 == 0)
                    {
                        Piece(root, "Cactus", PrimitiveType.Capsule, at + new Vector3(-side * 2.2f, 1f, 0.5f), new Vector3(0.5f, 1f, 0.5f), b);
                        Piece(root, "CactusArm", PrimitiveType.Capsule, at + new Vector3(-side * 2.2f + 0.4f, 1.3f, 0.5f), new Vector3(0.25f, 0.45f, 0.25f), b);
                    }
                    break;
            }
        }
    }

    /// <summary>
    /// Floor, unlike a cast, also gives a positive fraction for negative input: -0.25 becomes 0.75.
    /// </summary>
    private static float Frac(float v) => v - MathF.Floor(v);
}

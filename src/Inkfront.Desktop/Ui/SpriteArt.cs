/*
 * Turns a sprite key and a pixel size into a painted icon. Paint makes a new IconPainter, picks
 * the drawing method for the key and returns the painter, whose pixels the caller then reads. The
 * drawing methods build distance functions with Shapes, in a space of −1..1 with y up, and lay
 * them down from back to front: each fill covers what was painted before it, so the order of the
 * calls is part of the picture. Shaded and Shine give the parts a common light, and nothing is
 * kept from one call to the next.
 */
using System.Numerics;
using Inkfront.Engine.Maths;
using static Inkfront.Desktop.Ui.Shapes;

namespace Inkfront.Desktop.Ui;

/// <summary>
/// The pictures behind the interface's sprite keys, drawn as outlined, two-tone vector shapes. "white", "circle"
/// and "rounded" are plain white bases that take any tint.
/// </summary>
internal static class SpriteArt
{
    /// <summary>
    /// Each key needs a case of the same spelling in Paint, which throws for a key it does not
    /// know; nothing else ties the two lists together.
    /// </summary>
    public static readonly string[] Keys =
    [
        "white", "circle", "rounded",
        "coin", "gem", "star", "lock", "sword", "shield", "bow", "giant", "ink", "chest", "video", "medal",
        "arrow", "hand", "heart", "crown",
        "bolt", "weapon_bonus_sword", "weapon_bonus_shield", "weapon_bonus_bow", "weapon_bonus_club",
        "weapon_bonus_stat_sword", "weapon_bonus_stat_shield", "weapon_bonus_stat_bow", "weapon_bonus_stat_club",
    ];

    /// <summary>Corner size of the "rounded" base in pixels of its picture: the part a sliced image keeps unstretched.</summary>
    public static int RoundedBorder(int size) => size * 3 / 8;

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Takes the colour as 0xRRGGBB and the opacity separately; bits above the lowest 24 are masked
    /// off. 0xFFD23C gives red 255/255, green 210/255 and blue 60/255.
    /// </summary>
    private static Color C(int hex, float a = 1f) =>
        new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, a);

    // Light from the upper left: the lower-right side of each part is shaded.
    private static readonly Sdf ShadeSide = HalfPlane(V(0.08f, -0.08f), V(-1f, 1f));

    /// <summary>
    /// Matches the key exactly, case included. A size below 2 throws in the IconPainter
    /// constructor, before the key is looked at.
    /// </summary>
    public static IconPainter Paint(string key, int size)
    {
        var p = new IconPainter(size);
        switch (key)
        {
            // Larger than the icon on purpose: even the outermost pixel centres lie more than 0.2
            // inside the box, so coverage is full right up to the border and no edge is softened.
            case "white": p.Fill(Box(V(0, 0), V(1.2f, 1.2f)), Color.white); break;
            case "circle": p.Fill(Circle(V(0, 0), 0.98f), Color.white); break;
            // The corner arcs end 0.99 − 0.7 = 0.29 from the centre, which is 0.71 of the 2 units
            // in from the picture's edge, or 35.5% of its size. RoundedBorder returns 37.5%,
            // enough to hold the whole arc: at 64 pixels, 24 against about 22.7. Change the radius
            // and that fraction together.
            case "rounded": p.Fill(Box(V(0, 0), V(0.99f, 0.99f), 0.7f), Color.white); break;
            case "coin": Coin(p); break;
            case "gem": Gem(p); break;
            case "star": Star(p); break;
            case "lock": Lock(p); break;
            case "sword": Sword(p); break;
            case "shield": Shield(p); break;
            case "bow": Bow(p); break;
            case "giant": Club(p); break;
            case "ink": InkDrop(p); break;
            case "chest": Chest(p); break;
            case "video": Video(p); break;
            case "medal": Medal(p); break;
            case "arrow": Arrow(p); break;
            case "hand": Hand(p); break;
            case "heart": Heart(p); break;
            case "crown": Crown(p); break;
            case "bolt": Bolt(p); break;
            // The halo has to come first, or it would tint the weapon instead of lying behind it.
            case "weapon_bonus_sword": Glow(p); Sword(p); break;
            case "weapon_bonus_shield": Glow(p); Shield(p); break;
            case "weapon_bonus_bow": Glow(p); Bow(p); break;
            case "weapon_bonus_club": Glow(p); Club(p); break;
            case "weapon_bonus_stat_sword":
            case "weapon_bonus_stat_shield":
            case "weapon_bonus_stat_bow":
            case "weapon_bonus_stat_club": StatUp(p); break;
            default: throw new ArgumentException($"No sprite is drawn for '{key}'.", nameof(key));
        }
        return p;
    }

    /// <summary>The gold halo behind a bonus weapon.</summary>
    private static void Glow(IconPainter p)
    {
        // The two discs add up where they overlap: opacity is 0.55 in the outer ring and 0.6 +
        // 0.55 × 0.4 = 0.82 within radius 0.8, so the halo fades outwards in two steps.
        p.Fill(Circle(V(0, 0), 0.98f), C(0xFFD23C, 0.55f));
        p.Fill(Circle(V(0, 0), 0.8f), C(0xFFF1A8, 0.6f));
    }

    private static void Bolt(IconPainter p)
    {
        // Corners are listed in order around the outline, and Polygon joins the last to the first;
        // swapping two of them would make the edges cross.
        var bolt = Polygon(V(0.18f, 0.95f), V(-0.5f, -0.05f), V(-0.05f, -0.05f), V(-0.22f, -0.95f), V(0.52f, 0.12f), V(0.06f, 0.12f));
        Shaded(p, bolt, C(0xFFE24A), C(0xF0A81C));
    }

    /// <summary>A stronger weapon: a green arrow pointing up.</summary>
    private static void StatUp(IconPainter p)
    {
        var arrow = Polygon(V(0, 0.92f), V(0.7f, 0.15f), V(0.28f, 0.15f), V(0.28f, -0.85f), V(-0.28f, -0.85f), V(-0.28f, 0.15f), V(-0.7f, 0.15f));
        Shaded(p, arrow, C(0x5FE35A), C(0x33A83A));
    }

    /// <summary>
    /// Paints ink under the grown shape, then the light tone, then the dark tone where the shape
    /// meets ShadeSide. That boundary is fixed in icon space, the line y = x − 0.16, and does not
    /// move with the part, so a small part may fall wholly on one side and show a single tone. An
    /// outline of 0 leaves out the ink.
    /// </summary>
    private static void Shaded(IconPainter p, Sdf shape, Color light, Color dark, float outline = IconPainter.DefaultOutline)
    {
        p.Shape(shape, light, outline);
        p.FillClipped(shape, ShadeSide, dark);
    }

    /// <summary>
    /// The ellipse is turned about its own centre, so the angle never moves it; positive degrees
    /// turn counter-clockwise. It is not clipped to a part, so position and radii must keep it
    /// inside.
    /// </summary>
    private static void Shine(IconPainter p, Vector2 at, Vector2 radii, float degrees = -35f) =>
        p.Fill(Turned(Ellipse(at, radii), at, degrees), new Color(1f, 1f, 1f, 0.75f));

    private static void Coin(IconPainter p)
    {
        var rim = Circle(V(0, 0), 0.84f);
        Shaded(p, rim, C(0xFFD23C), C(0xF0A81E));
        var face = Circle(V(0, 0), 0.6f);
        // Painted before the face and 0.05 larger, so a brown groove stays visible between rim and
        // face. The face itself is shaded without ink, which would cover that groove.
        p.Fill(Offset(face, 0.05f), C(0xD98A12));
        Shaded(p, face, C(0xFFC52E), C(0xF3A91F), outline: 0f);
        // An embossed star on the face.
        var star = Shapes.Star(V(0, -0.02f), 0.38f, 0.17f);
        p.Fill(Offset(star, 0.04f), C(0xD98A12));
        p.Fill(star, C(0xFFE27A));
        Shine(p, V(-0.38f, 0.42f), V(0.2f, 0.09f));
    }

    private static void Gem(IconPainter p)
    {
        // All facets share these corners and the two points at (±0.3, 0.28), so moving one means
        // moving it in every polygon that uses it. The two upper side triangles get no facet and
        // keep the body's colour.
        var v0 = V(-0.85f, 0.28f); var v1 = V(-0.48f, 0.72f); var v2 = V(0.48f, 0.72f); var v3 = V(0.85f, 0.28f); var tip = V(0, -0.86f);
        var body = Polygon(v0, v1, v2, v3, tip);
        p.Shape(body, C(0x49C6FF));
        // Facets: the crown's table, a light left face and a dark right face.
        p.Fill(Polygon(v1, v2, V(0.3f, 0.28f), V(-0.3f, 0.28f)), C(0x9BE4FF));
        p.Fill(Polygon(v0, V(-0.3f, 0.28f), tip), C(0x6FD3FF));
        p.Fill(Polygon(V(0.3f, 0.28f), v3, tip), C(0x1E8FE0));
        p.Fill(Polygon(V(-0.3f, 0.28f), V(0.3f, 0.28f), tip), C(0x38B0F5));
        // Facet edges.
        p.Fill(Capsule(v0, v3, 0.025f), C(0x1566B0, 0.8f));
        // Facets meeting at an edge each cover its pixels only partly, which lets some body colour
        // through; these strokes come after the facets to lie over the joins.
        p.Fill(Capsule(V(-0.3f, 0.28f), tip, 0.02f), C(0x1566B0, 0.6f));
        p.Fill(Capsule(V(0.3f, 0.28f), tip, 0.02f), C(0x1566B0, 0.6f));
        Shine(p, V(-0.25f, 0.52f), V(0.16f, 0.06f), -15f);
    }

    private static void Star(IconPainter p)
    {
        // Growing the star by 0.04 rounds its tips. The Shapes prefix is needed because this class
        // has a Star method of its own, which hides the imported one.
        var star = Offset(Shapes.Star(V(0, -0.04f), 0.86f, 0.4f), 0.04f);
        Shaded(p, star, C(0xFFD43B), C(0xF5A623));
        Shine(p, V(-0.2f, 0.32f), V(0.15f, 0.07f), -55f);
    }

    private static void Lock(IconPainter p)
    {
        // A ring 0.2 thick with its lower half cut away: the box's top edge is at −0.3 + 0.52 =
        // 0.22, the height of the circles' centre.
        var shackle = Subtract(Subtract(Circle(V(0, 0.22f), 0.5f), Circle(V(0, 0.22f), 0.3f)), Box(V(0, -0.3f), V(0.6f, 0.52f)));
        // The legs are as wide as the ring is thick and overlap it by 0.01 at the top, so the
        // union gets one unbroken outline. Their lower ends, at −0.13, disappear behind the body,
        // whose top is at 0.15.
        var legs = Union(Box(V(-0.4f, 0.05f), V(0.1f, 0.18f)), Box(V(0.4f, 0.05f), V(0.1f, 0.18f)));
        var metal = Union(shackle, legs);
        Shaded(p, metal, C(0xD3DAE3), C(0x9AA6B5));
        var body = Box(V(0, -0.35f), V(0.66f, 0.5f), 0.14f);
        Shaded(p, body, C(0xFFC531), C(0xE8961C));
        var hole = Union(Circle(V(0, -0.26f), 0.13f), Polygon(V(-0.08f, -0.3f), V(0.08f, -0.3f), V(0.12f, -0.6f), V(-0.12f, -0.6f)));
        p.Fill(hole, IconPainter.Ink);
        Shine(p, V(-0.38f, -0.05f), V(0.14f, 0.06f), 0f);
    }

    private static void Sword(IconPainter p)
    {
        var about = V(0, 0);
        const float turn = -45f;
        // Parts are laid out upright and turned clockwise together, which brings the tip from (0,
        // 0.96) to about (0.68, 0.68). The pommel reaches y = −1.06 before the turn and fits only
        // because it ends up in the corner.
        Sdf T(Sdf s) => Turned(s, about, turn);
        var blade = T(Polygon(V(-0.13f, -0.35f), V(-0.13f, 0.72f), V(0, 0.96f), V(0.13f, 0.72f), V(0.13f, -0.35f)));
        p.Shape(blade, C(0xE8EEF5));
        // The dividing plane is turned too, so the dark half follows the blade's middle line.
        p.FillClipped(blade, T(HalfPlane(V(0, 0), V(-1, 0))), C(0xB7C3D1));
        p.Fill(T(Capsule(V(0, -0.3f), V(0, 0.72f), 0.025f)), C(0x8D9AAB, 0.8f));
        var guard = T(Box(V(0, -0.42f), V(0.42f, 0.08f), 0.07f));
        Shaded(p, guard, C(0xFFC531), C(0xE39418));
        var grip = T(Box(V(0, -0.7f), V(0.09f, 0.2f), 0.05f));
        Shaded(p, grip, C(0x9A5B2E), C(0x6E3E1D));
        var pommel = T(Circle(V(0, -0.95f), 0.11f));
        Shaded(p, pommel, C(0xFFC531), C(0xE39418));
    }

    private static void Shield(IconPainter p)
    {
        // Growing the polygon rounds its corners and moves the sides from 0.72 to 0.82; the face
        // ends at 0.59, leaving a steel rim 0.23 wide.
        var outer = Offset(Polygon(V(-0.72f, 0.72f), V(0.72f, 0.72f), V(0.72f, 0.05f), V(0, -0.84f), V(-0.72f, 0.05f)), 0.1f);
        Shaded(p, outer, C(0xD9DEE6), C(0xA3ADBA));
        var face = Offset(Polygon(V(-0.55f, 0.57f), V(0.55f, 0.57f), V(0.55f, 0.06f), V(0, -0.62f), V(-0.55f, 0.06f)), 0.04f);
        p.Fill(face, C(0x2F6FE0));
        p.FillClipped(face, HalfPlane(V(0, 0), V(-1, 0)), C(0x2459B8));
        var cross = Union(Box(V(0, 0.02f), V(0.09f, 0.45f), 0.03f), Box(V(0, 0.2f), V(0.36f, 0.09f), 0.03f));
        p.Fill(Offset(cross, 0.04f), C(0x173E85));
        p.Fill(cross, C(0xFFD23C));
        Shine(p, V(-0.36f, 0.58f), V(0.18f, 0.06f), 0f);
    }

    private static void Bow(IconPainter p)
    {
        // The limb bulges towards the target (right); the string is drawn back to the nock.
        var limb = Intersect(Intersect(Ring(V(-0.55f, 0f), 1.0f, 0.085f), HalfPlane(V(-0.02f, 0), V(-1, 0))), Box(V(0, 0), V(1f, 0.86f)));
        Shaded(p, limb, C(0xB5723A), C(0x84501F));
        var nock = V(-0.5f, 0f);
        // The limb's ring has its middle at a height of about 0.835 where x is 0, so string ends
        // at ±0.82 sit on the limb.
        var top = V(0f, 0.82f);
        var bottom = V(0f, -0.82f);
        p.Fill(Union(Capsule(top, nock, 0.035f), Capsule(bottom, nock, 0.035f)), IconPainter.Ink);
        p.Fill(Union(Capsule(top, nock, 0.014f), Capsule(bottom, nock, 0.014f)), C(0xF2E9D8));
        var shaft = Capsule(nock, V(0.7f, 0), 0.04f);
        p.Shape(shaft, C(0xC99A62), 0.05f);
        var head = Polygon(V(0.64f, 0.17f), V(0.96f, 0), V(0.64f, -0.17f));
        p.Shape(head, C(0xD3DAE3), 0.05f);
        // The inner edges are 0.06 apart, less than two outlines of 0.05, so ink closes the gap
        // between the feathers.
        var feather = Union(Polygon(V(-0.66f, 0.19f), V(-0.42f, 0.19f), V(-0.3f, 0.03f), V(-0.54f, 0.03f)),
            Polygon(V(-0.66f, -0.19f), V(-0.42f, -0.19f), V(-0.3f, -0.03f), V(-0.54f, -0.03f)));
        p.Shape(feather, C(0xE5484D), 0.05f);
        var grip = Box(V(0.45f, 0), V(0.08f, 0.17f), 0.04f);
        Shaded(p, grip, C(0x5D3A1E), C(0x442912), 0.05f);
    }

    private static void Club(IconPainter p)
    {
        var a = V(-0.62f, -0.72f);
        var b = V(0.38f, 0.5f);
        var club = RoundCone(a, b, 0.12f, 0.36f);
        Shaded(p, club, C(0xB07A45), C(0x85572B));
        // Studs on the head.
        foreach (var s in new[] { V(0.12f, 0.46f), V(0.46f, 0.22f), V(0.36f, 0.68f), V(0.2f, 0.14f) })
        {
            var stud = Polygon(s + V(-0.08f, -0.06f), s + V(0.08f, -0.06f), s + V(0, 0.12f));
            p.Shape(Offset(stud, 0.02f), C(0xD3DAE3), 0.05f);
        }
        // Without the intersection the lower strip would stick out past the handle's round end.
        var wrap = Intersect(club, Union(Box(V(-0.4f, -0.45f), V(0.3f, 0.05f), 0f, 40f), Box(V(-0.52f, -0.6f), V(0.3f, 0.04f), 0f, 40f)));
        p.Fill(wrap, C(0x5D3A1E));
        Shine(p, V(0.1f, 0.62f), V(0.12f, 0.05f), -40f);
    }

    private static void InkDrop(IconPainter p)
    {
        var drop = RoundCone(V(0, -0.3f), V(0, 0.82f), 0.56f, 0.03f);
        Shaded(p, drop, C(0x4C63F5), C(0x2F3FC4));
        p.Fill(Intersect(drop, Circle(V(0.35f, -0.55f), 0.5f)), C(0x2533A6));
        Shine(p, V(-0.24f, -0.18f), V(0.1f, 0.2f), 20f);
        p.Fill(Circle(V(-0.3f, 0.18f), 0.06f), new Color(1f, 1f, 1f, 0.75f));
    }

    private static void Chest(IconPainter p)
    {
        var body = Box(V(0, -0.38f), V(0.84f, 0.42f), 0.08f);
        Shaded(p, body, C(0xB06A33), C(0x8A4F22));
        // The circle supplies the domed top, and the boxes give the lid straight sides and a flat
        // base that overlaps the body by 0.08.
        var lid = Union(Box(V(0, 0.16f), V(0.84f, 0.2f), 0.06f), Intersect(Circle(V(0, -0.2f), 0.93f), Box(V(0, 0.4f), V(0.84f, 0.3f))));
        Shaded(p, lid, C(0xC27A3E), C(0x9A5A28));
        // Gold bands and the lock plate.
        var bands = Union(Box(V(-0.5f, -0.12f), V(0.09f, 0.84f)), Box(V(0.5f, -0.12f), V(0.09f, 0.84f)));
        // The bands run past the chest at top and bottom, and the clip makes them follow the dome.
        // They are filled directly because Shaded would add an ink outline.
        var bandsInside = Intersect(bands, Union(body, lid));
        p.Fill(bandsInside, C(0xFFC531));
        p.FillClipped(bandsInside, ShadeSide, C(0xE0921A));
        p.Fill(Box(V(0, -0.04f), V(0.84f, 0.035f)), C(0x5A3416));
        var plate = Box(V(0, -0.12f), V(0.16f, 0.2f), 0.05f);
        Shaded(p, plate, C(0xFFD54A), C(0xE8A020), 0.05f);
        p.Fill(Circle(V(0, -0.1f), 0.05f), IconPainter.Ink);
        Shine(p, V(-0.45f, 0.45f), V(0.16f, 0.05f), 15f);
    }

    private static void Video(IconPainter p)
    {
        var screen = Box(V(0, 0), V(0.86f, 0.64f), 0.24f);
        Shaded(p, screen, C(0xFF5A5F), C(0xD93A45));
        // The corners average to x = −0.02, so the triangle looks centred although it reaches
        // further right than left.
        var play = Offset(Polygon(V(-0.22f, 0.34f), V(0.38f, 0), V(-0.22f, -0.34f)), 0.06f);
        p.Fill(Offset(play, 0.05f), C(0x8E1D2A, 0.6f));
        p.Fill(play, Color.white);
        Shine(p, V(-0.5f, 0.42f), V(0.18f, 0.06f), 0f);
    }

    private static void Medal(IconPainter p)
    {
        var left = Polygon(V(-0.55f, 0.86f), V(-0.12f, 0.86f), V(0.12f, 0.1f), V(-0.25f, 0.1f));
        var right = Polygon(V(0.55f, 0.86f), V(0.12f, 0.86f), V(-0.12f, 0.1f), V(0.25f, 0.1f));
        p.Shape(left, C(0x3C7BE8));
        p.Shape(right, C(0xE5484D));
        // Painted after the ribbons to hide their cut ends at y = 0.1, where the disc is still
        // about 0.37 wide to each side.
        var disc = Circle(V(0, -0.32f), 0.56f);
        Shaded(p, disc, C(0xFFD23C), C(0xF0A81E));
        p.Fill(Ring(V(0, -0.32f), 0.42f, 0.03f), C(0xD98A12));
        var star = Shapes.Star(V(0, -0.34f), 0.3f, 0.13f);
        p.Fill(Offset(star, 0.03f), C(0xD98A12));
        p.Fill(star, C(0xFFF0A8));
        Shine(p, V(-0.28f, -0.05f), V(0.14f, 0.06f), -30f);
    }

    private static void Arrow(IconPainter p)
    {
        // The tip ends at 0.84 + 0.05 + 0.08 = 0.97 with rounding and outline, just inside the
        // icon.
        var arrow = Offset(Polygon(V(-0.82f, 0.2f), V(0.1f, 0.2f), V(0.1f, 0.58f), V(0.84f, 0f), V(0.1f, -0.58f), V(0.1f, -0.2f), V(-0.82f, -0.2f)), 0.05f);
        p.Shape(arrow, Color.white, 0.08f);
        p.FillClipped(arrow, HalfPlane(V(0, -0.02f), V(0, 1)), C(0xD6DCE4));
    }

    private static void Hand(IconPainter p)
    {
        var index = Capsule(V(-0.1f, -0.05f), V(-0.1f, 0.78f), 0.16f);
        var palm = Box(V(0.06f, -0.36f), V(0.4f, 0.36f), 0.2f);
        var middle = Capsule(V(0.12f, -0.1f), V(0.3f, -0.1f), 0.13f);
        var ring = Capsule(V(0.16f, -0.32f), V(0.34f, -0.32f), 0.12f);
        var little = Capsule(V(0.14f, -0.52f), V(0.3f, -0.52f), 0.11f);
        var thumb = Capsule(V(-0.24f, -0.38f), V(-0.56f, -0.1f), 0.13f);
        // Joined before inking, so the outline runs only around the whole hand; the borders
        // between fingers vanish and are drawn again as creases below.
        var hand = Union(index, palm, middle, ring, little, thumb);
        p.Fill(Offset(hand, IconPainter.DefaultOutline), IconPainter.Ink);
        p.Fill(hand, Color.white);
        p.FillClipped(hand, HalfPlane(V(0.12f, 0), V(-1f, 0.4f)), C(0xDCE1E8));
        // Knuckle creases between the folded fingers.
        p.Fill(Capsule(V(0.1f, -0.21f), V(0.36f, -0.21f), 0.018f), IconPainter.Ink);
        p.Fill(Capsule(V(0.1f, -0.42f), V(0.34f, -0.42f), 0.018f), IconPainter.Ink);
        p.Fill(Capsule(V(0.06f, -0.02f), V(0.06f, 0.04f), 0.018f), IconPainter.Ink);
        var cuff = Box(V(0.06f, -0.82f), V(0.34f, 0.1f), 0.05f);
        Shaded(p, cuff, C(0x49A7FF), C(0x2A7BD6));
        p.Fill(Circle(V(-0.14f, 0.62f), 0.05f), new Color(1f, 1f, 1f, 0.9f));
    }

    private static void Heart(IconPainter p)
    {
        // The size scales a heart about 1.1 high, so this one runs from about −0.73 at the point
        // to 0.84 at the top of the lobes.
        var heart = Shapes.Heart(V(0, -0.02f), 1.42f);
        Shaded(p, heart, C(0xFF4D5E), C(0xD62F45));
        Shine(p, V(-0.42f, 0.36f), V(0.16f, 0.08f), -40f);
    }

    private static void Crown(IconPainter p)
    {
        var body = Polygon(V(-0.78f, -0.5f), V(-0.86f, 0.42f), V(-0.42f, 0.02f), V(0, 0.6f), V(0.42f, 0.02f), V(0.86f, 0.42f), V(0.78f, -0.5f));
        // The balls overlap the body's tips, so the union gives crown and balls a single outline;
        // band and jewels go on top afterwards.
        var crown = Union(Offset(body, 0.04f), Circle(V(-0.86f, 0.5f), 0.11f), Circle(V(0, 0.68f), 0.12f), Circle(V(0.86f, 0.5f), 0.11f));
        Shaded(p, crown, C(0xFFD23C), C(0xF0A81E));
        var band = Box(V(0, -0.5f), V(0.84f, 0.14f), 0.05f);
        Shaded(p, band, C(0xF5B82B), C(0xDB931A), 0.05f);
        p.Shape(Circle(V(0, -0.16f), 0.12f), C(0xE5484D), 0.04f);
        p.Shape(Circle(V(-0.45f, -0.22f), 0.08f), C(0x49C6FF), 0.04f);
        p.Shape(Circle(V(0.45f, -0.22f), 0.08f), C(0x49C6FF), 0.04f);
        Shine(p, V(-0.5f, -0.46f), V(0.14f, 0.04f), 0f);
    }
}

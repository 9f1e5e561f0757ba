/*
 * Paints the interface on top of a finished scene, working in window pixels with y down while the
 * engine's rectangles count y up. Draw maps the game screen onto the viewport, then passes each
 * visible item to DrawItem, which sets the clip, moves raylib's matrix to the element's top left
 * corner and hands over to the image, raw image or text routine. Those routines therefore draw
 * from (0, 0) to (w, h), whatever the element's place or rotation. The viewport mapping, the
 * current scissor and the list of text lines are static state shared between the methods, so calls
 * must not overlap. Load has to run first, since Draw returns at once without it.
 */
using System.Numerics;
using Inkfront.Desktop.Rendering;
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.UI;
using Raylib_cs;
using EngineColor = Inkfront.Engine.Maths.Color;
using EngineImage = Inkfront.Engine.UI.Image;
using EngineRect = Inkfront.Engine.UI.Rect;
using EngineText = Inkfront.Engine.UI.Text;

namespace Inkfront.Desktop.Ui;

/// <summary>
/// Draws every active canvas, in sort order, into the game's rectangle of the window: images as rounded, outlined
/// rectangles or sprites (with horizontal, vertical and radial fills), texts with the game's font, outlines and
/// shadows, canvas-group alpha and masks. Call <see cref="Load"/> once the window is open, <see cref="Draw"/> after
/// the scene each frame (between BeginDrawing and EndDrawing), <see cref="Unload"/> before closing.
/// </summary>
public static class UiRenderer
{
    public const string FontFile = "Lato-Black.ttf";
    /// <summary>
    /// Pixel size the glyphs are rasterised at. Smaller texts are scaled down from it, which is why
    /// Load adds mipmaps.
    /// </summary>
    private const int FontBaseSize = 96;
    private const int CornerSegments = 10;

    private static Font font;
    /// <summary>
    /// True only when the font was loaded from a file here. raylib's default font belongs to
    /// raylib, so Unload must leave it alone.
    /// </summary>
    private static bool ownsFont;
    private static bool loaded;
    private static readonly FontMetrics metrics = new();
    /// <summary>
    /// Scratch list: DrawText fills it through TextLayout.Break, and DrawLines reads it for the
    /// shadow, outline and fill passes. It holds the lines of one text at a time.
    /// </summary>
    private static readonly List<TextLine> lines = new(16);
    /// <summary>
    /// Sprite names already warned about, so a missing picture logs once and not every frame.
    /// Unload empties it.
    /// </summary>
    private static readonly HashSet<string> unknownSprites = new(StringComparer.Ordinal);

    // Game-screen pixels to window pixels.
    private static float originX, originY, scaleX, scaleY;

    private static EngineRect viewportClip;
    /// <summary>
    /// The scissor last given to raylib, kept so that SetScissor can skip repeats.
    /// </summary>
    private static EngineRect activeScissor;

    public static bool IsLoaded => loaded;

    /// <summary>Loads the font (with the game's accented letters and signs) and paints the sprites.</summary>
    /// <param name="assetsRoot">The assets folder (or the folder that holds it).</param>
    public static void Load(string assetsRoot)
    {
        // A second call does nothing, even with another folder, until Unload has run.
        if (loaded)
            return;
        string path = Path.Combine(assetsRoot, "fonts", FontFile);
        if (!File.Exists(path))
            path = Path.Combine(assetsRoot, "assets", "fonts", FontFile);
        ownsFont = false;
        if (File.Exists(path))
        {
            var codepoints = FontCodepoints.Build();
            font = Raylib.LoadFontEx(path, FontBaseSize, codepoints, codepoints.Length);
            // Decides which font is used: a missing file and an unreadable one both leave this
            // false and take the default font below.
            ownsFont = Raylib.IsFontValid(font);
        }
        if (ownsFont)
        {
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        else
        {
            Log.Warning($"The interface font '{path}' could not be loaded; texts use raylib's small default font.");
            font = Raylib.GetFontDefault();
        }
        // Text is measured with the same font it is drawn with, so this must follow the choice
        // above, whichever branch made it.
        metrics.Load(font);
        SpriteAtlas.Load();
        loaded = true;
    }

    public static void Unload()
    {
        if (!loaded)
            return;
        if (ownsFont)
            Raylib.UnloadFont(font);
        SpriteAtlas.Unload();
        unknownSprites.Clear();
        loaded = false;
    }

    /// <summary>Draws the interface into the window rectangle that shows the game view.</summary>
    public static void Draw(float viewportX, float viewportY, float viewportW, float viewportH)
    {
        if (!loaded || viewportW <= 0f || viewportH <= 0f)
            return;
        // Runs before the items are read below, so the loop works on the refreshed list.
        UIRegistry.Refresh();
        originX = viewportX;
        originY = viewportY;
        // Window pixels per game pixel on each axis. A 1920 wide game screen in a 960 wide
        // viewport gives 0.5. The two axes may differ.
        scaleX = viewportW / Screen.width;
        scaleY = viewportH / Screen.height;
        viewportClip = new EngineRect(viewportX, viewportY, viewportW, viewportH);
        // Forgets last frame's scissor, which EndScissorMode switched off. Otherwise an equal
        // rectangle would be skipped and the interface would draw unclipped.
        activeScissor = default;

        // Flushes what the scene has queued before the state changes, or those shapes would be
        // drawn with the interface's settings.
        Rlgl.DrawRenderBatchActive();
        // Radial fans can wind either way depending on the fill direction, and culling would drop
        // one of them.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        SetScissor(viewportClip);

        var items = UIRegistry.items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            if (!it.visible)
                continue;
            try { DrawItem(in it); }
            catch (Exception e)
            {
                // A broken element must not take the frame down with it.
                Log.Exception(e, $"drawing '{it.graphic.name}'");
            }
        }

        // Ending scissor mode also flushes the batch, so the last interface shapes are drawn
        // before culling returns. The depth test stays off on return.
        Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Flips y about the screen height: with a 1080 high game screen, y 1080 lands on the
    /// viewport's top edge and y 0 on its bottom edge.
    /// </summary>
    private static Vector2 ToWindow(Vector2 game) => new(originX + game.X * scaleX, originY + (Screen.height - game.Y) * scaleY);

    /// <summary>
    /// The flip turns the game's yMax into the window's top edge, so that corner becomes the new
    /// origin while the size stays positive.
    /// </summary>
    private static EngineRect ToWindow(EngineRect game) =>
        new(originX + game.xMin * scaleX, originY + (Screen.height - game.yMax) * scaleY, game.width * scaleX, game.height * scaleY);

    private static void DrawItem(in UIDrawItem it)
    {
        var g = it.graphic;
        var c = g.color * g.tint;
        float alpha = c.a * it.groupAlpha;
        // 0.002 of 255 is about half a step of an 8-bit channel, so anything fainter would hardly
        // leave a mark.
        if (alpha <= 0.002f)
            return;

        // Masks arrive in game pixels and the scissor works in window pixels, so the mask is
        // converted first, then limited to the viewport.
        var clip = it.clipped ? viewportClip.Intersect(ToWindow(it.clipRect)) : viewportClip;
        if (clip.width <= 0f || clip.height <= 0f)
            return;
        SetScissor(clip);

        var tl = ToWindow(it.corner1);
        var tr = ToWindow(it.corner2);
        var bl = ToWindow(it.corner0);
        // Size and angle come from the transformed corners rather than the rectangle, so scale and
        // rotation are already in them. Corner 0 is the bottom left, 1 the top left and 2 the top
        // right.
        var across = tr - tl;
        var down = bl - tl;
        float w = across.Length();
        float h = down.Length();
        if (w < 0.05f || h < 0.05f)
            return;
        float angle = MathF.Atan2(across.Y, across.X) * (180f / MathF.PI);
        var rect = it.rectTransform.rect;
        // Window pixels per unit of the element's own rectangle, used for radii, outlines and font
        // sizes. A rectangle 50 high drawn 75 pixels tall gives 1.5, so a corner radius of 8
        // becomes 12. A flat rectangle falls back to its width.
        float unit = rect.height > 1e-4f ? h / rect.height : w / MathF.Max(rect.width, 1e-4f);
        bool upright = MathF.Abs(angle) < 0.01f;

        Rlgl.PushMatrix();
        Rlgl.Translatef(tl.X, tl.Y, 0f);
        if (!upright)
            Rlgl.Rotatef(angle, 0f, 0f, 1f);
        // The window position is passed only for unrotated elements, because the fill cut uses the
        // scissor, which is aligned to the window and ignores the matrix.
        if (g is EngineImage image)
            DrawImage(image, w, h, c.WithAlpha(alpha), unit, upright ? tl : (Vector2?)null, clip, it.groupAlpha);
        else if (g is RawImage raw)
            DrawRawImage(raw, w, h, c.WithAlpha(alpha));
        else if (g is EngineText text)
            DrawText(text, w, h, c.WithAlpha(alpha), unit, it.groupAlpha);
        Rlgl.PopMatrix();
    }

    // ---------------- images ----------------

    private static void DrawImage(EngineImage img, float w, float h, EngineColor color, float unit, Vector2? uprightAt,
        EngineRect clip, float groupAlpha)
    {
        var tint = ToRaylib(color);
        Texture2D tex = default;
        bool hasSprite = !string.IsNullOrEmpty(img.sprite) && SpriteAtlas.TryGet(img.sprite!, out tex);
        // Add returns false for a name already in the set, which limits the warning to the first
        // time.
        if (!hasSprite && !string.IsNullOrEmpty(img.sprite) && unknownSprites.Add(img.sprite!))
            Log.Warning($"No sprite named '{img.sprite}'; '{img.name}' draws as a plain shape.");

        if (hasSprite)
        {
            var dest = new EngineRect(0f, 0f, w, h);
            if (img.preserveAspect && tex.Height > 0)
                dest = Fit(dest, tex.Width / (float)tex.Height);
            // With a sprite the picture supplies the shape, so corner radius and outline apply
            // only to images without one.
            DrawSprite(img, tex, dest, tint, uprightAt, clip);
            return;
        }

        // Held between 0 and half the shorter side: a radius of 30 on a 200 by 40 bar becomes 20,
        // giving fully round ends.
        float radius = MathF.Min(MathF.Max(0f, img.cornerRadius * unit), MathF.Min(w, h) * 0.5f);
        var full = new EngineRect(0f, 0f, w, h);
        if (img.type == ImageType.Filled && img.fillAmount < 1f)
        {
            if (img.fillMethod == FillMethod.Radial360)
            {
                // Within half a pixel of the largest radius the shape counts as round and the fan
                // is cut from the circle picture. Other shapes use the white texture, so their
                // sweep has square corners.
                bool round = radius >= MathF.Min(w, h) * 0.5f - 0.5f;
                var basis = round && SpriteAtlas.TryGet("circle", out var circle) ? circle : SpriteAtlas.White;
                DrawRadial(basis, full, tint, img.fillAmount, img.EffectiveFillOrigin, img.fillClockwise);
            }
            else
            {
                var part = FillPart(full, img);
                if (part.width <= 0f || part.height <= 0f)
                    return;
                if (uprightAt is Vector2 at)
                {
                    // Cut the whole shape so the bar keeps its rounded ends and gets a straight edge where it stops.
                    var window = new EngineRect(at.X + part.xMin, at.Y + part.yMin, part.width, part.height);
                    SetScissor(clip.Intersect(window));
                    RoundedRect(full, radius, tint);
                    // Puts the item's own clip back, so the outline below is not cut off where the
                    // fill stops.
                    SetScissor(clip);
                }
                else
                {
                    // A rotated bar cannot be cut by the scissor, so the shape itself is
                    // shortened, and the radius shrinks with it once the remaining part gets
                    // narrow.
                    RoundedRect(part, MathF.Min(radius, MathF.Min(part.width, part.height) * 0.5f), tint);
                }
            }
        }
        else
        {
            RoundedRect(full, radius, tint);
        }

        if (img.outlineWidth > 0f && img.outlineColor.a > 0f)
        {
            float thick = MathF.Max(1f, img.outlineWidth * unit);
            // The outline has its own colour, so the group's and the image's alpha are multiplied
            // in to make it fade along with them.
            var oc = ToRaylib(img.outlineColor.WithAlpha(img.outlineColor.a * groupAlpha * img.color.a));
            // Moves the path in by half the thickness on each side: at w 100 and thickness 4 it
            // starts at 2 and is 96 wide. The radius drops by the same 2 to follow the curve.
            var inset = new Rectangle(thick * 0.5f, thick * 0.5f, MathF.Max(0f, w - thick), MathF.Max(0f, h - thick));
            float r = MathF.Max(0f, radius - thick * 0.5f);
            Raylib.DrawRectangleRoundedLinesEx(inset, Roundness(r, inset.Width, inset.Height), CornerSegments, thick, oc);
        }
    }

    /// <summary>
    /// A camera's image over the rectangle. Render targets are stored bottom row first (as the uv rectangle counts),
    /// so a negative source height turns them the right way; before anything drew into it the rectangle shows its colour.
    /// </summary>
    private static void DrawRawImage(RawImage raw, float w, float h, EngineColor color)
    {
        var tint = ToRaylib(color);
        // Falls back to a plain rectangle when no texture is set, the backend is of another kind,
        // or it has no picture for this texture yet.
        if (raw.texture is not { } texture || Graphics.backend is not ImagePasses passes || !passes.TryGetTexture(texture, out var tex))
        {
            RoundedRect(new EngineRect(0f, 0f, w, h), 0f, tint);
            return;
        }
        var uv = raw.uvRect;
        var src = new Rectangle(uv.x * tex.Width, uv.y * tex.Height, uv.width * tex.Width, -uv.height * tex.Height);
        Raylib.DrawTexturePro(tex, src, new Rectangle(0f, 0f, w, h), Vector2.Zero, 0f, tint);
    }

    private static void DrawSprite(EngineImage img, Texture2D tex, EngineRect dest, Color tint, Vector2? uprightAt, EngineRect clip)
    {
        float tw = tex.Width, th = tex.Height;
        // A fill amount of 1 or more skips this block and ends in the plain full draw at the
        // bottom.
        if (img.type == ImageType.Filled && img.fillAmount < 1f)
        {
            if (img.fillMethod == FillMethod.Radial360)
            {
                DrawRadial(tex, dest, tint, img.fillAmount, img.EffectiveFillOrigin, img.fillClockwise);
                return;
            }
            var part = FillPart(dest, img);
            if (part.width <= 0f || part.height <= 0f)
                return;
            // The same share of the picture as of the rectangle.
            float u0 = (part.xMin - dest.xMin) / dest.width, u1 = (part.xMax - dest.xMin) / dest.width;
            // Both dest and the picture count y downwards, so no flip is needed: a quarter filled
            // from the bottom gives v0 0.75 and v1 1, the picture's lowest quarter.
            float v0 = (part.yMin - dest.yMin) / dest.height, v1 = (part.yMax - dest.yMin) / dest.height;
            var src = new Rectangle(u0 * tw, v0 * th, (u1 - u0) * tw, (v1 - v0) * th);
            Raylib.DrawTexturePro(tex, src, ToRaylib(part), Vector2.Zero, 0f, tint);
            return;
        }
        if (img.type == ImageType.Sliced)
        {
            // Border in texture pixels, kept unstretched while the middle is scaled. Pictures
            // other than "rounded" are cut in thirds, so a 192 pixel one gets 64.
            int border = img.sprite == "rounded" ? SpriteAtlas.RoundedBorder : (int)(tw / 3f);
            var patch = new NPatchInfo
            {
                Source = new Rectangle(0, 0, tw, th),
                Left = border, Top = border, Right = border, Bottom = border,
                Layout = NPatchLayout.NinePatch,
            };
            Raylib.DrawTextureNPatch(tex, patch, ToRaylib(dest), Vector2.Zero, 0f, tint);
            return;
        }
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tw, th), ToRaylib(dest), Vector2.Zero, 0f, tint);
    }

    /// <summary>The filled part of a rectangle (y down) for horizontal and vertical fills.</summary>
    private static EngineRect FillPart(EngineRect r, EngineImage img)
    {
        // Origin 0 grows from the left or the bottom, any other value from the opposite side. At
        // 0.25 of a width of 200, origin 1 covers 150 to 200.
        float f = img.fillAmount;
        int origin = img.EffectiveFillOrigin;
        if (img.fillMethod == FillMethod.Horizontal)
            return origin == 0 ? new EngineRect(r.xMin, r.yMin, r.width * f, r.height)
                : new EngineRect(r.xMax - r.width * f, r.yMin, r.width * f, r.height);
        // Origin 0 is the bottom, which is the larger y in the window.
        return origin == 0 ? new EngineRect(r.xMin, r.yMax - r.height * f, r.width, r.height * f)
            : new EngineRect(r.xMin, r.yMin, r.width, r.height * f);
    }

    /// <summary>
    /// Draws the swept part as a fan around the first point that RadialFill.Build writes. The
    /// points lie in a unit square with y up, and serve as both position and texture coordinate.
    /// </summary>
    private static void DrawRadial(Texture2D tex, EngineRect dest, Color tint, float amount, int origin, bool clockwise)
    {
        Span<Vector2> pts = stackalloc Vector2[RadialFill.MaxPoints];
        int n = RadialFill.Build(amount, origin, clockwise, pts);
        if (n < 3)
            return;
        // Quads with a repeated last corner, as raylib draws its own fans: a triangle batch would drop the texture.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // n points make n - 2 triangles: with 5 points, k runs from 1 to 3. Fewer than 3 points
        // enclose no area and have already returned.
        for (int k = 1; k < n - 1; k++)
        {
            Corner(dest, pts[0]);
            Corner(dest, pts[k]);
            Corner(dest, pts[k + 1]);
            Corner(dest, pts[k + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        static void Corner(EngineRect d, Vector2 uv)
        {
            // Position and texture coordinate are flipped alike, which turns the y-up points to y
            // down and keeps the picture upright.
            Rlgl.TexCoord2f(uv.X, 1f - uv.Y);
            Rlgl.Vertex2f(d.xMin + uv.X * d.width, d.yMin + (1f - uv.Y) * d.height);
        }
    }

    private static void RoundedRect(EngineRect r, float radius, Color color)
    {
        // A radius of half a pixel or less would not show, so the plain rectangle call is enough.
        if (radius <= 0.5f)
            Raylib.DrawRectangleRec(ToRaylib(r), color);
        else
            Raylib.DrawRectangleRounded(ToRaylib(r), Roundness(radius, r.width, r.height), CornerSegments, color);
    }

    /// <summary>raylib's roundness is the radius as a share of half the shorter side.</summary>
    private static float Roundness(float radius, float w, float h)
    {
        // A radius of 10 on a 200 by 40 rectangle is 10 / 20 = 0.5. An empty rectangle gives 0
        // instead of dividing by zero.
        float half = MathF.Min(w, h) * 0.5f;
        return half <= 0f ? 0f : Math.Clamp(radius / half, 0f, 1f);
    }

    /// <summary>
    /// Largest centred rectangle of the given width to height ratio inside r. A square picture in
    /// 200 by 100 becomes 100 by 100, starting 50 from the left.
    /// </summary>
    private static EngineRect Fit(EngineRect r, float aspect)
    {
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new EngineRect(r.xMin + (r.width - w) * 0.5f, r.yMin, w, r.height);
        }
        float h = r.width / aspect;
        return new EngineRect(r.xMin, r.yMin + (r.height - h) * 0.5f, r.width, h);
    }

    // ---------------- texts ----------------

    private static void DrawText(EngineText t, float w, float h, EngineColor color, float unit, float groupAlpha)
    {
        var s = t.text;
        if (s.Length == 0 || t.fontSize <= 0f)
            return;
        float authored = t.fontSize * unit;
        float px = authored * EngineText.sizeScale;
        // Layout widths are at font size 1, so the available width is divided by the pixel size:
        // 360 pixels at size 36 leave 10.
        float maxWidth = t.wrap ? w / px : float.PositiveInfinity;
        TextLayout.Break(s, maxWidth, metrics, lines);
        // A larger text size grows a label only as far as its rectangle allows, never below the authored size.
        if (px > authored)
        {
            // Shrinks by 5% a step and breaks the lines again, since smaller letters fit more
            // words per line. From 36 with 30 authored it tries 34.2, 32.5, 30.9 and stops at 30,
            // fitting or not. Half a pixel of overflow is tolerated.
            while (px > authored && (TextLayout.Widest(lines) * px > w + 0.5f || lines.Count * px * t.lineSpacing > h + 0.5f))
            {
                px = MathF.Max(authored, px * 0.95f);
                TextLayout.Break(s, t.wrap ? w / px : float.PositiveInfinity, metrics, lines);
            }
        }
        if (t.bestFit)
        {
            // Best fit may go below the authored size, down to this floor. Keeping it at 1 pixel
            // or more lets the loop end even when the minimum size is 0.
            float min = MathF.Max(1f, t.minFontSize * unit);
            while (px > min && (TextLayout.Widest(lines) * px > w + 0.5f || lines.Count * px * t.lineSpacing > h + 0.5f))
            {
                px = MathF.Max(min, px * 0.92f);
                TextLayout.Break(s, t.wrap ? w / px : float.PositiveInfinity, metrics, lines);
            }
        }
        float lineHeight = px * t.lineSpacing;
        // The last line has no gap after it: three lines of 20 pixels at spacing 1.2 take 72 - 4 =
        // 68.
        float total = lines.Count * lineHeight - (lineHeight - px);
        int anchor = (int)t.alignment;
        // The alignment counts row by row through a 3 by 3 grid, so 4 is row 1, column 1: the
        // middle, centred.
        int row = anchor / 3, column = anchor % 3;
        float top = row == 0 ? 0f : row == 1 ? (h - total) * 0.5f : h - total;

        float fade = groupAlpha * t.color.a;
        if (t.shadowOffset != Vector2.Zero && t.shadowColor.a > 0f)
        {
            var sc = ToRaylib(t.shadowColor.WithAlpha(t.shadowColor.a * fade));
            // The offset is authored with y up, hence the minus. The shadow goes first so that the
            // outline and the letters cover it.
            DrawLines(s, w, top, px, lineHeight, column, t.shadowOffset.X * unit, -t.shadowOffset.Y * unit, sc, t.bold);
        }
        if (t.outlineWidth > 0f && t.outlineColor.a > 0f)
        {
            var oc = ToRaylib(t.outlineColor.WithAlpha(t.outlineColor.a * fade));
            float o = MathF.Max(1f, t.outlineWidth * unit);
            // About the square root of one half: it puts the diagonal copies at the same distance
            // as the straight ones. An outline of 2 moves them 1.41 on each axis.
            const float d = 0.7071f;
            DrawLines(s, w, top, px, lineHeight, column, -o, 0f, oc, t.bold);
            DrawLines(s, w, top, px, lineHeight, column, o, 0f, oc, t.bold);
            DrawLines(s, w, top, px, lineHeight, column, 0f, -o, oc, t.bold);
            DrawLines(s, w, top, px, lineHeight, column, 0f, o, oc, t.bold);
            DrawLines(s, w, top, px, lineHeight, column, -o * d, -o * d, oc, t.bold);
            DrawLines(s, w, top, px, lineHeight, column, o * d, -o * d, oc, t.bold);
            DrawLines(s, w, top, px, lineHeight, column, -o * d, o * d, oc, t.bold);
            DrawLines(s, w, top, px, lineHeight, column, o * d, o * d, oc, t.bold);
        }
        DrawLines(s, w, top, px, lineHeight, column, 0f, 0f, ToRaylib(color), t.bold);
    }

    /// <summary>
    /// Draws the lines left by the last Break, moved by dx and dy. The caller must pass the same
    /// string and the px they were broken for, or the ranges and widths no longer match.
    /// </summary>
    private static void DrawLines(string s, float w, float top, float px, float lineHeight, int column,
        float dx, float dy, Color color, bool bold)
    {
        // Bold is made by drawing each glyph twice, this far apart: 1.4 pixels at size 40, never
        // less than 1. The line width includes it, so centred and right-aligned text stays in
        // place.
        float boldShift = bold ? MathF.Max(1f, px * 0.035f) : 0f;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float lw = line.width * px + boldShift;
            float x = column == 0 ? 0f : column == 1 ? (w - lw) * 0.5f : w - lw;
            float y = top + li * lineHeight + dy;
            x += dx;
            int end = line.start + line.length;
            for (int i = line.start; i < end; i++)
            {
                char ch = s[i];
                int cp = ch;
                // A surrogate pair is one glyph, so the index moves past its second half here,
                // matching how TextLayout measured it.
                if (char.IsHighSurrogate(ch) && i + 1 < end && char.IsLowSurrogate(s[i + 1]))
                    cp = char.ConvertToUtf32(ch, s[++i]);
                if (cp != ' ')
                {
                    Raylib.DrawTextCodepoint(font, cp, new Vector2(x, y), px, color);
                    if (bold)
                        Raylib.DrawTextCodepoint(font, cp, new Vector2(x + boldShift, y), px, color);
                }
                // Spaces draw nothing but still advance. The bold shift is left out, so glyph
                // positions agree with the measured widths.
                x += metrics.Advance(cp) * px;
            }
        }
    }

    // ---------------- helpers ----------------

    private static void SetScissor(EngineRect r)
    {
        // Changing the scissor makes raylib flush its batch, so neighbours with the same clip
        // share one.
        if (r == activeScissor)
            return;
        activeScissor = r;
        // Rounds outwards so that partly covered edge pixels are kept: 10.4 to 20.2 becomes 10 to
        // 21, 11 wide.
        int x0 = (int)MathF.Floor(r.xMin), y0 = (int)MathF.Floor(r.yMin);
        int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(r.yMax);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static Rectangle ToRaylib(EngineRect r) => new(r.xMin, r.yMin, r.width, r.height);

    private static Color ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToRgba32();
        return new Color(r, g, b, a);
    }
}

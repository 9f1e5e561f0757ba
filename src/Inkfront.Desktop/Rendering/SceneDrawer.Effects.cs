/*
 * Draws trails and particles as quads built on the CPU and fed vertex by vertex into rlgl's batch.
 * DrawTrails and DrawParticles follow the same course: flush what is pending, turn off depth
 * writes and backface culling, emit the quads of the objects whose layer is in the culling mask,
 * flush again and restore the state. EmitRibbon and EmitParticles only push vertices, so they must
 * run between Begin and End. What they return feeds the frame's statistics. Nothing is sorted by
 * depth: objects are drawn in registry order.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Inkfront.Engine.Maths.Color;

namespace Inkfront.Desktop.Rendering;

public sealed partial class SceneDrawer
{
    // rlgl's default batch holds this many quads before it flushes on its own.
    private const int QuadsPerBatch = 8192;

    private void DrawTrails(Camera cam, int cullingMask)
    {
        var trails = RenderRegistry.trails.AsSpan();
        if (trails.Length == 0)
            return;
        // Batched vertices are drawn with the GL state in force at the flush, so earlier geometry
        // has to go out before the state changes, and the ribbons before it is restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Without a texture the batch samples rlgl's white default, so the vertex colours show
        // unaltered.
        Rlgl.SetTexture(0);
        Rlgl.Begin((int)DrawMode.Quads);
        var camPos = cam.transform.position;
        var camBack = -cam.transform.forward;
        float now = Time.time;
        int segments = 0;
        for (int t = 0; t < trails.Length; t++)
        {
            var trail = trails[t];
            // Layer 5 tests bit 32 of the mask; the & 31 keeps the shift within the mask's 32
            // bits.
            if ((cullingMask & (1 << (trail.gameObject.layer & 31))) == 0)
                continue;
            segments += EmitRibbon(trail, cam.orthographic, camPos, camBack, now);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        stats.trailSegments += segments;
        // An estimate from the batch size: 3,000 segments make 9,000 quads, counted as 1 + 9000 /
        // 8192 = 2 draws.
        if (segments > 0)
            stats.drawCalls += 1 + segments * 3 / QuadsPerBatch;
    }

    /// <summary>Share of each half of a ribbon's width that fades out to its edge, so a stroke has a soft rim.</summary>
    public const float RibbonFringe = 0.3f;

    /// <summary>
    /// Three quads per segment: a solid core and a fringe on each side fading to clear, so the edge is soft without
    /// a texture; each point's edge is turned across the ribbon's local direction.
    /// </summary>
    private static int EmitRibbon(TrailRenderer trail, bool orthographic, Vector3 camPos, Vector3 camBack, float now)
    {
        // The live head, if there is one, counts as one more point after the committed ones. A
        // ribbon needs two points to have a segment.
        int committed = trail.positionCount;
        bool live = trail.TryGetLiveHead(out var headPos);
        int count = committed + (live ? 1 : 0);
        if (count < 2)
            return 0;
        var tint = trail.sharedMaterial.color;
        var planeNormal = trail.transform.forward;
        Vector3 prevLeft = default, prevRight = default, prevCoreLeft = default, prevCoreRight = default, lastSide = Vector3.UnitX;
        EColor prevColor = default, prevClear = default;
        // Starting with before equal to here makes the first tangent p1 - p0. Inner points use
        // p[i+1] - p[i-1], which smooths the bends, and the last uses the final segment alone.
        Vector3 before = PointAt(trail, 0, committed, headPos, out _);
        Vector3 here = before;
        int quads = 0;
        for (int i = 0; i < count; i++)
        {
            Vector3 after = i + 1 < count ? PointAt(trail, i + 1, committed, headPos, out _) : here;
            // Called only for the birth time; the position is already in here.
            PointAt(trail, i, committed, headPos, out float birth);
            float age = trail.AgeFraction(birth, now);
            var tangent = after - before;
            // The ribbon lies flat in the trail's own plane or turns to the camera. An
            // orthographic view has one direction for every point, a perspective one differs from
            // point to point.
            var facing = trail.alignment == TrailAlignment.TransformZ ? planeNormal : orthographic ? camBack : camPos - here;
            var side = Vector3.Cross(tangent, facing);
            float len = side.Length();
            // The cross product vanishes when neighbouring points coincide or the trail runs
            // straight along the facing direction. Reusing the last side avoids a division by zero
            // and keeps the ribbon from twisting there.
            side = len > 1e-6f ? side / len : lastSide;
            lastSide = side;
            float half = trail.WidthAt(age) * 0.5f;
            // A width of 1 gives half = 0.5 and core = 0.35, leaving a fringe of 0.15 on each
            // side.
            float core = half * (1f - RibbonFringe);
            var left = here + side * half;
            var right = here - side * half;
            var coreLeft = here + side * core;
            var coreRight = here - side * core;
            var color = trail.ColorAt(age) * tint;
            // Keeps the colour and drops only alpha, so the rim fades out without shifting towards
            // black.
            var clear = new EColor(color.r, color.g, color.b, 0f);
            // The first point has no predecessor: it only fills the prev values that the next
            // point joins on to.
            if (i > 0)
            {
                Vertex(prevLeft, prevClear);
                Vertex(prevCoreLeft, prevColor);
                Vertex(coreLeft, color);
                Vertex(left, clear);

                Vertex(prevCoreLeft, prevColor);
                Vertex(prevCoreRight, prevColor);
                Vertex(coreRight, color);
                Vertex(coreLeft, color);

                Vertex(prevCoreRight, prevColor);
                Vertex(prevRight, prevClear);
                Vertex(right, clear);
                Vertex(coreRight, color);
                // Counts segments, not quads: each step stands for the three quads above, which is
                // why DrawTrails multiplies by three.
                quads++;
            }
            prevLeft = left;
            prevRight = right;
            prevCoreLeft = coreLeft;
            prevCoreRight = coreRight;
            prevColor = color;
            prevClear = clear;
            before = here;
            here = after;
        }
        return quads;
    }

    /// <summary>
    /// An index at or past the committed count means the live head, which is born now on each call
    /// and so is the youngest point.
    /// </summary>
    private static Vector3 PointAt(TrailRenderer trail, int i, int committed, Vector3 headPos, out float birth)
    {
        if (i < committed)
        {
            var p = trail.GetPoint(i);
            birth = p.birthTime;
            return p.position;
        }
        birth = Time.time;
        return headPos;
    }

    /// <summary>
    /// The colour is rlgl state that applies to the vertices after it, so it has to be set before
    /// the position.
    /// </summary>
    private static void Vertex(Vector3 p, EColor c)
    {
        var (r, g, b, a) = c.ToRgba32();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawParticles(Camera cam, int cullingMask)
    {
        var systems = RenderRegistry.particleSystems.AsSpan();
        if (systems.Length == 0)
            return;
        var right = cam.transform.right;
        var up = cam.transform.up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Alpha-blended systems go first and additive ones second, so the blend mode changes at
        // most once however the two kinds are mixed in the registry.
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            int quads = 0;
            for (int s = 0; s < systems.Length; s++)
            {
                var ps = systems[s];
                if (ps.additive != additive || ps.particleCount == 0 ||
                    (cullingMask & (1 << (ps.gameObject.layer & 31))) == 0)
                    continue;
                // The batch opens at the first system that qualifies, with quads == 0 meaning "not
                // begun yet". That is why empty systems are skipped above, and why a pass with
                // nothing to draw touches no state and counts no draw.
                if (quads == 0)
                {
                    if (additive)
                        BeginBlendMode(BlendMode.Additive);
                    Rlgl.SetTexture(particleTexture.Id);
                    Rlgl.Begin((int)DrawMode.Quads);
                }
                quads += EmitParticles(ps.particles, right, up);
            }
            if (quads == 0)
                continue;
            Rlgl.End();
            Rlgl.SetTexture(0);
            // Has to come before the blend mode ends, so that the additive quads are drawn with
            // additive blending.
            Rlgl.DrawRenderBatchActive();
            if (additive)
                EndBlendMode();
            stats.particles += quads;
            stats.drawCalls += 1 + quads / QuadsPerBatch;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Builds each quad from the camera's right and up axes scaled to half the particle's size, so
    /// it faces the camera squarely. Returns one quad per particle.
    /// </summary>
    private static int EmitParticles(ReadOnlySpan<Particle> particles, Vector3 right, Vector3 up)
    {
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float half = p.size * 0.5f;
            var r = right * half;
            var u = up * half;
            // Turns both axes within the view plane, by degrees. At 90, r becomes the old u and u
            // becomes minus the old r, a counter-clockwise quarter turn on screen; the tuple
            // assignment computes both from the old values.
            if (p.rotation != 0f)
            {
                float a = p.rotation * (MathF.PI / 180f);
                float c = MathF.Cos(a), s = MathF.Sin(a);
                (r, u) = (r * c + u * s, u * c - r * s);
            }
            var (cr, cg, cb, ca) = p.color.ToRgba32();
            Rlgl.Color4ub(cr, cg, cb, ca);
            var q = p.worldPosition;
            // Corners run bottom left, bottom right, top right, top left. V is 1 at the bottom
            // because the image's first row is at v = 0, so the picture stands upright.
            Rlgl.TexCoord2f(0f, 1f);
            Rlgl.Vertex3f(q.X - r.X - u.X, q.Y - r.Y - u.Y, q.Z - r.Z - u.Z);
            Rlgl.TexCoord2f(1f, 1f);
            Rlgl.Vertex3f(q.X + r.X - u.X, q.Y + r.Y - u.Y, q.Z + r.Z - u.Z);
            Rlgl.TexCoord2f(1f, 0f);
            Rlgl.Vertex3f(q.X + r.X + u.X, q.Y + r.Y + u.Y, q.Z + r.Z + u.Z);
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex3f(q.X - r.X + u.X, q.Y - r.Y + u.Y, q.Z - r.Z + u.Z);
        }
        return particles.Length;
    }
}

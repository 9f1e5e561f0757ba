using System.Numerics;
using Inkfront.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Inkfront.Engine.Maths.Color;
using EShader = Inkfront.Engine.Rendering.Shader;
using RlColor = Raylib_cs.Color;

namespace Inkfront.Desktop.Rendering;

/// <summary>
/// Draws what the render registries hold, for every active camera in depth order: background, opaque meshes
/// (merged by mesh into instanced draws), transparent meshes back to front, trails, then particles. Meshes and
/// shaders are made once in the constructor; a frame allocates nothing.
/// </summary>
public sealed unsafe partial class SceneDrawer : IDisposable
{
    /// <summary>Batches smaller than this are drawn one by one (an instanced draw has a set-up cost of its own).</summary>
    public const int InstancingThreshold = 4;

    private readonly LitShader single;
    private readonly LitShader instanced;
    private readonly GpuMeshes meshes = new();
    private readonly MergedMeshes merged = new();
    private readonly DrawPlan plan = new();
    private readonly DrawWorker planner;
    private readonly GlobalUniforms globals = new();
    private readonly Texture2D particleTexture;
    private Matrix4x4[] instanceBuffer = new Matrix4x4[512];
    private float[] sortKeys = new float[64];
    private MeshRenderer[] sortItems = new MeshRenderer[64];
    private int sortCount;
    private SurfaceVariant[] variants = new SurfaceVariant[8];
    private DrawStats stats;
    private float fbScale = 1f;
    private bool disposed;
    private readonly ImagePasses images;

    /// <summary>Names of the background gradient's global colours (top, bottom).</summary>
    public const string BackgroundTopGlobal = "GLOBAL_Color", BackgroundBottomGlobal = "GLOBAL_Color2";

    public SceneDrawer()
    {
        single = new LitShader(instanced: false);
        instanced = new LitShader(instanced: true);
        var dot = GenImageGradientRadial(64, 64, 0.45f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        particleTexture = LoadTextureFromImage(dot);
        UnloadImage(dot);
        SetTextureFilter(particleTexture, TextureFilter.Bilinear);
        meshes.Sync();
        planner = new DrawWorker("Draw planning", PlanOpaque);
        LoadShadows();
        images = new ImagePasses();
        Graphics.backend = images;
    }

    public DrawStats LastStats => stats;

    /// <summary>
    /// Draws the scene into <paramref name="viewport"/> (window coordinates, as 2D drawing and the mouse use them)
    /// of a framebuffer of the given size; <paramref name="framebufferScale"/> is framebuffer pixels per window unit
    /// (above 1 on high-density screens).
    /// </summary>
    public void Draw(ScreenRect viewport, int framebufferWidth, int framebufferHeight, float framebufferScale = 1f)
    {
        fbScale = framebufferScale > 0f && float.IsFinite(framebufferScale) ? framebufferScale : 1f;
        stats = default;
        meshes.Sync();
        merged.BeginFrame();
        var cameras = RenderRegistry.camerasByDepth;
        DrawTextureCameras(cameras);
        if (cameras.Length == 0)
        {
            DrawBackground(viewport);
            return;
        }
        if (NeedsOffscreen(cameras))
        {
            DrawOffscreen(cameras, viewport);
            return;
        }
        for (int i = 0; i < cameras.Length; i++)
        {
            var cam = cameras[i];
            if (DrawsToScreen(cam))
                DrawCamera(cam, viewport, framebufferWidth, framebufferHeight);
        }
    }

    private void DrawCamera(Camera cam, ScreenRect viewport, int fbWidth, int fbHeight)
    {
        stats.cameras++;
        var r = cam.rect;
        int x0 = viewport.x + (int)MathF.Round(Math.Clamp(r.x, 0f, 1f) * viewport.width);
        int x1 = viewport.x + (int)MathF.Round(Math.Clamp(r.x + r.width, 0f, 1f) * viewport.width);
        // The camera's rect has its origin at the bottom; window pixels at the top.
        int y0 = viewport.y + (int)MathF.Round((1f - Math.Clamp(r.y + r.height, 0f, 1f)) * viewport.height);
        int y1 = viewport.y + (int)MathF.Round((1f - Math.Clamp(r.y, 0f, 1f)) * viewport.height);
        var area = new ScreenRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        if (area.width == 0 || area.height == 0)
            return;

        Clear(cam, area);

        Rlgl.DrawRenderBatchActive();
        int px = (int)MathF.Round(area.x * fbScale);
        int pw = (int)MathF.Round(area.width * fbScale);
        int ph = (int)MathF.Round(area.height * fbScale);
        // GL's viewport origin is the bottom-left corner of the framebuffer.
        Rlgl.Viewport(px, fbHeight - (int)MathF.Round(area.y * fbScale) - ph, pw, ph);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var view = cam.ViewMatrix;
        var projection = cam.ProjectionMatrix;
        // raylib's matrices are column-major where System.Numerics is row-major: hand them over transposed.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        var frame = BuildFrameUniforms(cam, view * projection);
        single.SetFrame(frame);
        instanced.SetFrame(frame);
        globals.Apply(single);
        globals.Apply(instanced);

        SetLevelOfDetail(cam, ph);
        merged.SetView(cam.transform.position, cam.transform.forward, cam.orthographic);
        int mask = cam.cullingMask;
        var camPos = cam.transform.position;
        DrawOpaque(mask, camPos);
        DrawShadows(view * projection, mask);
        DrawTransparent();
        DrawTrails(cam, mask);
        DrawParticles(cam, mask);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, fbWidth, fbHeight);
    }

    private void Clear(Camera cam, ScreenRect area)
    {
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Nothing:
                return;
            case CameraClearFlags.DepthOnly:
                // glClear honours the colour mask and the scissor box: this clears only depth, only here.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                BeginScissorMode(area.x, area.y, area.width, area.height);
                Rlgl.ClearScreenBuffers();
                EndScissorMode();
                Rlgl.ColorMask(true, true, true, true);
                return;
            case CameraClearFlags.SolidColor:
                BeginScissorMode(area.x, area.y, area.width, area.height);
                ClearBackground(ToRl(cam.backgroundColor));
                EndScissorMode();
                stats.drawCalls++;
                return;
            default:
                BeginScissorMode(area.x, area.y, area.width, area.height);
                Rlgl.ClearScreenBuffers();
                EndScissorMode();
                DrawBackground(area);
                return;
        }
    }

    private void DrawBackground(ScreenRect area)
    {
        // The game's gradient colours, once it has sent them; the engine's defaults until then.
        var top = EShader.HasGlobal(BackgroundTopGlobal) ? EShader.GetGlobalColor(BackgroundTopGlobal) : RenderSettings.backgroundTopColor;
        var bottom = EShader.HasGlobal(BackgroundBottomGlobal) ? EShader.GetGlobalColor(BackgroundBottomGlobal) : RenderSettings.backgroundBottomColor;
        DrawRectangleGradientV(area.x, area.y, area.width, area.height, ToRl(top), ToRl(bottom));
        Rlgl.DrawRenderBatchActive();
        stats.drawCalls++;
    }

    private static FrameUniforms BuildFrameUniforms(Camera cam, Matrix4x4 viewProjection)
    {
        var f = new FrameUniforms
        {
            viewProjection = viewProjection,
            cameraPosition = cam.transform.position,
            viewerDirection = cam.orthographic ? new Vector4(-cam.transform.forward, 1f) : Vector4.Zero,
            ambientSky = Rgb(RenderSettings.ambientSkyColor),
            ambientGround = Rgb(RenderSettings.ambientGroundColor),
            fogColor = Rgb(RenderSettings.fogColor),
        };
        var light = RenderRegistry.mainLight;
        if (light is not null)
        {
            f.lightDirection = light.direction;
            f.lightColor = Rgb(light.color) * MathF.Max(0f, light.intensity);
        }
        else
        {
            // No light in the scene: a soft sun from behind the viewer's left shoulder.
            f.lightDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f));
            f.lightColor = new Vector3(0.85f);
        }
        float mode = !RenderSettings.fog ? 0f : RenderSettings.fogMode switch
        {
            FogMode.Linear => 1f,
            FogMode.Exponential => 2f,
            _ => 3f,
        };
        f.fogParams = new Vector4(mode, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fogDensity);
        return f;
    }

    internal static Vector3 Rgb(EColor c) => new(c.r, c.g, c.b);

    internal static RlColor ToRl(EColor c)
    {
        var (r, g, b, a) = c.ToRgba32();
        return new RlColor(r, g, b, a);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        planner.Dispose();
        if (Graphics.backend == images)
            Graphics.backend = null;
        images.Dispose();
        UnloadShadows();
        meshes.Dispose();
        merged.Dispose();
        UnloadTexture(particleTexture);
        single.Dispose();
        instanced.Dispose();
    }
}

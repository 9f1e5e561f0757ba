using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;

namespace Inkfront.Engine.Rendering;

/// <summary>
/// A view into the scene. The engine's frame is left-handed (looking along +z, +x is right and +y up);
/// <see cref="ViewMatrix"/> and <see cref="ProjectionMatrix"/> are the OpenGL-style (right-handed, clip z in -1..1)
/// matrices the drawer uses, in System.Numerics row-vector form, so that the screen maths here and the picture
/// agree exactly. Screen points are in pixels of the game view, origin bottom-left, y up; their z is the distance
/// in front of the camera along its forward axis.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float fov = 60f;
    private float orthoSize = 5f;
    private float near = 0.3f;
    private float far = 1000f;
    private float depthValue;
    private float? aspectOverride;

    internal int activationOrder;

    public bool orthographic;

    public CameraClearFlags clearFlags = CameraClearFlags.Background;

    /// <summary>Used when <see cref="clearFlags"/> is <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Layers this camera draws (bit n = layer n).</summary>
    public int cullingMask = -1;

    /// <summary>Part of the game view this camera draws into.</summary>
    public ViewportRect rect = ViewportRect.Full;

    /// <summary>
    /// When set, the camera draws into this image (before the cameras that draw to the screen) instead of the game
    /// view; its <see cref="rect"/> is then a part of the image. A raw image on a canvas shows it.
    /// </summary>
    public RenderTexture? targetTexture;

    /// <summary>Extra images the camera keeps for the shaders (see <see cref="DepthTextureMode"/>).</summary>
    public DepthTextureMode depthTextureMode;

    private readonly List<ImageEffect> imageEffects = new(2);

    /// <summary>Enabled full-screen passes of this camera, in the order they run.</summary>
    public int imageEffectCount => imageEffects.Count;

    public ImageEffect GetImageEffect(int index) => imageEffects[index];

    /// <summary>True when at least one enabled pass wants this frame's picture.</summary>
    public bool hasActiveImageEffects
    {
        get
        {
            for (int i = 0; i < imageEffects.Count; i++)
            {
                if (imageEffects[i].wantsImage)
                    return true;
            }
            return false;
        }
    }

    internal void AddImageEffect(ImageEffect effect)
    {
        if (!imageEffects.Contains(effect))
            imageEffects.Add(effect);
    }

    internal void RemoveImageEffect(ImageEffect effect) => imageEffects.Remove(effect);

    /// <summary>Vertical field of view in degrees (perspective only), kept within 0.01..179.</summary>
    public float fieldOfView
    {
        get => fov;
        set => fov = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 179f) : 60f;
    }

    /// <summary>Half the view's height in world units (orthographic only).</summary>
    public float orthographicSize
    {
        get => orthoSize;
        set => orthoSize = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
    }

    public float nearClipPlane
    {
        get => near;
        set => near = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
    }

    /// <summary>Always kept beyond the near plane.</summary>
    public float farClipPlane
    {
        get => MathF.Max(far, near + 1e-3f);
        set => far = float.IsFinite(value) ? value : 1000f;
    }

    /// <summary>Drawing order: lower depth draws first, so a higher one overlays it.</summary>
    public float depth
    {
        get => depthValue;
        set
        {
            if (depthValue == value)
                return;
            depthValue = value;
            RenderRegistry.CameraDepthChanged();
        }
    }

    /// <summary>Width over height of the camera's pixel rectangle, unless set explicitly.</summary>
    public float aspect
    {
        get => aspectOverride ?? pixelWidth / pixelHeight;
        set => aspectOverride = float.IsFinite(value) && value > 0f ? value : null;
    }

    public void ResetAspect() => aspectOverride = null;

    public float pixelX => rect.x * targetWidth;

    public float pixelY => rect.y * targetHeight;

    public float pixelWidth => MathF.Max(1f, rect.width * targetWidth);

    public float pixelHeight => MathF.Max(1f, rect.height * targetHeight);

    // The surface the camera draws on: its image, else the game view.
    private float targetWidth => targetTexture?.width ?? Screen.width;

    private float targetHeight => targetTexture?.height ?? Screen.height;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? main => RenderRegistry.FindMainCamera();

    public static int allCamerasCount => RenderRegistry.cameras.Count;

    protected override void OnEnable() => RenderRegistry.Add(this);

    protected override void OnDisable() => RenderRegistry.Remove(this);

    /// <summary>World to view space; the view looks down -z (OpenGL convention), so the engine's z is flipped.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = transform;
            var rotation = Matrix4x4.CreateFromQuaternion(t.rotation);
            var inverse = Matrix4x4.CreateTranslation(-t.position) * Matrix4x4.Transpose(rotation);
            inverse.M13 = -inverse.M13;
            inverse.M23 = -inverse.M23;
            inverse.M33 = -inverse.M33;
            inverse.M43 = -inverse.M43;
            return inverse;
        }
    }

    /// <summary>View to clip space, OpenGL style (depth -1 at the near plane, 1 at the far plane).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = nearClipPlane;
            float f = farClipPlane;
            float a = aspect;
            var m = new Matrix4x4();
            if (orthographic)
            {
                m.M11 = 1f / (orthoSize * a);
                m.M22 = 1f / orthoSize;
                m.M33 = -2f / (f - n);
                m.M43 = -(f + n) / (f - n);
                m.M44 = 1f;
            }
            else
            {
                float cot = 1f / MathF.Tan(fov * Mathx.Deg2Rad * 0.5f);
                m.M11 = cot / a;
                m.M22 = cot;
                m.M33 = (f + n) / (n - f);
                m.M34 = -1f;
                m.M43 = 2f * f * n / (n - f);
            }
            return m;
        }
    }

    /// <summary>World to clip space: <see cref="ViewMatrix"/> then <see cref="ProjectionMatrix"/>.</summary>
    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>Viewport position (0..1 across the camera's rectangle, y up); z is the distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var view = Vector4.Transform(new Vector4(position, 1f), ViewMatrix);
        var clip = Vector4.Transform(view, ProjectionMatrix);
        float w = clip.W;
        if (MathF.Abs(w) < 1e-12f)
            w = w < 0f ? -1e-12f : 1e-12f;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, -view.Z);
    }

    /// <summary>Screen pixels of the game view (origin bottom-left, y up); z is the distance in front.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var v = WorldToViewportPoint(position);
        return new Vector3(pixelX + v.X * pixelWidth, pixelY + v.Y * pixelHeight, v.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new((screen.X - pixelX) / pixelWidth, (screen.Y - pixelY) / pixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(pixelX + viewport.X * pixelWidth, pixelY + viewport.Y * pixelHeight, viewport.Z);

    /// <summary>The world point at viewport position (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var local = LocalPointAt(viewport.X, viewport.Y, viewport.Z);
        var t = transform;
        return t.position + Vector3.Transform(local, t.rotation);
    }

    /// <summary>The world point under screen pixel (x, y) at distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through viewport position (x, y).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var t = transform;
        var rotation = t.rotation;
        var onNear = LocalPointAt(viewport.X, viewport.Y, nearClipPlane);
        var origin = t.position + Vector3.Transform(onNear, rotation);
        var direction = orthographic ? Vector3.UnitZ : onNear;
        return new Ray(origin, Vector3.Transform(direction, rotation));
    }

    public Ray ViewportPointToRay(Vector2 viewport) => ViewportPointToRay(new Vector3(viewport, 0f));

    /// <summary>The ray from the near plane through screen pixel (x, y) of the game view.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>Camera-local point (engine frame, +z forward) at viewport (x, y) and distance z.</summary>
    private Vector3 LocalPointAt(float vx, float vy, float z)
    {
        float nx = vx * 2f - 1f;
        float ny = vy * 2f - 1f;
        float halfHeight = orthographic ? orthoSize : z * MathF.Tan(fov * Mathx.Deg2Rad * 0.5f);
        float halfWidth = halfHeight * aspect;
        return new Vector3(nx * halfWidth, ny * halfHeight, z);
    }
}

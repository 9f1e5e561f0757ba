/*
 * Draws a vignette and then a blur over the camera's picture. Update advances the vignette's
 * strength through Animate, and OnRenderImage only reads that strength, so easing follows frame
 * time and not the number of draws. Each pass fills a temporary texture that becomes the next
 * input, and the last result is copied to the destination. MaterialFor builds the materials on
 * demand and OnDisable destroys them, so a later draw builds new ones.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;

namespace Inkfront.Game.Cameras;

/// <summary>
/// The camera picture's finishing passes: a vignette whose strength eases toward a target (with an optional
/// flicker), then a two-pass blur at a reduced size. With both passes off the drawer skips it entirely.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The fields keep the names the camera's authored events and materials use.")]
public sealed class PostProcessor : ImageEffect
{
    public const string VignettePowerProperty = "_VignettePower";
    public const string VignetteCenterProperty = "_VignetteCenter";
    public const string VignetteColorProperty = "_VignetteColor";
    public const string RadiusProperty = "_Radius";
    public const string DirProperty = "_Dir";
    public const float RandomInterval = 0.1f;

    public List<ImageMaterial> Materials = new(2);

    public bool VignetteEnabled = true;
    public float VignettePower = 0.5f;
    public float targetVignettePower;
    public float vignetteSmoothSpeed;
    public float randomNumber;
    /// <summary>
    /// Infinity exceeds RandomInterval, so the first Animate draws a number at once.
    /// </summary>
    public float currentTime = float.PositiveInfinity;
    public bool powerVariationEnabled;
    public Vector2 VignetteCenter;
    public Color VignetteColor = Color.black;
    public ImageShader? VignetteShader;
    public ImageMaterial? CurVignetteMaterial;

    public bool BlurEnabled;
    public float BlurRadius = 2f;
    public float BlurTextureResolutionDivider = 1f;
    public ImageShader? BlurShader;
    public ImageMaterial? CurBlurMaterial;

    // The flicker's own source: the game's randomness must not depend on whether a picture is drawn.
    private readonly Rng random = new(0x5EED1E);
    private bool vignetteMissingLogged, blurMissingLogged;

    /// <summary>
    /// Must match the tests in OnRenderImage: a radius of zero counts as no blur.
    /// </summary>
    public override bool wantsImage => VignetteEnabled || (BlurEnabled && BlurRadius > 0f);

    public ImageMaterial? VignetteMaterial => MaterialFor(VignetteShader, ref CurVignetteMaterial, "Vignette");

    public ImageMaterial? BlurMaterial => MaterialFor(BlurShader, ref CurBlurMaterial, "Blur");

    public void SetVignetteSmoothSpeed(float speed) => vignetteSmoothSpeed = speed;

    public void SetVignettePowerTarget(float target) => targetVignettePower = target;

    public void ActivePowerVariation(bool active) => powerVariationEnabled = active;

    protected override void Update() => Animate(Time.deltaTime);

    /// <summary>One frame of the vignette's easing and flicker.</summary>
    public void Animate(float deltaTime)
    {
        currentTime += deltaTime;
        if (currentTime > RandomInterval)
        {
            // Restarts from zero and drops the overshoot, so a long frame still draws one number;
            // at 0.04 s a frame, each third frame draws.
            currentTime = 0f;
            // Recentres the value around zero: 0.75 becomes (1.5 - 1) * 0.5 = 0.25.
            randomNumber = (random.Value * 2f - 1f) * 0.5f;
        }
        float target = targetVignettePower + (powerVariationEnabled ? randomNumber : 0f);
        target = Mathx.Clamp01(target);
        // Covers a share of the remaining gap: from 0.5 towards 1 with a delta of 0.02 and speed
        // 5, the share is 0.1 and the result 0.55. At speed 0 the strength stays put.
        VignettePower = MathF.Min(1f, Mathx.Lerp(VignettePower, target, deltaTime * vignetteSmoothSpeed));
    }

    public override void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        // Holds the newest picture; while it still equals source, it belongs to the caller and
        // must not be released here.
        var current = source;
        if (VignetteEnabled)
        {
            var target = RenderTexture.GetTemporary(source.width, source.height);
            var material = Graphics.Supports(VignetteShader) ? VignetteMaterial : null;
            if (material is not null)
            {
                material.SetFloat(VignettePowerProperty, VignettePower);
                material.SetVector(VignetteCenterProperty, new Vector4(VignetteCenter, 0f, 0f));
                material.SetColor(VignetteColorProperty, VignetteColor);
                Graphics.Blit(current, target, material);
            }
            else
            {
                // Without a material the picture is copied unchanged, because target becomes the
                // next input either way.
                Graphics.Blit(current, target);
                LogOnce(ref vignetteMissingLogged, "Vignette shader missing");
            }
            current = target;
        }

        if (BlurEnabled && BlurRadius > 0f)
        {
            BlurTextureResolutionDivider = MathF.Max(1f, BlurTextureResolutionDivider);
            BlurRadius = MathF.Max(0f, BlurRadius);
            // The cast truncates, so a width of 1 with a divider of 2 would give 0; the floor
            // keeps the texture at least one pixel wide.
            int w = Math.Max(1, (int)(source.width / BlurTextureResolutionDivider));
            int h = Math.Max(1, (int)(source.height / BlurTextureResolutionDivider));
            var first = RenderTexture.GetTemporary(w, h);
            var second = RenderTexture.GetTemporary(w, h);
            var material = Graphics.Supports(BlurShader) ? BlurMaterial : null;
            if (material is not null)
            {
                material.SetFloat(RadiusProperty, BlurRadius);
                material.SetVector(DirProperty, new Vector4(0f, 1f, 0f, 0f));
                Graphics.Blit(current, first, material);
                // One material serves both blits, so the direction has to change between them,
                // after the first has drawn.
                material.SetVector(DirProperty, new Vector4(1f, 0f, 0f, 0f));
                Graphics.Blit(first, second, material);
            }
            else
            {
                Graphics.Blit(current, second);
                LogOnce(ref blurMissingLogged, "Blur shader missing");
            }
            RenderTexture.ReleaseTemporary(first);
            // The blur has read the vignette's texture by now, and current is about to be
            // overwritten, so this is the last chance to release it.
            if (current != source)
                RenderTexture.ReleaseTemporary(current);
            current = second;
        }

        Graphics.Blit(current, destination);
        if (current != source)
            RenderTexture.ReleaseTemporary(current);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Goes through the list because it also holds materials that MaterialFor has since
        // replaced.
        for (int i = 0; i < Materials.Count; i++)
            Materials[i].Destroy();
        Materials.Clear();
        CurVignetteMaterial = null;
        CurBlurMaterial = null;
    }

    private ImageMaterial? MaterialFor(ImageShader? shader, ref ImageMaterial? material, string name)
    {
        if (shader is null)
            return null;
        // Rebuilds when there is no material yet, when it was destroyed, or when the shader field
        // now holds another shader.
        if (material is null || !material.isAlive || material.shader != shader)
        {
            material = new ImageMaterial(shader, name);
            Materials.Add(material);
        }
        return material;
    }

    // Once per component: a frame-by-frame repeat would drown the log.
    private static void LogOnce(ref bool logged, string message)
    {
        if (logged)
            return;
        // Nothing resets the flag, so disabling and enabling the component does not log again.
        logged = true;
        Log.Error(message);
    }
}

/*
 * Checks what finishes the rendered picture: ground displacement points, the vignette and blur
 * passes, resolution scaling, render batches and blob shadows. Small tests make one component with
 * Make and call it directly, and the pass tests put a RecordingBackend in place of the image
 * backend to read the order of blits. Two larger tests use a battle fixture and a whole game to
 * check that the parts are wired together and change with landing, death, the ending and the
 * return to the menu. Much of the state is static (shader globals, the image backend, the buffer
 * scale, the shadow registry), so a test that replaces the backend must put it back.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Cameras;
using Inkfront.Game.Content.Cameras;
using Inkfront.Game.Flow;
using Inkfront.Game.Screens;
using Inkfront.Tests.Game.Combat;
using Inkfront.Tests.Game.Flow;
using Inkfront.Tests.Harness;
using Color = Inkfront.Engine.Maths.Color;

namespace Inkfront.Tests.Game.Cameras;

/// <summary>The picture's finish: ground dents, vignette and blur, the resolution overlay, shadows, and their wiring.</summary>
[Collection("Scene")]
public sealed class RenderingQualityTests
{
    /// <summary>Records every blit as (source, destination, shader or null for a copy).</summary>
    private sealed class RecordingBackend(bool supportsAll = true) : IImageBackend
    {
        /// <summary>
        /// Entries stay in call order. A plain copy has no material, so it is recorded with a null
        /// shader and a zero direction, and expected tuples can be compared directly.
        /// </summary>
        public readonly List<(RenderTexture src, RenderTexture dst, string? shader, Vector4 dir)> blits = new();

        /// <summary>
        /// One answer for every shader: false makes the post-processor take its path without
        /// shaders.
        /// </summary>
        public bool Supports(ImageShader shader) => supportsAll;

        public void Blit(RenderTexture source, RenderTexture destination, ImageMaterial? material) =>
            blits.Add((source, destination, material?.shader.name, material?.GetVector(PostProcessor.DirProperty) ?? default));
    }

    /// <summary>
    /// The object is active from the start and one frame is run, so the component has started
    /// before the test changes its settings. Values set afterwards are not overwritten by start-up
    /// work.
    /// </summary>
    private static T Make<T>(EngineHarness engine) where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name, true);
        var c = go.AddComponent<T>();
        engine.RunFrames(1);
        return c;
    }

    [Fact]
    public void Displacement_points_fill_ten_slots_in_turn_the_eleventh_replacing_the_first_and_a_point_at_the_origin_is_off()
    {
        var engine = new EngineHarness();
        var sender = Make<SendDatas_MultiDisplacementShader>(engine);
        // One mark more than the ten slots, so the last has to wrap round to slot 0.
        var marks = new Transform[11];
        for (int i = 0; i < marks.Length; i++)
        {
            marks[i] = new GameObject("Dent" + i, true).transform;
            marks[i].position = new Vector3(i + 1, 0f, 2f);
            sender.NewGarbage(marks[i], 0.5f + i);
        }
        // The origin serves as the mark of an unused slot, so this point is sent with size 0
        // although its object is alive.
        marks[5].position = Vector3.Zero;
        engine.RunFrames(1);

        Assert.Same(marks[10], sender.pointsTransform[0]);
        // Eleven points were placed and the next slot is 11 mod 10 = 1.
        Assert.Equal(1, sender.currentPointTransformIndex);
        Assert.Equal(Vector3.One * 10.5f, marks[10].localScale);
        var sent = Shader.GetGlobalVectorArray(SendDatas_MultiDisplacementShader.PointsGlobal);
        Assert.Equal(10, sent.Length);
        // Position goes in XYZ and size in W. The eleventh mark stands at x = 11 with size 0.5 +
        // 10 = 10.5, and slot 1 still holds the second mark, at x = 2 with size 1.5.
        Assert.Equal(new Vector4(11f, 0f, 2f, 10.5f), sent[0]);
        Assert.Equal(new Vector4(2f, 0f, 2f, 1.5f), sent[1]);
        Assert.Equal(0f, sent[5].W);
        Assert.Equal(10, Shader.GetGlobalInt(SendDatas_MultiDisplacementShader.PointsNumberGlobal));

        // A slot whose point is gone keeps its old place but goes inactive.
        SceneObject.Destroy(marks[10].gameObject);
        engine.RunFrames(2);
        sent = Shader.GetGlobalVectorArray(SendDatas_MultiDisplacementShader.PointsGlobal);
        Assert.Equal(new Vector4(11f, 0f, 2f, 0f), sent[0]);
        Assert.True(sender.entityNull);
    }

    /// <summary>
    /// The power starts at 0.5 and the target is 0. At speed 2 it gets there within 5 seconds, and
    /// at speed 0 it stays at exactly 0.5 on each step, with the random variation on or off.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0.5f)]
    [InlineData(0f, true, 0.5f)]
    [InlineData(2f, false, 0f)]
    public void The_vignette_eases_toward_its_target_and_with_smooth_speed_0_never_changes(float speed, bool variation, float expectedAfter)
    {
        var engine = new EngineHarness();
        var post = Make<PostProcessor>(engine);
        post.SetVignettePowerTarget(0f);
        post.SetVignetteSmoothSpeed(speed);
        post.ActivePowerVariation(variation);
        for (int i = 0; i < 300; i++)
        {
            post.Animate(1f / 60f);
            if (speed == 0f)
                Assert.Equal(0.5f, post.VignettePower);
        }
        Assert.Equal(expectedAfter, post.VignettePower, 3);
        Assert.InRange(post.randomNumber, -0.5f, 0.5f);
    }

    [Fact]
    public void The_passes_chain_through_pooled_images_and_with_both_off_the_picture_is_copied_unchanged()
    {
        var engine = new EngineHarness();
        var backend = new RecordingBackend();
        // The backend is static, so the finally block must clear it even when an assertion fails,
        // or later tests would draw into this recorder.
        Graphics.backend = backend;
        try
        {
            var post = Make<PostProcessor>(engine);
            post.VignetteShader = new ImageShader(ImageShader.VignetteName);
            post.BlurShader = new ImageShader(ImageShader.BlurName);
            var src = new RenderTexture(540, 960);
            var dst = new RenderTexture(540, 960);

            post.VignetteEnabled = false;
            post.BlurEnabled = false;
            Assert.False(post.wantsImage);
            // The call has to fill the destination even with no pass on, so one plain copy is
            // expected.
            post.OnRenderImage(src, dst);
            Assert.Equal([(src, dst, (string?)null, default(Vector4))], backend.blits);

            backend.blits.Clear();
            post.VignetteEnabled = true;
            post.BlurEnabled = true;
            // A divisor below 1 would make the blur images larger than the picture. Rendering
            // raises it to 1, which is why it is read back after the call.
            post.BlurTextureResolutionDivider = 0.25f;
            post.OnRenderImage(src, dst);
            Assert.Equal(1f, post.BlurTextureResolutionDivider);
            // The vignette runs first, then the blur in two passes, vertical and then horizontal,
            // and a copy puts the result in the destination.
            Assert.Equal([ImageShader.VignetteName, ImageShader.BlurName, ImageShader.BlurName, null],
                backend.blits.Select(b => b.shader));
            Assert.Equal(new Vector4(0f, 1f, 0f, 0f), backend.blits[1].dir);
            Assert.Equal(new Vector4(1f, 0f, 0f, 0f), backend.blits[2].dir);
            Assert.Same(dst, backend.blits[3].dst);
            Assert.Equal(0.5f, post.VignetteMaterial!.GetFloat(PostProcessor.VignettePowerProperty));
            Assert.Equal(2, post.Materials.Count);
            // Every temporary went back: the three images are in the pool for the next frame.
            Assert.Equal(3, RenderTexture.pooledCount);

            backend.blits.Clear();
            post.BlurTextureResolutionDivider = 2f;
            post.OnRenderImage(src, dst);
            // At a divisor of 2 the first blur pass writes to an image of 540 / 2 by 960 / 2.
            Assert.Equal((270, 480), (backend.blits[1].dst.width, backend.blits[1].dst.height));

            // Disabling empties the list, so the materials are copied first to check that each was
            // destroyed and not merely dropped.
            var materials = post.Materials.ToArray();
            post.enabled = false;
            Assert.Empty(post.Materials);
            Assert.All(materials, m => Assert.False(m.isAlive));
        }
        finally
        {
            Graphics.backend = null;
        }
    }

    [Fact]
    public void Without_their_shaders_the_passes_copy_the_picture()
    {
        var engine = new EngineHarness();
        var backend = new RecordingBackend(supportsAll: false);
        Graphics.backend = backend;
        try
        {
            var post = Make<PostProcessor>(engine);
            // The two passes lack a shader in different ways: the vignette has one that the
            // backend does not support, and the blur has none.
            post.VignetteShader = new ImageShader(ImageShader.VignetteName);
            post.BlurEnabled = true;
            var src = new RenderTexture(64, 64);
            var dst = new RenderTexture(64, 64);
            post.OnRenderImage(src, dst);
            Assert.All(backend.blits, b => Assert.Null(b.shader));
            // The number of copies is left open. What matters is that the chain begins at the
            // source and ends at the destination, so the picture is not lost.
            Assert.Same(src, backend.blits[0].src);
            Assert.Same(dst, backend.blits[^1].dst);
        }
        finally
        {
            Graphics.backend = null;
        }
    }

    [Fact]
    public void Ten_presses_of_the_lowering_button_leave_the_scale_at_one_half_and_raising_stops_at_one()
    {
        var engine = new EngineHarness();
        var overlay = Make<DynamicResolution>(engine);
        for (int i = 0; i < 10; i++)
            overlay.Lower();
        Assert.Equal((0.5f, 0.5f), (overlay.m_widthScale, overlay.m_heightScale));
        Assert.Equal((0.5f, 0.5f), (ScalableBufferManager.widthScaleFactor, ScalableBufferManager.heightScaleFactor));
        // The scale applies to both sides: 540 × 0.5 by 960 × 0.5.
        Assert.Equal((270, 480), ScalableBufferManager.ScaledSize(540, 960));
        // Ten presses must cover the way from 0.5 back to 1, and any left over must not push the
        // scale past it.
        for (int i = 0; i < 10; i++)
            overlay.Raise();
        Assert.Equal(1f, overlay.m_widthScale);
        Assert.True(ScalableBufferManager.isFullSize);
    }

    [Fact]
    public void A_batch_made_ahead_stays_with_its_material_while_its_pooled_renderers_come_and_go()
    {
        var engine = new EngineHarness();
        var cube = MeshLibrary.Get(PrimitiveType.Cube);
        var glint = new Material("Glint");
        var other = new Material("Other");
        // Preparing makes the batch before any renderer uses this mesh and material.
        RenderRegistry.Prepare(cube, glint);
        var pooled = Make<MeshRenderer>(engine);
        pooled.mesh = cube;
        pooled.sharedMaterial = glint;
        var prepared = pooled.batch;
        Assert.NotNull(prepared);
        pooled.gameObject.SetActive(false);
        // Another material arriving meanwhile does not take the emptied batch, so the pooled one finds it again.
        var passer = Make<MeshRenderer>(engine);
        // The same cube is used on purpose, so the material alone has to keep the two batches
        // apart.
        passer.mesh = cube;
        passer.sharedMaterial = other;
        Assert.NotSame(prepared, passer.batch);
        pooled.gameObject.SetActive(true);
        Assert.Same(prepared, pooled.batch);
    }

    [Fact]
    public void A_shadow_shrinks_and_fades_as_its_figure_rises_and_is_gone_above_its_fade_height()
    {
        var engine = new EngineHarness();
        var shadow = Make<BlobShadow>(engine);
        shadow.radius = 1f;
        // At ground height the footprint is exactly these two values. At 3 both are smaller, and
        // at 7 there is no footprint.
        shadow.opacity = 0.5f;
        Assert.Contains(shadow, RenderRegistry.blobShadows.AsSpan().ToArray());
        Assert.True(shadow.TryGetFootprint(out float onGround, out float dark));
        Assert.Equal((1f, 0.5f), (onGround, dark));
        shadow.transform.position = new Vector3(0f, 3f, 0f);
        Assert.True(shadow.TryGetFootprint(out float up, out float lighter));
        Assert.True(up < onGround && lighter < dark);
        shadow.transform.position = new Vector3(0f, 7f, 0f);
        Assert.False(shadow.TryGetFootprint(out _, out _));
        // The registry lists active shadows only, so switching the object off must remove it at
        // once, with no frame run.
        shadow.gameObject.SetActive(false);
        Assert.Equal(0, RenderRegistry.blobShadows.Count);
    }

    [Fact]
    public void A_soldier_lands_in_a_puff_of_dust_stands_on_its_shadow_while_alive_and_leaves_none_when_it_falls()
    {
        var h = CombatFixture.InBattle();
        var soldier = h.Spawn(true, "SwordsMan", new Vector3(0f, 0f, -6f)).Passive();
        var shadow = soldier.GetComponent<BlobShadow>()!;
        var throne = h.Combat().OpponentThrone;
        var throneShadow = throne.GetComponent<BlobShadow>()!;
        Assert.Same(soldier, shadow.caster);
        // The dust comes from the landing, so it is checked right after Land and must have died
        // out 0.6 seconds later.
        h.Land(soldier);
        Assert.True(soldier.landFX!.particleCount > 0, "the landing kicks up dust");
        h.RunSeconds(0.6f);
        Assert.Equal(0, soldier.landFX.particleCount);
        Assert.True(shadow.TryGetFootprint(out _, out float dark) && dark > 0.3f, "a standing soldier has its shadow at full strength");
        Assert.True(throneShadow.TryGetFootprint(out _, out _));

        // Soldier and throne both have to pass the fade on death, and 0.4 seconds is enough for
        // the footprint to be refused.
        soldier.Dead();
        throne.Dead();
        h.RunSeconds(0.4f);
        // The body is still there (its death puff plays from it) but its shadow has faded away, as the throne's.
        Assert.True(soldier.gameObject.activeInHierarchy);
        Assert.False(shadow.TryGetFootprint(out _, out _));
        Assert.False(throneShadow.TryGetFootprint(out _, out _));
    }

    [Fact]
    public void The_built_scene_finishes_the_battle_picture_and_blurs_it_behind_the_ending()
    {
        var game = new FlowTestGame();
        // Last holds the looks of the latest built scene, so it has to be read after the game is
        // made.
        var looks = RenderingContent.Last!;
        var cam = game.Harness.Scene.mainCamera;
        // The effect stays attached to the camera throughout. Whether it runs depends on the
        // passes that are switched on.
        Assert.Equal(1, cam.imageEffectCount);
        Assert.Same(looks.postProcessor, cam.GetImageEffect(0));
        // In play the picture goes straight to the screen; the passes wait for the ending.
        Assert.False(cam.hasActiveImageEffects);
        // The mode is a set of flags, so the depth bit is tested alone and others may be set
        // beside it.
        Assert.True((cam.depthTextureMode & DepthTextureMode.Depth) != 0);
        Assert.Equal(RenderingContent.SkyTop, Shader.GetGlobalColor(BGGradient.ColorGlobal));
        Assert.Equal(RenderingContent.SkyBottom, Shader.GetGlobalColor(BGGradient.Color2Global));
        Assert.False(looks.dynamicResolution.isOpen);

        game.Fight();
        game.Harness.RunSeconds(3f);
        Assert.False(looks.postProcessor.BlurEnabled);
        // Every soldier and both thrones stand on a shadow of their own.
        Assert.True(RenderRegistry.blobShadows.Count >= 2);
        var front = looks.frontCamera!;
        Assert.False(front.enabled);
        // No frame is run before the checks below: ending the stage switches the blur, the front
        // camera and the buffer scale within the call.
        game.Stage.EndStage(true);
        Assert.True(looks.postProcessor.BlurEnabled);
        Assert.True(cam.hasActiveImageEffects);
        // The confetti is drawn by the front view after the blur, and by it alone.
        var confetti = EndingPanel.I!.confetti!;
        // Layer n is bit n of a culling mask, so layer 5 would be 32. The front camera's mask must
        // equal this one bit, and its greater depth makes it draw after the main camera.
        int frontBit = 1 << confetti.gameObject.layer;
        Assert.True(front.enabled && front.depth > cam.depth && front.cullingMask == frontBit && (cam.cullingMask & frontBit) == 0);
        // Blurred anyway, the battle behind the panel is drawn at half size; home, it is sharp and full size again.
        Assert.Equal((0.5f, 0.5f), (ScalableBufferManager.widthScaleFactor, ScalableBufferManager.heightScaleFactor));
        // Going home must undo all three changes of the ending, again within the call. A scale
        // left at one half would make the next battle blurry.
        game.BackToMenu();
        Assert.False(looks.postProcessor.BlurEnabled);
        Assert.False(front.enabled);
        Assert.True(ScalableBufferManager.isFullSize);

        RenderingContent.ToggleResolutionOverlay();
        game.Harness.RunFrames(2);
        Assert.True(looks.dynamicResolution.isOpen);
        // The overlay prints the live scale, so this text also confirms that the picture is back
        // at full size.
        Assert.StartsWith("Scale: 1.000x1.000", looks.dynamicResolution.screenText!.text);
    }

    /// <summary>
    /// The size is divided by the divisor: 540 / 1.5 = 360 and 960 / 1.5 = 640. Zero, NaN and
    /// negative values leave the full size.
    /// </summary>
    [Theory]
    [InlineData(2f, 270, 480)]
    [InlineData(1.5f, 360, 640)]
    [InlineData(0f, 540, 960)]
    [InlineData(float.NaN, 540, 960)]
    [InlineData(-3f, 540, 960)]
    public void The_render_divisor_sizes_the_picture_and_a_bad_one_counts_as_1(float divisor, int width, int height)
    {
        // Only the constructor's work is wanted here, so the harness itself is discarded.
        _ = new EngineHarness();
        ScalableBufferManager.SetResolutionDivisor(divisor);
        Assert.Equal((width, height), ScalableBufferManager.ScaledSize(540, 960));
        // Comparing NaN with 1 gives false, so that row expects full size just as the zero and
        // negative ones do.
        Assert.Equal(divisor > 1f, !ScalableBufferManager.isFullSize);
    }
}

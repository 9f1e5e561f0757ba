/*
 * Checks the parts that work beside the camera follower: the shake, the view values published to
 * shaders, the view's footprint on the water and the picture-in-picture panel. Each test builds
 * only the objects its part needs, usually on an inactive object that is switched on once it is
 * wired, and then steps the engine by frames or seconds. The shake tests get their engine and
 * component from Shaker and read targetPos, the point the shake is heading for, apart from the
 * transform that eases toward it. The last test joins follower, shake and footprint in one built
 * rig and measures its allocations.
 */
using Inkfront.Game.Content.Cameras;
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Physics;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.UI;
using Inkfront.Game.Cameras;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Cameras;

/// <summary>The camera's companions: the shake, the shader values, the footprint and the picture-in-picture.</summary>
[Collection("Scene")]
public sealed class CameraPartsTests
{
    /// <summary>
    /// The one frame run here lets the component start before a test calls Shake. The engine is
    /// returned too, since the test needs it to move time on.
    /// </summary>
    private static (EngineHarness, CameraShake) Shaker()
    {
        var engine = new EngineHarness();
        var go = new GameObject("Shaker", false);
        var shake = go.AddComponent<CameraShake>();
        go.SetActive(true);
        engine.RunFrames(1);
        return (engine, shake);
    }

    [Fact]
    public void A_shake_with_no_frequency_keeps_one_offset_within_its_amplitude_for_its_whole_duration()
    {
        var (engine, shake) = Shaker();
        // The first three arguments are duration, amplitude and frequency. A frequency of 0 means
        // one draw for the whole shake.
        shake.Shake(1f, 5f, 0f, 1f, Shaking_Easing.OUT);
        engine.RunFrames(1);
        var held = shake.targetPos;
        Assert.NotEqual(Vector3.Zero, held);
        Assert.True(held.Length() <= 5f + 1e-4f);
        // With the frame above this makes 51 frames, about 0.85 of the 1 second, so the shake must
        // still be running at the end.
        for (int i = 0; i < 50; i++)
        {
            engine.RunFrames(1);
            Assert.Equal(held, shake.targetPos);
        }
        Assert.True(shake.isShaking);
    }

    [Fact]
    public void Reduced_shake_plays_a_quarter_of_the_amplitude_from_the_same_random_draws()
    {
        var (engine, shake) = Shaker();
        // Seeding with the same number before each shake makes both draw the same random values,
        // so only the amplitude can differ. A random draw added between the seeding and the shake
        // in one half would break the comparison.
        Inkfront.Engine.Maths.Rng.SeedGlobal(7);
        // A shake is centred on where the transform stands when it begins, so that place is
        // subtracted to leave the bare offset.
        var start = shake.transform.localPosition;
        shake.Shake(1f, 4f, 0f, 1f, Shaking_Easing.OUT);
        engine.RunFrames(1);
        var full = shake.targetPos - start;

        Inkfront.Game.Services.AccessibilityOptions.reducedShake = true;
        Inkfront.Engine.Maths.Rng.SeedGlobal(7);
        // The first shake has already moved the transform, so the second needs a starting place of
        // its own.
        start = shake.transform.localPosition;
        shake.Shake(1f, 4f, 0f, 1f, Shaking_Easing.OUT);
        engine.RunFrames(1);
        var reduced = shake.targetPos - start;
        Assert.True(Vector3.Distance(full * Inkfront.Game.Services.AccessibilityOptions.ReducedShakeFactor, reduced) < 1e-4f,
            $"{full} against {reduced}");
    }

    [Fact]
    public void A_shake_draws_a_new_offset_so_many_times_per_second_of_real_time()
    {
        var (engine, shake) = Shaker();
        shake.Shake(10f, 1f, 3f, 1f, Shaking_Easing.NONE);
        // The set keeps distinct offsets, so its size is the number of draws. About 7 are
        // expected, and the range leaves one either way for draws that fall on a frame's edge.
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 120; i++)
        {
            engine.RunFrames(1);
            seen.Add(shake.targetPos);
        }
        // Two seconds at three a second, the first one drawn at once.
        Assert.InRange(seen.Count, 6, 8);
    }

    [Fact]
    public void After_a_shake_the_shaken_transform_eases_back_to_its_zero_place()
    {
        var (engine, shake) = Shaker();
        shake.Shake(0.5f, 3f, 10f, 5f, Shaking_Easing.OUT);
        engine.RunSeconds(0.4f);
        Assert.NotEqual(Vector3.Zero, shake.transform.localPosition);
        // This passes the 0.5 second end. The shake reports itself finished and its target is zero
        // at once, but the transform still needs time to ease back.
        engine.RunSeconds(0.2f);
        Assert.False(shake.isShaking);
        Assert.Equal(Vector3.Zero, shake.targetPos);
        engine.RunSeconds(4f);
        Assert.True(shake.transform.localPosition.Length() < 1e-3f);
    }

    [Fact]
    public void A_new_shake_replaces_the_one_in_progress()
    {
        var (engine, shake) = Shaker();
        // The old shake is 100 times as strong and lasts 0.3 seconds. One second on, only the new
        // shake can still be running, and its offset must lie within 0.5 of its start.
        shake.Shake(0.3f, 50f, 0f, 1f, Shaking_Easing.OUT);
        engine.RunFrames(2);
        // The new shake is around wherever the old one had moved the transform.
        var from = shake.transform.localPosition;
        shake.Shake(2f, 0.5f, 0f, 1f, Shaking_Easing.OUT);
        engine.RunSeconds(1f);
        Assert.True(shake.isShaking);
        Assert.True(Vector3.Distance(from, shake.targetPos) <= 0.5f + 1e-4f);
        shake.OneTimeShake(1f, 1f, 1f, 1f, Shaking_Easing.IN);
        // The static instance is the component on the active object, which lets callers reach the
        // shake without a reference.
        Assert.Same(shake, CameraShake.I);
    }

    [Fact]
    public void The_camera_keeps_its_reverse_view_direction_and_size_in_the_shader_values()
    {
        var engine = new EngineHarness();
        var go = new GameObject("Cam", false);
        // A turn about two axes gives a view direction with no zero component, so a swapped or
        // missing one would show.
        go.transform.rotation = Inkfront.Engine.Maths.Mathx.Euler(40f, 10f, 0f);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = 7f;
        go.AddComponent<CamOrientation>();
        go.SetActive(true);
        engine.RunFrames(1);
        var back = -go.transform.forward;
        Assert.Equal(new Vector4(back, 0f), Shader.GetGlobalVector(CamOrientation.OrientationGlobal));
        // The size is published as a tenth of the orthographic size: 7 becomes 0.7.
        Assert.Equal(0.7f, Shader.GetGlobalFloat(CamOrientation.SizeGlobal), 5);
    }

    [Fact]
    public void The_footprint_on_the_water_follows_the_view_corners_and_keeps_a_corner_whose_ray_misses()
    {
        var engine = new EngineHarness();
        var water = new GameObject("Water") { layer = Layers.Water };
        // The box is 2 high and centred at y = -1, so its top, the water surface, lies at y = 0,
        // where the corners are expected.
        water.transform.position = new Vector3(0f, -1f, 0f);
        water.AddComponent<BoxCollider>().size = new Vector3(400f, 2f, 400f);

        var go = new GameObject("Cam", false) { tag = Camera.MainCameraTag };
        go.transform.position = new Vector3(0f, 30f, -36f);
        go.transform.LookAt(new Vector3(0f, 0f, -3f));
        var cam = go.AddComponent<Camera>();
        var limiter = go.AddComponent<CameraLimiter>();
        go.SetActive(true);
        engine.RunFrames(1);

        var corners = limiter.frustumToWorld;
        for (int i = 0; i < 4; i++)
            Assert.Equal(0f, corners[i].Y, 3);
        // (0, 0) is bottom left, (1, 1) top right: nearer and farther along the view.
        Assert.True(corners[0].X < corners[1].X && corners[2].Z > corners[1].Z && corners[3].X < corners[2].X);
        // Projecting the top right corner back must give viewport (1, 1), which ties the hit point
        // to the ray it came from.
        var screen = cam.WorldToViewportPoint(corners[2]);
        Assert.Equal(1f, screen.X, 2);
        Assert.Equal(1f, screen.Y, 2);

        // A clone keeps the old values even if the limiter refills the same array on the next
        // frame.
        var before = (Vector3[])corners.Clone();
        // The camera now looks upward, so the ray through the top right corner leaves the water
        // behind and finds nothing to hit.
        go.transform.LookAt(new Vector3(0f, 60f, 10f));
        engine.RunFrames(1);
        Assert.Equal(before[2], limiter.frustumToWorld[2]);
    }

    [Fact]
    public void The_picture_in_picture_pairs_pictures_with_the_extra_cameras_and_shows_on_demand()
    {
        var engine = new EngineHarness();
        var panel = new GameObject("PipPanel", true);
        panel.AddComponent<RectTransform>();
        var image = new GameObject("Pip0", true, panel.transform).AddComponent<RawImage>();
        var bossView = new RenderTexture(256, 256, "BossCam");
        var extra = new GameObject("BossCam", false).AddComponent<Camera>();
        extra.targetTexture = bossView;
        extra.gameObject.SetActive(true);
        var anim = panel.AddComponent<ClipPlayer>();
        anim.AddClip(new AnimationClip(AdditionalCam.OpenClip, 0.3f));
        anim.AddClip(new AnimationClip(AdditionalCam.CloseClip, 0.3f));
        var go = new GameObject("AdditionalCam", false);
        var pip = go.AddComponent<AdditionalCam>();
        pip.canvasAnim = anim;
        // Pictures and textures pair up by index, and a null picture must not stop the first pair
        // from being joined.
        pip.supportImages = [image, null];
        pip.additionalCamRDs = [bossView, new RenderTexture(8, 8, "Unused")];
        go.SetActive(true);
        engine.RunFrames(1);

        Assert.Same(extra.targetTexture, image.texture);
        // The extra camera frames its own image, not the game view.
        Assert.Equal(1f, extra.aspect);
        Assert.Equal(256f, extra.pixelWidth);
        // The panel was made active, so it is the component that hides it at start until ShowVisu
        // is called.
        Assert.False(panel.activeSelf);
        pip.ShowVisu();
        Assert.True(panel.activeSelf);
        Assert.Equal(AdditionalCam.OpenClip, anim.currentClipName);
        pip.HideVisu();
        Assert.Equal(AdditionalCam.CloseClip, anim.currentClipName);
    }

    [Fact]
    public void The_whole_rig_runs_its_battle_frames_without_allocating()
    {
        var engine = new EngineHarness();
        // The water gives the footprint rays something to hit, so the measured frames include
        // successful hits.
        var water = new GameObject("Water") { layer = Layers.Water };
        water.transform.position = new Vector3(0f, -1f, 0f);
        water.AddComponent<BoxCollider>().size = new Vector3(400f, 2f, 400f);
        var camGo = new GameObject("Main Camera", false) { tag = Camera.MainCameraTag };
        camGo.transform.position = new Vector3(0f, 30f, -36f);
        camGo.transform.LookAt(new Vector3(0f, 0f, -3f));
        var cam = camGo.AddComponent<Camera>();
        camGo.SetActive(true);
        var rig = Inkfront.Game.Content.Cameras.CameraRigBuilder.Build(cam);
        for (int i = 0; i < 300; i++)
            rig.follower.AddTargets(new GameObject("T" + i).transform, false);
        rig.follower.zoomFollow = true;
        rig.follower.StartFollow(MultiAxes.Z);
        // The shake lasts 30 seconds against 2.5 seconds of frames, and at 3 draws a second it
        // picks new offsets while allocations are counted.
        rig.shake.Shake(30f, 2f, 3f, 1f, Shaking_Easing.OUT);
        engine.RunFrames(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        engine.RunFrames(120);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // These two checks make sure that the shake and the footprint were really at work, since
        // idle parts would pass the allocation check for nothing.
        Assert.True(rig.shake.isShaking);
        Assert.Equal(0f, rig.limiter.frustumToWorld[0].Y, 3);
    }
}

/*
 * Checks the camera's mapping between world and screen, its matrices, and how cameras are chosen
 * and ordered. MakeCamera supplies a camera with fixed lens values, and the projection tests
 * compare results with the transform's own axes or send a point there and back. Screen points are
 * in pixels, with Z holding the distance ahead of the camera. The harness is made before the
 * cameras in each test, since Screen, Camera.main and RenderRegistry are static.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Engine.Rendering;

/// <summary>
/// Sharing the collection keeps xUnit from running these tests beside others that use the same
/// static screen and camera list.
/// </summary>
[Collection("Scene")]
public class CameraTests
{
    /// <summary>
    /// Both the field of view and the orthographic size are set whichever mode is asked for, so the
    /// flag alone decides which one counts. Angles are in degrees.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 eulerDegrees, bool orthographic = false)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = position;
        cam.transform.rotation = Mathx.Euler(eulerDegrees);
        cam.orthographic = orthographic;
        cam.fieldOfView = 50f;
        cam.orthographicSize = 12f;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 300f;
        return cam;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance)
    {
        // Measures the straight distance, not each axis by itself. A NaN in the result fails too,
        // because a comparison with NaN is false.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Position x, y, z, then rotation x, y, z in degrees: no turn at all, pitch alone, pitch with
    /// yaw, and a turn about three axes that includes roll.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Poses => new()
    {
        { 0f, 0f, 0f, 0f, 0f, 0f },
        { 0f, 24f, -36f, 33f, 0f, 0f },
        { 3f, 5f, -2f, 20f, 70f, 0f },
        { -8f, 2f, 10f, -15f, 200f, 10f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_ray_through_the_centre_runs_along_forward_and_a_point_ahead_projects_to_the_centre(
        float px, float py, float pz, float rx, float ry, float rz)
    {
        _ = new EngineHarness();
        var cam = MakeCamera(new Vector3(px, py, pz), new Vector3(rx, ry, rz));
        var forward = cam.transform.forward;

        var ray = cam.ScreenPointToRay(new Vector2(Screen.width / 2f, Screen.height / 2f));
        Near(forward, ray.direction, 1e-4f);
        // The ray starts on the near plane, 0.5 ahead of the camera, and not at the camera itself.
        Near(cam.transform.position + forward * cam.nearClipPlane, ray.origin, 1e-3f);

        var ahead = cam.WorldToScreenPoint(cam.transform.position + forward * 17f);
        // Z comes back as 17, the distance along forward in world units, not as a depth squeezed
        // into 0 to 1.
        Near(new Vector3(Screen.width / 2f, Screen.height / 2f, 17f), ahead, 1e-2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screen_to_world_undoes_world_to_screen(bool orthographic)
    {
        _ = new EngineHarness();
        var cam = MakeCamera(new Vector3(2f, 24f, -36f), new Vector3(33f, 10f, 0f), orthographic);
        Vector3[] points = [new(0f, 0f, 0f), new(9f, 0f, -15f), new(-9f, 3f, 18f), new(4f, 1f, -30f)];
        foreach (var p in points)
        {
            var screen = cam.WorldToScreenPoint(p);
            // The way back uses Z as the distance ahead, so the points chosen must lie in front of
            // the camera.
            Assert.True(screen.Z > 0f);
            Near(p, cam.ScreenToWorldPoint(screen), 2e-3f);
        }
    }

    [Theory]
    [InlineData(false, 40f, 900f)]
    [InlineData(false, 500f, 120f)]
    [InlineData(true, 40f, 900f)]
    [InlineData(true, 270f, 10f)]
    public void Every_point_of_a_screen_ray_projects_back_onto_its_pixel(bool orthographic, float x, float y)
    {
        _ = new EngineHarness();
        var cam = MakeCamera(new Vector3(0f, 24f, -36f), new Vector3(33f, 0f, 0f), orthographic);
        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        // Points near and far on one ray differ in Z but must share x and y, within a twentieth of
        // a pixel.
        foreach (float d in new[] { 1f, 20f, 60f })
        {
            var s = cam.WorldToScreenPoint(ray.GetPoint(d));
            Assert.Equal(x, s.X, 0.05f);
            Assert.Equal(y, s.Y, 0.05f);
        }
    }

    [Fact]
    public void Orthographic_rays_are_parallel_and_start_apart()
    {
        _ = new EngineHarness();
        // A pitch of 90 degrees looks straight down, so the picture's up and right axes lie flat
        // in the world.
        var cam = MakeCamera(new Vector3(0f, 30f, 0f), new Vector3(90f, 0f, 0f), orthographic: true);
        var a = cam.ScreenPointToRay(new Vector2(0f, 0f));
        var b = cam.ScreenPointToRay(new Vector2(Screen.width, Screen.height));
        Near(cam.transform.forward, a.direction, 1e-5f);
        Near(cam.transform.forward, b.direction, 1e-5f);
        // Corner to corner spans the whole view: 2·size tall and 2·size·aspect wide.
        var span = b.origin - a.origin;
        // Projecting the span on the camera's own axes separates height from width; with a size of
        // 12 the height is 24.
        Assert.Equal(2f * cam.orthographicSize, Vector3.Dot(span, cam.transform.up), 1e-3f);
        Assert.Equal(2f * cam.orthographicSize * cam.aspect, Vector3.Dot(span, cam.transform.right), 1e-3f);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0f)] // looking along +z: +x is on the right
    [InlineData(90f, 0f, 0f, -1f)] // looking along +x: -z is on the right
    [InlineData(180f, -1f, 0f, 0f)]
    public void The_picture_is_not_mirrored_right_is_the_cameras_right(float yaw, float rx, float ry, float rz)
    {
        _ = new EngineHarness();
        var cam = MakeCamera(Vector3.Zero, new Vector3(0f, yaw, 0f));
        var right = new Vector3(rx, ry, rz);
        Near(right, cam.transform.right, 1e-5f);
        // With yaw alone the camera's up stays the world's. At 90 degrees the point is (10, 1,
        // -2), which must land right of the centre and above it, as screen y grows upwards.
        var s = cam.WorldToScreenPoint(cam.transform.forward * 10f + right * 2f + Vector3.UnitY);
        Assert.True(s.X > Screen.width / 2f, $"a point to the right landed at x = {s.X}");
        Assert.True(s.Y > Screen.height / 2f, $"a point above landed at y = {s.Y}");
    }

    [Fact]
    public void Projection_is_opengl_style_near_plane_at_minus_one_far_plane_at_plus_one()
    {
        _ = new EngineHarness();
        var cam = MakeCamera(new Vector3(1f, 2f, 3f), new Vector3(10f, 20f, 0f));
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first and
        // the projection second; swapping them gives a different transform.
        var vp = cam.ViewMatrix * cam.ProjectionMatrix;
        float NdcZ(float distance)
        {
            var clip = Vector4.Transform(new Vector4(cam.transform.position + cam.transform.forward * distance, 1f), vp);
            // In a perspective projection W changes with distance, so clip Z means nothing against
            // the -1 to 1 range until it is divided by W.
            return clip.Z / clip.W;
        }
        Assert.Equal(-1f, NdcZ(cam.nearClipPlane), 1e-3f);
        Assert.Equal(1f, NdcZ(cam.farClipPlane), 1e-2f);
        // The view looks down -z, as the drawer's OpenGL pipeline expects.
        var inView = Vector3.Transform(cam.transform.position + cam.transform.forward * 5f, cam.ViewMatrix);
        Near(new Vector3(0f, 0f, -5f), inView, 1e-4f);
    }

    [Fact]
    public void A_camera_rect_narrows_the_pixels_and_the_aspect()
    {
        _ = new EngineHarness();
        Screen.SetSize(540, 960);
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The rect is in fractions of the screen: it covers x from 270 to 540 and y from 0 to 480.
        // Halving both sides leaves the aspect at 0.5625, the same as 540 / 960.
        cam.rect = new ViewportRect(0.5f, 0f, 0.5f, 0.5f);
        Assert.Equal(270f, cam.pixelWidth);
        Assert.Equal(480f, cam.pixelHeight);
        Assert.Equal(270f / 480f, cam.aspect, 1e-6f);
        var s = cam.WorldToScreenPoint(cam.transform.forward * 8f);
        // Screen points count from the corner of the whole screen, not of the rect, so the rect's
        // left edge of 270 is added to half its width.
        Assert.Equal(270f + 135f, s.X, 1e-2f);
        Assert.Equal(240f, s.Y, 1e-2f);
    }

    [Fact]
    public void Main_is_the_tagged_enabled_camera_else_the_first_enabled_one()
    {
        var h = new EngineHarness();
        Assert.Null(Camera.main);
        var first = MakeCamera(Vector3.Zero, Vector3.Zero);
        var second = MakeCamera(Vector3.One, Vector3.Zero);
        Assert.Same(first, Camera.main);
        // The tag outranks the order of creation, but only while the camera is enabled, as the
        // next switch shows.
        second.gameObject.tag = Camera.MainCameraTag;
        Assert.Same(second, Camera.main);
        second.enabled = false;
        Assert.Same(first, Camera.main);
        // An inactive object rules its camera out just as a disabled component does, and with both
        // cameras off nothing is left to return.
        first.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        second.enabled = true;
        h.RunFrames(1);
        Assert.Same(second, Camera.main);
    }

    [Fact]
    public void Cameras_draw_in_depth_order()
    {
        _ = new EngineHarness();
        var a = MakeCamera(Vector3.Zero, Vector3.Zero);
        var b = MakeCamera(Vector3.Zero, Vector3.Zero);
        var c = MakeCamera(Vector3.Zero, Vector3.Zero);
        a.depth = 5f;
        b.depth = -1f;
        // c keeps its default depth, which falls between -1 and 5. Lower depths come first, so a
        // camera of higher depth is drawn later.
        Assert.Equal(new[] { b, c, a }, RenderRegistry.camerasByDepth.ToArray());
        c.depth = 10f;
        // Changing a depth after the list has been read must reorder it at the next read, with no
        // frame run between.
        Assert.Equal(new[] { b, a, c }, RenderRegistry.camerasByDepth.ToArray());
    }
}

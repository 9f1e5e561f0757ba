/*
 * Opens a battle at several window shapes and checks that the drawing zone and both thrones are on
 * screen and not covered by interface elements. Project turns the corners of their bounds into
 * screen points, InterfaceRects gathers the rectangles of the visible overlay elements, and the
 * main test compares each point with the view and with each rectangle. A second test checks the
 * field-of-view formula on its own. Screen size is shared state and is restored at the end.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Physics;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.UI;
using Inkfront.Game.Cameras;
using Inkfront.Game.Common;
using Inkfront.Game.Content.Combat;
using Inkfront.Game.Content.Screens;
using Inkfront.Tests.Game.Screens;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Cameras;

/// <summary>The battle as the player sees it at every screen shape: the drawing zone and both thrones in view, none of the interface over them.</summary>
[Collection("Scene")]
public sealed class BattleFramingTests
{
    [Theory]
    [InlineData(900, 2100)]
    [InlineData(1080, 1920)]
    [InlineData(1200, 1600)]
    [InlineData(1600, 1200)]
    public void The_player_zone_and_both_thrones_are_in_view_and_clear_of_the_interface(int width, int height)
    {
        var harness = PanelsGame.Create(totalStageDone: 3);
        try
        {
            // The window changes after the game was built, so the camera has to follow a resize;
            // the aspect check below confirms that it did.
            Screen.SetSize(width, height);
            harness.RunUntil(() => PanelsGame.HomeReady(harness), 2f, "the home screen");
            harness.Tap(HomeScreenFactory.FightButtonName);
            harness.RunUntil(() => harness.Stage.onBattle, 5f, "the battle opens");
            harness.RunSeconds(2f);
            var cam = harness.Scene.mainCamera!;
            Assert.Equal(width / (float)height, cam.aspect, 3);

            var points = new List<(string what, Vector2 screen)>();
            var zone = harness.Armies().Player.drawingSystem.normalLevelDrawZone!;
            Project(cam, "player zone", zone.GetComponentInChildren<BoxCollider>()!.bounds, points, flat: true);
            var combat = CombatContent.Last!;
            foreach (var throne in new[] { combat.PlayerThrone, combat.OpponentThrone })
                foreach (var r in throne.gameObject.GetComponentsInChildren<Renderer>())
                    Project(cam, throne.name, r.bounds, points, flat: false);

            var rects = InterfaceRects(width, height);
            // Guards against an empty or wrong list: with no rectangles the overlap checks below
            // would pass without testing anything.
            Assert.Contains(rects, r => r.name == "Fill");
            foreach (var (what, p) in points)
            {
                Assert.True(p.X >= 0f && p.X <= width && p.Y >= 0f && p.Y <= height, $"{what} at {p} is out of the {width}x{height} view");
                // The comparisons are strict, so a point exactly on an element's edge is not
                // counted as covered.
                foreach (var (name, min, max) in rects)
                    Assert.False(p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y, $"{what} at {p} lies under {name} ({min}..{max})");
            }
        }
        finally
        {
            Screen.SetSize(1080, 1920);
        }
    }

    [Fact]
    public void Narrow_screens_open_the_view_to_keep_the_authored_width_and_wide_ones_keep_the_authored_height()
    {
        // 9:16 is the authored shape and returns the angle unchanged; the wider 4:3 below does
        // too.
        Assert.Equal(55f, CameraAspectFit.FieldOfViewFor(55f, 9f / 16f), 3);
        Assert.Equal(55f, CameraAspectFit.FieldOfViewFor(55f, 4f / 3f), 3);
        float narrow = CameraAspectFit.FieldOfViewFor(55f, 9f / 21f);
        float halfTan = MathF.Tan(narrow * MathF.PI / 360f);
        // View width goes with tan(half angle) times aspect, so going from 9:16 to 9:21 must raise
        // the tangent by 21/16. Here tan(27.5°) of about 0.521 becomes 0.683, a field of view of
        // about 68.7 degrees.
        Assert.Equal(MathF.Tan(55f * MathF.PI / 360f) * (21f / 16f), halfTan, 3);
    }

    private static void Project(Camera cam, string what, Bounds b, List<(string, Vector2)> into, bool flat)
    {
        // A flat box gives only the four corners of its underside; any other gives all eight.
        float[] ys = flat ? [b.min.Y] : [b.min.Y, b.max.Y];
        foreach (float y in ys)
            foreach (float x in new[] { b.min.X, b.max.X })
                foreach (float z in new[] { b.min.Z, b.max.Z })
                {
                    var s = cam.WorldToScreenPoint(new Vector3(x, y, z));
                    into.Add((what, new Vector2(s.X, s.Y)));
                }
    }

    /// <summary>The screen rectangles of every visible element of the battle's screens (not the transition over all).</summary>
    private static List<(string name, Vector2 min, Vector2 max)> InterfaceRects(int width, int height)
    {
        var list = new List<(string, Vector2, Vector2)>();
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var item in UIRegistry.items)
        {
            // Only overlay canvases sorted below the transition layer are considered.
            if (item.canvas.renderMode != RenderMode.ScreenSpaceOverlay || item.canvas.sortingOrder >= ScreenLayers.Transition)
                continue;
            // Element and group opacity multiply: 0.4 in a group at 0.1 gives 0.04 and counts as
            // invisible.
            if (item.graphic.color.a * item.groupAlpha < 0.05f)
                continue;
            if (!item.graphic.rectTransform.GetScreenCorners(corners))
                continue;
            // Taking the extremes of all four corners gives an upright rectangle that encloses the
            // element even when it is rotated.
            var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
            var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
            // A full-screen shade is a backdrop, not an element that sits on the field.
            if ((max.X - min.X) * (max.Y - min.Y) > 0.5f * width * height)
                continue;
            list.Add((item.graphic.gameObject.name, min, max));
        }
        return list;
    }
}

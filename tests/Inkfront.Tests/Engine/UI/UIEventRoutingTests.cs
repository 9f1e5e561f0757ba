/*
 * Drives scripted touches, mouse moves and wheel turns through whole engine frames and checks
 * which interface element receives them, in what order, and which ones block or let them pass.
 * Most tests give their buttons a shared string log, so one comparison proves both who was called
 * and who was not. Two ways of sending input appear: s.Tap takes canvas coordinates and has played
 * out by the time it returns, while s.input only queues steps in screen pixels, which do nothing
 * until s.h.RunFrames plays them. A step takes a frame of its own unless it is queued with
 * sameFrame.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.UI;

namespace Inkfront.Tests.Engine.UI;

/// <summary>
/// Events and canvases are reached through static members, so these classes share one xUnit
/// collection, which keeps them from running in parallel with each other.
/// </summary>
[Collection("Scene")]
public class UIEventRoutingTests
{
    /// <summary>
    /// In canvas units. A button centred at x = -300 spans -400 to -200, which leaves a gap before
    /// one centred at 300.
    /// </summary>
    private static readonly Vector2 Size = new(200, 100);

    /// <summary>
    /// The glow is made later and is twice the button's size, so it lies over the whole button.
    /// Only its raycast flag lets the tap fall through to what is below.
    /// </summary>
    [Fact]
    public void A_tap_reaches_a_button_under_an_image_that_takes_no_taps()
    {
        var s = new UiScene();
        var log = new List<string>();
        var canvas = UiScene.Canvas("ui");
        UiScene.ButtonBox(canvas, "fight", Vector2.Zero, Size, log);
        UiScene.Box(canvas, "glow", Vector2.Zero, Size * 2, raycast: false);

        s.Tap(Vector2.Zero);

        Assert.Equal(new[] { "fight.down", "fight.up", "fight.click" }, log);
    }

    /// <summary>
    /// Same layout as with the glow, but this box keeps the default raycast flag. It has no handler
    /// of its own, so an empty log shows that being hit is enough to stop a tap: the search does
    /// not go on to the button underneath.
    /// </summary>
    [Fact]
    public void A_tap_on_an_image_that_takes_taps_is_stopped_by_it()
    {
        var s = new UiScene();
        var log = new List<string>();
        var canvas = UiScene.Canvas("ui");
        UiScene.ButtonBox(canvas, "fight", Vector2.Zero, Size, log);
        UiScene.Box(canvas, "cover", Vector2.Zero, Size * 2);

        s.Tap(Vector2.Zero);

        Assert.Empty(log);
    }

    /// <summary>
    /// Two routes to the same button. At the centre the label is skipped and the button's own image
    /// is hit; at x = -50 the icon (x from -70 to -30) is hit, has no handler, and the event climbs
    /// to its parent.
    /// </summary>
    [Fact]
    public void Text_and_icon_children_without_taps_still_press_their_button()
    {
        var s = new UiScene();
        var log = new List<string>();
        var canvas = UiScene.Canvas("ui");
        var b = UiScene.ButtonBox(canvas, "buy", Vector2.Zero, Size, log);
        var label = b.gameObject.CreateChild("label");
        label.AddComponent<RectTransform>().sizeDelta = Size;
        label.AddComponent<Text>().raycastTarget = false;
        // An icon child that does take taps passes the press up to the button too.
        UiScene.Box(b, "icon", new Vector2(-50, 0), new Vector2(40, 40));

        s.Tap(Vector2.Zero);
        s.Tap(new Vector2(-50, 0));

        Assert.Equal(new[] { "buy.down", "buy.up", "buy.click", "buy.down", "buy.up", "buy.click" }, log);
    }

    /// <summary>
    /// A click belongs to the element that took the press: it needs the release over that same
    /// element, however far the pointer went in between.
    /// </summary>
    [Fact]
    public void Click_only_when_released_over_the_pressed_button_and_exit_when_dragged_off()
    {
        var s = new UiScene();
        var log = new List<string>();
        var canvas = UiScene.Canvas("ui");
        UiScene.ButtonBox(canvas, "a", new Vector2(-300, 0), Size, log, logExit: true);
        UiScene.ButtonBox(canvas, "b", new Vector2(300, 0), Size, log, logExit: true);

        // Pressed on a, dragged onto b, released there: a hears exit and up, nobody clicks.
        s.input.Press(UiScene.ScreenAt(new Vector2(-300, 0)))
            .MoveTo(UiScene.ScreenAt(new Vector2(0, 0)))
            .MoveTo(UiScene.ScreenAt(new Vector2(300, 0)))
            .Release();
        // One frame for each queued step: press, two moves, release. The stop at x = 0 lies in the
        // gap between the buttons, so a is left before b is reached.
        s.h.RunFrames(4);
        Assert.Equal(new[] { "a.down", "a.exit", "a.up" }, log);

        // Pressed on a, wandered off and came back before release: a click.
        log.Clear();
        // The return point (-290, 10) differs from the press point but is still inside a, which is
        // all a click asks for.
        s.input.Press(UiScene.ScreenAt(new Vector2(-300, 0)))
            .MoveTo(UiScene.ScreenAt(new Vector2(0, 400)))
            .MoveTo(UiScene.ScreenAt(new Vector2(-290, 10)))
            .Release();
        s.h.RunFrames(4);
        // The mouse had stayed over b after the last release, so it leaves b first.
        Assert.Equal(new[] { "b.exit", "a.down", "a.exit", "a.up", "a.click" }, log);
        // The release must clear the pressed element, or the next gesture would start with a stale
        // one.
        Assert.Null(UiScene.Events.pressed);
    }

    /// <summary>
    /// Pins the order inside a frame. If clicks were handed out after the updates, the watcher
    /// would notice this one a frame late and the two frame numbers would differ by one.
    /// </summary>
    [Fact]
    public void Clicks_arrive_before_any_update_of_the_frame()
    {
        var s = new UiScene();
        var canvas = UiScene.Canvas("ui");
        var b = UiScene.ButtonBox(canvas, "go", Vector2.Zero, Size);
        int clickFrame = -1;
        b.onClick.AddListener(() => clickFrame = Time.frameCount);
        // The button is assigned after AddComponent returns, so this relies on Start running
        // later, with the first frame, and still ahead of the click.
        var watcher = new GameObject("watch").AddComponent<FrameWatcher>();
        watcher.button = b;

        s.Tap(Vector2.Zero);

        Assert.True(clickFrame > 0);
        Assert.Equal(clickFrame, watcher.frameSeenClicked);
    }

    /// <summary>
    /// Notes the first frame in which its own Update can see that the click has happened. The
    /// listener only raises a flag; the frame number is taken in Update, because that is the moment
    /// under test.
    /// </summary>
    private sealed class FrameWatcher : Behaviour
    {
        public Button? button;
        /// <summary>
        /// -1 means not seen yet, and Update writes only while the value is negative, so later
        /// frames cannot overwrite the first one.
        /// </summary>
        public int frameSeenClicked = -1;
        private bool seen;

        protected override void Start() => button!.onClick.AddListener(() => seen = true);

        protected override void Update()
        {
            if (seen && frameSeenClicked < 0)
                frameSeenClicked = Time.frameCount;
        }
    }

    /// <summary>
    /// Each row holds the order of the canvas made first, the order of the one made second, and the
    /// name of the button that should win. The names follow creation, not the result: with 5
    /// against 0 the button called "bottom" is the one in front.
    /// </summary>
    public static TheoryData<int, int, string> SortCases => new()
    {
        { 0, 5, "top" },
        { 5, 0, "bottom" },
        { 3, 3, "top" }, // equal order: the canvas made later draws over
    };

    [Theory]
    [MemberData(nameof(SortCases))]
    public void The_canvas_with_the_higher_sorting_order_is_on_top(int bottomOrder, int topOrder, string expected)
    {
        var s = new UiScene();
        var log = new List<string>();
        UiScene.ButtonBox(UiScene.Canvas("first", bottomOrder), "bottom", Vector2.Zero, Size, log);
        UiScene.ButtonBox(UiScene.Canvas("second", topOrder), "top", Vector2.Zero, Size, log);

        s.Tap(Vector2.Zero);

        Assert.Equal(new[] { expected + ".down", expected + ".up", expected + ".click" }, log);
    }

    /// <summary>
    /// Both buttons cover the same area, so only sibling order decides. It is changed between two
    /// taps without any explicit refresh, so routing has to notice the new order by itself.
    /// </summary>
    [Fact]
    public void Within_a_canvas_later_siblings_are_on_top_and_sibling_order_changes_count()
    {
        var s = new UiScene();
        var log = new List<string>();
        var canvas = UiScene.Canvas("ui");
        var first = UiScene.ButtonBox(canvas, "first", Vector2.Zero, Size, log);
        UiScene.ButtonBox(canvas, "second", Vector2.Zero, Size, log);

        s.Tap(Vector2.Zero);
        first.transform.SetAsLastSibling();
        s.Tap(Vector2.Zero);

        Assert.Equal(new[] { "second.down", "second.up", "second.click", "first.down", "first.up", "first.click" }, log);
    }

    /// <summary>
    /// While it overrides, the nested canvas sorts by its own 10 and beats the hud's 5, although
    /// its root has 0. With the override off, its 10 no longer counts: it sorts with the root at 0
    /// and the hud wins the second tap.
    /// </summary>
    [Fact]
    public void A_nested_canvas_that_overrides_sorting_draws_above_a_higher_sibling_canvas()
    {
        var s = new UiScene();
        var log = new List<string>();
        var root = UiScene.Canvas("panel", 0);
        var popup = root.gameObject.CreateChild("popup");
        popup.AddComponent<RectTransform>().Stretch();
        var nested = popup.AddComponent<Canvas>();
        nested.overrideSorting = true;
        nested.sortingOrder = 10;
        UiScene.ButtonBox(nested, "inner", Vector2.Zero, Size, log);
        UiScene.ButtonBox(UiScene.Canvas("hud", 5), "hud", Vector2.Zero, Size, log);

        s.Tap(Vector2.Zero);
        nested.overrideSorting = false;
        s.Tap(Vector2.Zero);

        Assert.Equal(new[] { "inner.down", "inner.up", "inner.click", "hud.down", "hud.up", "hud.click" }, log);
    }

    /// <summary>
    /// The overlay's button is in front of the map's, so the map hears a tap only when the group
    /// takes the overlay out of the raycast.
    /// </summary>
    [Fact]
    public void A_group_that_blocks_no_raycasts_lets_taps_through()
    {
        var s = new UiScene();
        var log = new List<string>();
        UiScene.ButtonBox(UiScene.Canvas("map", 0), "map", Vector2.Zero, Size, log);
        var overlay = UiScene.Canvas("overlay", 1);
        var group = overlay.gameObject.AddComponent<CanvasGroup>();
        UiScene.ButtonBox(overlay, "ending", Vector2.Zero, Size, log);

        group.blocksRaycasts = false;
        s.Tap(Vector2.Zero);
        Assert.Equal(new[] { "map.down", "map.up", "map.click" }, log);

        // A disabled group has no effect at all.
        log.Clear();
        group.enabled = false;
        s.Tap(Vector2.Zero);
        Assert.Equal(new[] { "ending.down", "ending.up", "ending.click" }, log);
    }

    /// <summary>
    /// Differs from a group that blocks no raycasts: the button here is still hit, so the map
    /// behind it hears nothing, yet the button does not react either.
    /// </summary>
    [Fact]
    public void A_non_interactable_group_blocks_the_tap_and_clicks_nothing()
    {
        var s = new UiScene();
        var log = new List<string>();
        UiScene.ButtonBox(UiScene.Canvas("map", 0), "map", Vector2.Zero, Size, log);
        var panel = UiScene.Canvas("panel", 1);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var b = UiScene.ButtonBox(panel, "replay", Vector2.Zero, Size, log);
        group.interactable = false;

        s.Tap(Vector2.Zero);
        s.h.RunFrames(1);

        Assert.Empty(log);
        Assert.False(b.IsInteractable());
        // The state is also shown: the button's graphic carries the disabled tint although
        // b.interactable itself was never changed.
        Assert.Equal(b.colors.disabledColor, b.targetGraphic!.tint);

        // A child group that ignores its parents is usable again.
        var inner = b.gameObject.AddComponent<CanvasGroup>();
        // The walk up through the groups ends at this one, so the panel's interactable = false no
        // longer reaches the button.
        inner.ignoreParentGroups = true;
        s.Tap(Vector2.Zero);
        Assert.Equal(new[] { "replay.down", "replay.up", "replay.click" }, log);
    }

    /// <summary>
    /// The same blocking as with a group, but through the button's own flag: the front button
    /// swallows the tap and the back one stays silent.
    /// </summary>
    [Fact]
    public void A_button_that_is_not_interactable_runs_nothing_but_still_blocks()
    {
        var s = new UiScene();
        var log = new List<string>();
        UiScene.ButtonBox(UiScene.Canvas("back", 0), "back", Vector2.Zero, Size, log);
        var b = UiScene.ButtonBox(UiScene.Canvas("front", 1), "front", Vector2.Zero, Size, log);
        b.interactable = false;

        s.Tap(Vector2.Zero);

        Assert.Empty(log);
        // Proves that the tap was really played out, so the empty log is not just input still
        // waiting in the queue.
        Assert.True(s.input.isIdle);
    }

    /// <summary>
    /// Three separate ways to take the button out: its canvas disabled, its object inactive, its
    /// image disabled. The first two are undone before the next is tried, so each tap tests a
    /// single cause. In the last case the Button is still active but has no graphic left to hit.
    /// </summary>
    [Fact]
    public void Disabled_canvases_and_inactive_objects_neither_take_taps_nor_count_as_interface()
    {
        var s = new UiScene();
        var log = new List<string>();
        var hud = UiScene.Canvas("hud");
        var b = UiScene.ButtonBox(hud, "x", Vector2.Zero, Size, log);

        hud.enabled = false;
        s.Tap(Vector2.Zero);
        hud.enabled = true;
        b.gameObject.SetActive(false);
        s.Tap(Vector2.Zero);
        b.gameObject.SetActive(true);
        b.GetComponent<Image>()!.enabled = false;
        s.Tap(Vector2.Zero);

        Assert.Empty(log);
        Assert.False(UiScene.Events.IsPointerOverGameObject());
    }

    /// <summary>
    /// Each finger is answered for separately. The button covers y from -850 to -750 and the field
    /// point is at 200, so one finger is on the interface while the other is off it, and then they
    /// swap.
    /// </summary>
    [Fact]
    public void Pointer_over_answers_follow_each_finger()
    {
        var s = new UiScene();
        var canvas = UiScene.Canvas("ui");
        UiScene.ButtonBox(canvas, "unit", new Vector2(0, -800), Size);
        var onButton = UiScene.ScreenAt(new Vector2(0, -800));
        var onField = UiScene.ScreenAt(new Vector2(0, 200));
        var ev = UiScene.Events;

        // Finger 1 goes down in the same frame as finger 0, so running a single frame is enough
        // for both.
        s.input.Press(onButton).Press(onField, finger: 1, sameFrame: true);
        s.h.RunFrames(1);
        Assert.True(ev.IsPointerOverUI(0));
        Assert.False(ev.IsPointerOverUI(1));
        Assert.True(ev.IsPointerOverGameObject());
        Assert.True(ev.IsPointerOverGameObject(0));
        Assert.False(ev.IsPointerOverGameObject(1));

        s.input.MoveTo(onField).MoveTo(onButton, finger: 1, sameFrame: true);
        s.h.RunFrames(1);
        Assert.False(ev.IsPointerOverUI(0));
        Assert.True(ev.IsPointerOverUI(1));

        // The release and the wait take a frame each, so the answers are read one frame after both
        // fingers have gone.
        s.input.Release().Release(finger: 1, sameFrame: true).Wait(1);
        s.h.RunFrames(2);
        // No finger down: only the hovering mouse answers.
        Assert.False(ev.IsPointerOverUI(0));
        Assert.False(ev.IsPointerOverUI(1));
        s.input.HoverTo(onButton);
        s.h.RunFrames(1);
        // Hovering counts for the call without an argument and for id -1, the mouse, but not for
        // finger 0, which has to be down to be over anything.
        Assert.True(ev.IsPointerOverGameObject());
        Assert.True(ev.IsPointerOverGameObject(-1));
        Assert.False(ev.IsPointerOverUI(0));
    }

    /// <summary>
    /// Turned by 90 degrees, the 400 × 40 box becomes 40 × 400, and half scale makes it 20 × 200. A
    /// hit test that ignored the transform would get both taps wrong.
    /// </summary>
    [Fact]
    public void A_tap_on_a_rotated_and_scaled_button_uses_its_real_shape()
    {
        var s = new UiScene();
        var log = new List<string>();
        var b = UiScene.ButtonBox(UiScene.Canvas("ui"), "tilted", Vector2.Zero, new Vector2(400, 40), log);
        b.transform.localEulerAngles = new Vector3(0, 0, 90);
        b.transform.localScale = new Vector3(0.5f, 0.5f, 1);

        s.Tap(new Vector2(150, 0));  // inside the unrotated box, outside the turned one
        Assert.Empty(log);
        s.Tap(new Vector2(0, 90));   // inside the turned, halved box (it spans y -100..100)
        Assert.Equal(new[] { "tilted.down", "tilted.up", "tilted.click" }, log);
    }

    /// <summary>
    /// Follows one scroll view through a plain click, a short drag, drags past both ends and a
    /// wheel turn. The parts depend on each other: each starts from the position the one before
    /// left behind, 0, then 120, 600 and 0 again.
    /// </summary>
    [Fact]
    public void A_drag_in_a_scroll_view_moves_the_content_and_takes_the_click_away()
    {
        var s = new UiScene();
        var log = new List<string>();
        var canvas = UiScene.Canvas("shop");
        // A 600 × 400 view over a 1000-tall list hung from the view's top edge.
        var view = UiScene.Box(canvas, "view", Vector2.Zero, new Vector2(600, 400));
        view.gameObject.AddComponent<RectMask>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        // Without inertia the content stays where the release leaves it, so exact positions can be
        // compared.
        scroll.inertia = false;
        var content = view.gameObject.CreateChild("content").AddComponent<RectTransform>();
        // Anchor and pivot both sit at the top centre, so anchoredPosition.Y is 0 at the start of
        // the list and grows as the content is pushed up.
        content.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(600, 1000), new Vector2(0.5f, 1f));
        scroll.content = content;
        // Centred 350 above the list's middle: 50 above the view's centre.
        var item = UiScene.ButtonBox(content, "item", new Vector2(0, 350), new Vector2(500, 80), log);
        // A fixed screen point, read once. After the list has scrolled, the item is no longer
        // under it, and later presses land on the view itself.
        var itemCentre = item.GetComponent<RectTransform>()!.GetScreenCenter();
        Assert.Equal(UiScene.ScreenAt(new Vector2(0, 50)), itemCentre);

        s.input.Tap(itemCentre);
        s.h.RunFrames(2);
        Assert.Equal(new[] { "item.down", "item.up", "item.click" }, log);

        // 60 screen pixels up at 540 × 960 is 120 reference units; past the 10-pixel threshold the item lets go.
        log.Clear();
        s.input.Press(itemCentre).MoveTo(itemCentre + new Vector2(0, 30)).MoveTo(itemCentre + new Vector2(0, 60)).Release();
        s.h.RunFrames(4);
        // The item gets its up event when the scroll view takes over, but no click.
        Assert.Equal(new[] { "item.down", "item.up" }, log);
        // The full 60 pixels count: the threshold decides when the drag begins and is not taken
        // off the distance.
        Assert.Equal(120f, content.anchoredPosition.Y, 3);

        // It never scrolls past the end: the list's bottom stops on the view's bottom (1000 - 400 = 600).
        s.input.Press(itemCentre).MoveTo(itemCentre + new Vector2(0, 200)).MoveTo(itemCentre + new Vector2(0, 800)).Release();
        // 800 pixels are 1600 units, so without the limit the content would end at 120 + 1600 =
        // 1720.
        s.h.RunFrames(4);
        Assert.Equal(600f, content.anchoredPosition.Y, 3);
        // Nor before its start.
        s.input.Press(itemCentre).MoveTo(itemCentre - new Vector2(0, 100)).MoveTo(itemCentre - new Vector2(0, 900)).Release();
        // Likewise 600 - 1800 would give -1200, and the limit holds it at 0.
        s.h.RunFrames(4);
        Assert.Equal(0f, content.anchoredPosition.Y, 3);

        // The wheel scrolls too: turning it towards the user shows what lies below.
        s.input.HoverTo(itemCentre).Scroll(new Vector2(0, -2), sameFrame: true);
        s.h.RunFrames(1);
        Assert.Equal(2 * scroll.scrollSensitivity, content.anchoredPosition.Y, 3);
    }

    /// <summary>
    /// The button spans x from -400 to 400 but its mask only -100 to 100. The tap at 300 is on the
    /// button and outside the mask, the one at 50 is inside both. The view takes no taps itself,
    /// and its mask works all the same.
    /// </summary>
    [Fact]
    public void A_mask_clips_taps_outside_its_rectangle()
    {
        var s = new UiScene();
        var log = new List<string>();
        var canvas = UiScene.Canvas("ui");
        var view = UiScene.Box(canvas, "view", Vector2.Zero, new Vector2(200, 200), raycast: false);
        view.gameObject.AddComponent<RectMask>();
        UiScene.ButtonBox(view, "long", new Vector2(0, 0), new Vector2(800, 100), log);

        s.Tap(new Vector2(300, 0));
        Assert.Empty(log);
        s.Tap(new Vector2(50, 0));
        Assert.Equal(new[] { "long.down", "long.up", "long.click" }, log);
    }

    /// <summary>
    /// The failing listener is added first, so ran can reach 1 only if the list is carried on after
    /// the exception.
    /// </summary>
    [Fact]
    public void A_failing_click_listener_is_reported_and_the_others_still_run()
    {
        var s = new UiScene();
        // With rethrowing on, the exception would leave the frame and fail the test before the
        // assert.
        EngineRuntime.RethrowExceptions = false;
        var b = UiScene.ButtonBox(UiScene.Canvas("ui"), "b", Vector2.Zero, Size);
        int ran = 0;
        b.onClick.AddListener(() => throw new InvalidOperationException("listener bug"));
        b.onClick.AddListener(() => ran++);

        s.Tap(Vector2.Zero);

        Assert.Equal(1, ran);
    }

    /// <summary>
    /// No Button is involved: a component receives the events simply by implementing the handler
    /// interfaces. The pointer leaves upwards to y = 300, well past the box's edge at 50, and
    /// returns before release, so a second enter comes before up and click.
    /// </summary>
    [Fact]
    public void Pointer_handlers_of_game_components_get_down_exit_up_and_click_in_order()
    {
        var s = new UiScene();
        var canvas = UiScene.Canvas("ui");
        var img = UiScene.Box(canvas, "holding", Vector2.Zero, Size);
        var probe = img.gameObject.AddComponent<HandlerProbe>();
        s.input.Press(UiScene.ScreenAt(Vector2.Zero)).MoveTo(UiScene.ScreenAt(new Vector2(0, 300)))
            .MoveTo(UiScene.ScreenAt(Vector2.Zero)).Release();
        s.h.RunFrames(4);

        Assert.Equal(new[] { "enter", "down", "exit", "enter", "up", "click" }, probe.log);
        // The gesture also leaves the object as the current selection.
        Assert.Equal(img.gameObject, UiScene.Events.currentSelected);
    }

    /// <summary>
    /// Writes down each callback by name in the order it arrives, so the test can compare the whole
    /// sequence at once.
    /// </summary>
    private sealed class HandlerProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> log = new();
        public void OnPointerDown(PointerEventData e) => log.Add("down");
        public void OnPointerUp(PointerEventData e) => log.Add("up");
        public void OnPointerClick(PointerEventData e) => log.Add("click");
        public void OnPointerEnter(PointerEventData e) => log.Add("enter");
        public void OnPointerExit(PointerEventData e) => log.Add("exit");
    }
}

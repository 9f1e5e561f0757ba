/*
 * Checks that routing input through a fifty-button screen allocates no managed memory once warm.
 * The test queues every tap and drag first, runs warm-up frames, then compares the thread's
 * allocation counter before and after sixty more frames.
 */
using System.Numerics;
using Inkfront.Engine.UI;

namespace Inkfront.Tests.Engine.UI;

[Collection("Scene")]
public class UIAllocationTests
{
    [Fact]
    public void Routing_fifty_elements_allocates_nothing_per_frame()
    {
        var s = new UiScene();
        var canvas = UiScene.Canvas("ui");
        var panel = UiScene.Box(canvas, "panel", Vector2.Zero, new Vector2(1000, 1800));
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.9f;
        int clicks = 0;
        var buttons = new List<Button>();
        // Five columns by ten rows: i = 7 gives column 2, row 1, so x = 0 and y = -630.
        for (int i = 0; i < 50; i++)
        {
            var pos = new Vector2(-400 + (i % 5) * 200, -800 + (i / 5) * 170);
            var b = UiScene.ButtonBox(panel, "b" + i, pos, new Vector2(150, 120));
            b.onClick.AddListener(() => clicks++);
            var label = b.gameObject.CreateChild("label");
            label.AddComponent<RectTransform>().Stretch();
            label.AddComponent<Text>().raycastTarget = false;
            buttons.Add(b);
        }

        // Queue the whole script up front: taps and drags across the buttons.
        for (int round = 0; round < 4; round++)
        {
            for (int i = 0; i < 50; i += 7)
                s.input.Tap(buttons[i].GetComponent<RectTransform>()!.GetScreenCenter());
            s.input.Drag([UiScene.ScreenAt(new Vector2(-450, -850)), UiScene.ScreenAt(new Vector2(450, 850))], 2000f);
        }
        s.h.RunFrames(30); // warm-up: buffers grow, first layouts, handler lookups
        // The script must still be running here, or the measured frames would have no input to
        // route.
        Assert.False(s.input.isIdle);

        long before = GC.GetAllocatedBytesForCurrentThread();
        s.h.RunFrames(60);
        // The counter covers this thread only, and it is read before the asserts so that their own
        // allocations stay out of the result.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(clicks > 0);
        Assert.Equal(0, allocated);
        Assert.Equal(101, UIRegistry.itemCount); // the panel, 50 buttons and their labels
    }
}

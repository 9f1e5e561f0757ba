/*
 * Checks that a button's look, its interactable answer and its response to a press follow changes
 * in its own settings, in the canvas groups above it and in the pointer. A nested fixture builds a
 * panel with a group, a holder, a button and a separate locked panel, and collects clicks in a
 * log. The tests run one frame so that the button has settled, make a change, run one more frame
 * and then compare. That first frame matters, since a button that had not yet worked out its state
 * could not show a stale one.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.UI;

namespace Inkfront.Tests.Engine.UI;

/// <summary>
/// A button keeps what the canvas groups above it say between frames; every change that can alter the answer must
/// still show on the very next frame, in its look, its answer and what a tap does.
/// </summary>
public sealed class ButtonStateTests
{
    private static readonly Vector2 Size = new(200, 100);

    /// <summary>The pieces a case changes: a panel with a group, a holder inside it with the button, and a locked panel.</summary>
    private sealed class Fixture
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the scene and its engine harness
        /// exist before any canvas or box is created.
        /// </summary>
        public readonly UiScene scene = new();
        public readonly CanvasGroup outer;
        public readonly RectTransform holder;
        public readonly Button button;
        public readonly RectTransform locked;
        public readonly List<string> log = new();

        public Fixture()
        {
            // The button sits under the holder and the holder under the canvas with the group, so
            // a change can be made on the button, on its parent or further up. The holder takes no
            // raycasts, which keeps it from catching the pointer in place of the button.
            var canvas = UiScene.Canvas("screen", 0);
            outer = canvas.gameObject.AddComponent<CanvasGroup>();
            holder = UiScene.Box(canvas, "holder", Vector2.Zero, Size * 2, raycast: false).rectTransform;
            button = UiScene.ButtonBox(holder, "play", Vector2.Zero, Size, log);
            var lockedCanvas = UiScene.Canvas("locked", -1);
            locked = UiScene.Box(lockedCanvas, "lockedPanel", Vector2.Zero, Size * 2, raycast: false).rectTransform;
            // This panel is locked from the start and holds no button until a case moves one
            // there.
            locked.gameObject.AddComponent<CanvasGroup>().interactable = false;
        }

        public void Frame() => scene.h.RunFrames(1);
    }

    /// <summary>
    /// Each row names a change and says whether the button must be usable after it. The name has to
    /// match a case label in the test below, or the switch throws.
    /// </summary>
    public static TheoryData<string, bool> Cases => new()
    {
        { "group above turned off", false },
        { "group above turned off then on again", true },
        { "group above switched off while not interactable", true },
        { "group above destroyed while not interactable", true },
        { "non-interactable group added above", false },
        { "group on the button ignores the parents", true },
        { "button reparented under a locked panel", false },
        { "holder reparented under a locked panel", false },
        { "button reparented out of a locked panel", true },
        { "button made non-interactable", false },
        { "button made interactable again", true },
        { "group changed while the button was hidden", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_change_above_or_on_the_button_shows_on_the_next_frame(string change, bool usable)
    {
        var f = new Fixture();
        var b = f.button;
        // Lets the button settle as usable with its normal tint, so that the change is made
        // against a state it already holds.
        f.Frame();
        Assert.True(b.IsInteractable());
        Assert.Equal(b.colors.normalColor, b.targetGraphic!.tint);

        switch (change)
        {
            case "group above turned off":
                f.outer.interactable = false;
                break;
            case "group above turned off then on again":
                f.outer.interactable = false;
                // The frame in between makes the button take on the locked state. Without it the
                // two writes would cancel out before the button had seen either.
                f.Frame();
                Assert.Equal(b.colors.disabledColor, b.targetGraphic!.tint);
                f.outer.interactable = true;
                break;
            case "group above switched off while not interactable":
                f.outer.interactable = false;
                f.Frame();
                // The group still says it is not interactable, but a disabled group no longer
                // counts.
                f.outer.enabled = false;
                break;
            case "group above destroyed while not interactable":
                f.outer.interactable = false;
                f.Frame();
                // Only the group component is destroyed. The canvas object and the button below it
                // live on, and the lock must go with the group.
                SceneObject.Destroy(f.outer);
                break;
            case "non-interactable group added above":
                // The new group lies between the outer group and the button, where there was none
                // on the first frame, so the button has to look for groups again.
                f.holder.gameObject.AddComponent<CanvasGroup>().interactable = false;
                break;
            case "group on the button ignores the parents":
                f.outer.interactable = false;
                f.Frame();
                // The outer group stays locked. The button's own group, which is interactable,
                // cuts it off from that lock.
                b.gameObject.AddComponent<CanvasGroup>().ignoreParentGroups = true;
                break;
            case "button reparented under a locked panel":
                b.transform.SetParent(f.locked, false);
                break;
            case "holder reparented under a locked panel":
                // The button's own parent stays the same here; only an ancestor moves. The button
                // must notice a change further up the hierarchy too.
                f.holder.SetParent(f.locked, false);
                break;
            case "button reparented out of a locked panel":
                b.transform.SetParent(f.locked, false);
                f.Frame();
                Assert.False(b.IsInteractable());
                b.transform.SetParent(f.holder, false);
                break;
            case "button made non-interactable":
                b.interactable = false;
                break;
            case "button made interactable again":
                b.interactable = false;
                f.Frame();
                b.interactable = true;
                break;
            case "group changed while the button was hidden":
                // The group changes while the button is inactive and frames pass, so the button
                // has to take in the missed change when it is shown again.
                b.gameObject.SetActive(false);
                f.Frame();
                f.outer.interactable = false;
                f.Frame();
                b.gameObject.SetActive(true);
                break;
            default:
                throw new ArgumentException(change);
        }
        // One frame and no more: a change that took two frames to show would fail here.
        f.Frame();

        Assert.Equal(usable, b.IsInteractable());
        Assert.Equal(usable ? b.colors.normalColor : b.colors.disabledColor, b.targetGraphic!.tint);
        // The press is sent straight to the button, without a pointer. The log must hold exactly
        // one click when usable and none otherwise.
        b.Press();
        Assert.Equal(usable ? new[] { "play.click" } : Array.Empty<string>(), f.log);
    }

    [Fact]
    public void Look_settings_changed_after_the_button_started_are_applied_on_the_next_frame()
    {
        var f = new Fixture();
        var b = f.button;
        f.Frame();
        // The colours are read, changed and assigned back, so the new tint must come from the
        // assignment and not from a state change of the button.
        var block = b.colors;
        block.normalColor = new Inkfront.Engine.Maths.Color(0.2f, 0.4f, 0.6f, 1f);
        b.colors = block;
        f.Frame();
        Assert.Equal(block.normalColor, b.targetGraphic!.tint);

        // Without a transition the button must give up the tint it had set and leave the graphic
        // white.
        b.transition = ButtonTransition.None;
        f.Frame();
        Assert.Equal(Inkfront.Engine.Maths.Color.white, b.targetGraphic!.tint);

        // A graphic given after the start is tinted too.
        b.transition = ButtonTransition.ColorTint;
        // The button is made non-interactable so that the expected colour is the disabled one, and
        // a new graphic that was never tinted would not match it.
        b.interactable = false;
        var other = UiScene.Box(f.holder, "other", new Vector2(0, 300), Size);
        b.targetGraphic = other;
        f.Frame();
        Assert.Equal(b.colors.disabledColor, other.tint);
    }

    [Fact]
    public void Hover_press_and_release_tint_the_button_as_the_pointer_moves()
    {
        var f = new Fixture();
        var b = f.button;
        var s = f.scene;
        f.Frame();
        // The pointer input only takes effect when a frame runs, so each step is followed by one.
        // The button was placed at zero, which is the point converted to screen coordinates here.
        s.input.HoverTo(UiScene.ScreenAt(Vector2.Zero));
        f.Frame();
        Assert.Equal(b.colors.highlightedColor, b.targetGraphic!.tint);
        s.input.Press(UiScene.ScreenAt(Vector2.Zero));
        f.Frame();
        Assert.Equal(b.colors.pressedColor, b.targetGraphic!.tint);
        // The group above locks while held: the disabled look on the next frame, and no click on release.
        f.outer.interactable = false;
        f.Frame();
        Assert.Equal(b.colors.disabledColor, b.targetGraphic!.tint);
        // The pointer is still over the button and was pressed on it, so only the lock keeps this
        // release from being a click.
        s.input.Release();
        f.Frame();
        Assert.DoesNotContain("play.click", f.log);
    }
}

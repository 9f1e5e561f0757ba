using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Screens;

namespace Inkfront.Game.Content.Progression;

/// <summary>Builds the transition overlay: a full-screen image of the game's ink colour that fades in and out.</summary>
public static class TransitionFactory
{

    /// <summary>
    /// The transition manager with empty clip arrays: the panels play their own entry and exit clips (the home
    /// screen's "enterHome" and "enterLevel"), so a transition only fades and runs its middle action.
    /// </summary>
    public static AnimationTransitionManager Build()
    {
        var canvas = UiFactory.Canvas("TransitionCanvas", ScreenLayers.Transition, active: false);
        var manager = canvas.gameObject.AddComponent<AnimationTransitionManager>();
        var image = UiFactory.Image(canvas.transform, "FadingImage", manager.currentColor, stretch: true);
        // Covering the screen, it also swallows the taps made during a transition.
        image.raycastTarget = true;
        manager.canvas = canvas;
        manager.fadingImage = image;
        manager.overrideTransitionAnim = false;
        canvas.gameObject.SetActive(true);
        return manager;
    }
}

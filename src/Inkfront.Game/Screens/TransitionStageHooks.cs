using Inkfront.Game.Flow.Hooks;

namespace Inkfront.Game.Screens;

/// <summary>
/// Forwards the stage lifecycle's transitions to the scene's transition manager. The panels and tutorials keep
/// their defaults until they connect; with no transition manager the middle action runs at once.
/// </summary>
public sealed class TransitionStageHooks : IScreenHooks
{
    public void EnterLevelAnim(bool withFading, bool afterMidFading, float fadingTime, float midTime, Action? methodToPlayAtMid)
    {
        if (AnimationTransitionManager.I is { } transitions)
            transitions.EnterLevelAnim(withFading, afterMidFading, fadingTime, midTime, methodToPlayAtMid);
        else
            methodToPlayAtMid?.Invoke();
    }

    public void EnterHomeAnim(bool withFading, bool afterMidFading, float fadingTime, float midTime, Action? methodToPlayAtMid)
    {
        if (AnimationTransitionManager.I is { } transitions)
            transitions.EnterHomeAnim(withFading, afterMidFading, fadingTime, midTime, methodToPlayAtMid);
        else
            methodToPlayAtMid?.Invoke();
    }

    public void SimpleTransition(bool withFading, bool afterMidFading, float fadingTime, float midTime, Action? methodToPlayAtMid)
    {
        if (AnimationTransitionManager.I is { } transitions)
            transitions.SimpleTransition(withFading, afterMidFading, fadingTime, midTime, methodToPlayAtMid);
        else
            methodToPlayAtMid?.Invoke();
    }
}

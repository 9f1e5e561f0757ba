using Inkfront.Game.Armies;

namespace Inkfront.Game.Flow.Hooks;

/// <summary>
/// What the stage lifecycle asks of the panels, the transitions and the tutorials. Defaults stand in until the
/// screens subsystem connects here; the transitions run their middle action at once, so the flow never stalls.
/// </summary>
public interface IScreenHooks
{
    /// <summary><c>HomePanel.Init</c>.</summary>
    void HomeInit() { }

    /// <summary><c>HomePanel.Hide</c>.</summary>
    void HomeHide() { }

    /// <summary><c>HomePanel.Close</c> (plays "enterLevel").</summary>
    void HomeClose() { }

    /// <summary><c>InGamePanel.Init</c>.</summary>
    void InGamePanelInit() { }

    /// <summary><c>InGamePanel.OpenInGamePanel</c>.</summary>
    void OpenInGamePanel() { }

    /// <summary><c>InGamePanel.SetRaycast(state)</c>.</summary>
    void SetRaycast(bool state) { }

    /// <summary><c>InGamePanel.StartTutorial(currentOnboardingUnit)</c>.</summary>
    void StartTutorial(Unit? currentOnboardingUnit) { }

    /// <summary><c>EndingPanel.Init</c>.</summary>
    void EndingPanelInit() { }

    /// <summary><c>EndingPanel.EndLevel(victory, ignoreDelay)</c>.</summary>
    void EndLevel(bool victory, bool ignoreDelay) { }

    /// <summary><c>TutorialManager.CustomMessage(show, message, delay)</c>.</summary>
    void CustomMessage(bool show, string message, float delay) { }

    /// <summary><c>ZoneTutorialManager.StartTutoAnim</c>.</summary>
    void StartTutoAnim() { }

    /// <summary><c>ZoneTutorialManager.StopTuto</c>.</summary>
    void StopTuto() { }

    /// <summary><c>AnimationTransitionManager.EnterLevelAnim</c>.</summary>
    void EnterLevelAnim(bool withFading, bool afterMidFading, float fadingTime, float midTime, Action? methodToPlayAtMid) =>
        methodToPlayAtMid?.Invoke();

    /// <summary><c>AnimationTransitionManager.EnterHomeAnim</c>.</summary>
    void EnterHomeAnim(bool withFading, bool afterMidFading, float fadingTime, float midTime, Action? methodToPlayAtMid) =>
        methodToPlayAtMid?.Invoke();

    /// <summary><c>AnimationTransitionManager.SimpleTransition</c>.</summary>
    void SimpleTransition(bool withFading, bool afterMidFading, float fadingTime, float midTime, Action? methodToPlayAtMid) =>
        methodToPlayAtMid?.Invoke();
}

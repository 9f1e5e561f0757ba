using Inkfront.Game.Armies;
using Inkfront.Game.Flow.Hooks;

namespace Inkfront.Game.Screens;

/// <summary>
/// Forwards the stage lifecycle's panel calls to the home, battle and ending panels of the scene, and everything
/// else (transitions, tutorials) to the screen hooks it wraps. A panel that is not in the scene is skipped.
/// </summary>
public sealed class PanelStageHooks : IScreenHooks
{
    private readonly IScreenHooks inner;

    public PanelStageHooks(IScreenHooks? inner = null) => this.inner = inner ?? new TransitionStageHooks();

    public void HomeInit() => HomePanel.I?.Init();

    public void HomeHide() => HomePanel.I?.Hide();

    public void HomeClose() => HomePanel.I?.Close();

    public void InGamePanelInit() => InGamePanel.I?.Init();

    public void OpenInGamePanel() => InGamePanel.I?.OpenInGamePanel();

    public void SetRaycast(bool state) => InGamePanel.I?.SetRaycast(state);

    public void StartTutorial(Unit? currentOnboardingUnit) => InGamePanel.I?.StartTutorial(currentOnboardingUnit);

    public void EndingPanelInit() => EndingPanel.I?.Init();

    public void EndLevel(bool victory, bool ignoreDelay) => EndingPanel.I?.EndLevel(victory, ignoreDelay);

    public void CustomMessage(bool show, string message, float delay) => inner.CustomMessage(show, message, delay);

    public void StartTutoAnim() => inner.StartTutoAnim();

    public void StopTuto() => inner.StopTuto();

    public void EnterLevelAnim(bool withFading, bool afterMidFading, float fadingTime, float midTime, Action? methodToPlayAtMid) =>
        inner.EnterLevelAnim(withFading, afterMidFading, fadingTime, midTime, methodToPlayAtMid);

    public void EnterHomeAnim(bool withFading, bool afterMidFading, float fadingTime, float midTime, Action? methodToPlayAtMid) =>
        inner.EnterHomeAnim(withFading, afterMidFading, fadingTime, midTime, methodToPlayAtMid);

    public void SimpleTransition(bool withFading, bool afterMidFading, float fadingTime, float midTime, Action? methodToPlayAtMid) =>
        inner.SimpleTransition(withFading, afterMidFading, fadingTime, midTime, methodToPlayAtMid);
}

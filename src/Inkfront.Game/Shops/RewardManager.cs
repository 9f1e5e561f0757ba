/*
 * Shows and hides a panel through its clip player, whose object stays inactive until the first
 * opening.
 */
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;

namespace Inkfront.Game.Shops;

/// <summary>The in-battle reward panel: hidden at start, opened and closed by its controls.</summary>
public sealed class RewardManager : Behaviour
{
    public const string OpenClip = "Open";
    public const string CloseClip = "Close";

    public ClipPlayer? rewardPanelAnim;

    protected override void Awake() => rewardPanelAnim?.gameObject.SetActive(false);

    public void OpenInGamePanel()
    {
        if (rewardPanelAnim is null)
            return;
        // Activated before playing, because Awake left the object inactive.
        rewardPanelAnim.gameObject.SetActive(true);
        rewardPanelAnim.Play(OpenClip);
    }

    /// <summary>
    /// Only plays the clip; the object is not deactivated here.
    /// </summary>
    public void CloseInGamePanel() => rewardPanelAnim?.Play(CloseClip);
}

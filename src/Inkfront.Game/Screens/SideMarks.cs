using Inkfront.Engine.Core;
using Inkfront.Game.Flow;
using Inkfront.Game.Opponent;
using Inkfront.Game.Services;

namespace Inkfront.Game.Screens;

/// <summary>
/// The colour-blind-safe mode's second cue: shape marks (round for the player, diamond for the opponent) on the
/// thrones, along the drawing zones' borders and on the ink bars, shown only in that mode. A change of the mode
/// in the middle of a battle (from the pause) repaints both sides at once.
/// </summary>
public sealed class SideMarks : Behaviour
{
    /// <summary>Every mark of both sides.</summary>
    public GameObject[] marks = [];

    public IdentitySystem? player;
    public IdentitySystem? opponent;

    private StageManager.NoParameters? startLevel;
    private Action? changed;
    private bool shown;

    protected override void Awake()
    {
        startLevel = Show;
        StageManager.StartLevelEvent += startLevel;
        changed = OnSettingsChanged;
        SettingsManager.Instance.Changed += changed;
        shown = !AccessibilityOptions.colorBlind;
        Show();
    }

    protected override void OnDestroy()
    {
        StageManager.StartLevelEvent -= startLevel;
        if (SettingsManager.I is { } settings)
            settings.Changed -= changed;
    }

    /// <summary>The marks as the mode stands.</summary>
    public void Show()
    {
        bool on = AccessibilityOptions.colorBlind;
        if (on == shown)
            return;
        shown = on;
        for (int i = 0; i < marks.Length; i++)
            marks[i]?.SetActive(on);
    }

    private void OnSettingsChanged()
    {
        if (AccessibilityOptions.colorBlind == shown)
            return;
        Show();
        // Both sides take their colours again under the new mode: the player's own, the opponent's as drawn.
        player?.UpdateColors(player.fullColor);
        opponent?.UpdateColors(IA_Generator.lastColorGenerated);
    }
}

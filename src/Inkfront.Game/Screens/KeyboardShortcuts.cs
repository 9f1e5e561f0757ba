using Inkfront.Engine.Core;
using Inkfront.Engine.Input;
using Inkfront.Engine.UI;
using Inkfront.Game.Flow;
using Inkfront.Game.Services;

namespace Inkfront.Game.Screens;

/// <summary>
/// The desktop's keys: Esc closes the top panel (settings, then the pause or its question, then any screen that
/// registered with <see cref="BackKey"/>) and in a battle opens the pause; 1 to 4 pick the unit cards, whose
/// captions show the numbers; F3 shows or hides the frame-time readout.
/// </summary>
public sealed class KeyboardShortcuts : Behaviour
{
    public const int CardKeys = 4;
    public const string CaptionName = "KeyCaption";

    private static readonly string[] Captions = ["1", "2", "3", "4"];

    private StageManager.NoParameters? startLevel;

    protected override void Awake()
    {
        startLevel = ShowCardCaptions;
        StageManager.StartLevelEvent += startLevel;
    }

    protected override void OnDestroy() => StageManager.StartLevelEvent -= startLevel;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
            Back();
        if (Input.GetKeyDown(KeyCode.F3))
            GameManager.I?.ToggleFrameTimeOverlay();
        for (int k = 0; k < CardKeys; k++)
        {
            if (Input.GetKeyDown(KeyCode.Alpha1 + k) || Input.GetKeyDown(KeyCode.Keypad1 + k))
                PickCard(k);
        }
    }

    /// <summary>Esc: the top open panel closes; with none open in a battle, the pause opens.</summary>
    public static void Back()
    {
        if (SettingsPanel.I?.Back() == true)
            return;
        if (PausePanel.I?.Back() == true)
            return;
        if (BackKey.Handle())
            return;
        if (PausePanel.BattleRunning)
            PausePanel.I?.OPEN();
    }

    /// <summary>The card in place <paramref name="index"/> is chosen as a press on it would, while its battle takes presses.</summary>
    public static void PickCard(int index)
    {
        if (GamePause.isPaused || !PausePanel.BattleRunning)
            return;
        var panel = InGamePanel.I;
        var selector = UnitSelector.I;
        if (panel is null || !panel.IsOpen || !panel.raycastOn || selector is null || (uint)index >= (uint)selector.buttons.Count)
            return;
        var card = selector.buttons[index];
        if (!card.gameObject.activeInHierarchy || card.button is null || !card.button.interactable)
            return;
        if (!card.IsSelected)
            SoundManager.I?.CLICK();
        card.SELECT_UNIT();
    }

    /// <summary>Each of the first four cards shows the key that picks it.</summary>
    private static void ShowCardCaptions()
    {
        var selector = UnitSelector.I;
        if (selector is null)
            return;
        for (int i = 0; i < selector.buttons.Count; i++)
        {
            var caption = selector.buttons[i].transform.Find(CaptionName);
            if (caption is null)
                continue;
            caption.gameObject.SetActive(i < CardKeys);
            var text = caption.GetComponentInChildren<Text>();
            if (text is not null && i < CardKeys)
                text.text = Captions[i];
        }
    }
}

using System.Diagnostics.CodeAnalysis;
using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Game.Flow;
using Inkfront.Game.Services;

namespace Inkfront.Game.Screens;

/// <summary>
/// The battle's pause: resume, sound, restart the battle, back to the menu, while game time stands still. The
/// same panel asks before the back arrow abandons a battle ("Leave the battle?"), so a stray tap beside the
/// opponent's avatar never throws a fight away.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "Button handlers are named in capitals, as the game's panels name them.")]
public sealed class PausePanel : Behaviour
{
    private static PausePanel? instance;

    public Canvas? canvas;

    /// <summary>The resume, sound, restart and menu buttons.</summary>
    public GameObject? menuGroup;

    /// <summary>The leave-or-stay question.</summary>
    public GameObject? confirmGroup;

    public Text? titleText;
    public Text? soundText;

    public string pausedTitle = "Paused";
    public string confirmTitle = "Leave the battle?";
    public string soundOnLabel = "SOUND: ON";
    public string soundOffLabel = "SOUND: OFF";

    // What "leave" does: the back arrow's own action, handed over when the question opens.
    private Action? leaveAction;
    private StageManager.NoParameters? endLevel;

    public static PausePanel? I => SceneObject.IsAlive(instance) ? instance : null;

    public bool IsOpen => canvas is not null && canvas.enabled;

    public bool IsAsking => IsOpen && confirmGroup is not null && confirmGroup.activeSelf;

    protected override void Awake()
    {
        instance = this;
        canvas ??= GetComponentInParent<Canvas>();
        if (canvas is not null)
            canvas.enabled = false;
        // A battle that ends (a throne falls in the same frame as Esc) takes its pause with it.
        endLevel = Close;
        StageManager.EndLevelEvent += endLevel;
    }

    protected override void OnDestroy()
    {
        StageManager.EndLevelEvent -= endLevel;
        if (instance == this)
        {
            instance = null;
            GamePause.Resume();
        }
    }

    /// <summary>Whether a battle is running that a pause makes sense for.</summary>
    public static bool BattleRunning
    {
        get
        {
            var stage = SingleInstance<StageManager>.Existing;
            return stage is not null && stage.onBattle && !stage.stageEndingPhase;
        }
    }

    /// <summary>Opens the pause menu during a battle; elsewhere it does nothing.</summary>
    public void OPEN()
    {
        if (!BattleRunning)
            return;
        Show(asking: false);
    }

    /// <summary>
    /// The back arrow: asks first, and <paramref name="leave"/> runs only on "leave". With no battle running (or no
    /// panel built) it runs at once.
    /// </summary>
    public void AskLeave(Action leave)
    {
        if (!BattleRunning)
        {
            leave();
            return;
        }
        leaveAction = leave;
        Show(asking: true);
    }

    /// <summary>The back arrow's press handler: the question when the panel exists, else the action itself.</summary>
    public static Action AskBefore(Action leave) => () =>
    {
        if (I is { } panel)
            panel.AskLeave(leave);
        else
            leave();
    };

    public void RESUME() => Close();

    public void TOGGLE_SOUND()
    {
        SettingsManager.Instance.TOGGLE_SOUND();
        ShowSound();
    }

    /// <summary>Abandons this battle and fights the same stage again from the start.</summary>
    public void RESTART()
    {
        Close();
        var stage = SingleInstance<StageManager>.Existing;
        if (stage is null || !stage.onBattle)
            return;
        StageManager.NoParameters? again = null;
        again = () =>
        {
            StageManager.onEnterMenu -= again;
            if (stage.onMenu)
                stage.StartStage(true);
        };
        StageManager.onEnterMenu += again;
        stage.Restart();
    }

    /// <summary>Abandons this battle for the home screen (books nothing, like the back arrow).</summary>
    public void MENU()
    {
        Close();
        if (InGamePanel.I is { } panel)
            panel.REPLAY();
        else
            SingleInstance<StageManager>.Existing?.Restart();
    }

    public void LEAVE()
    {
        var leave = leaveAction;
        Close();
        leave?.Invoke();
    }

    public void STAY() => Close();

    public void SETTINGS() => SettingsPanel.I?.OPEN();

    /// <summary>Esc: the open question is answered "stay", the open menu resumes.</summary>
    public bool Back()
    {
        if (!IsOpen)
            return false;
        Close();
        return true;
    }

    public void Close()
    {
        leaveAction = null;
        if (canvas is not null)
            canvas.enabled = false;
        GamePause.Resume();
    }

    private void Show(bool asking)
    {
        menuGroup?.SetActive(!asking);
        confirmGroup?.SetActive(asking);
        if (titleText is not null)
            titleText.text = asking ? confirmTitle : pausedTitle;
        ShowSound();
        if (canvas is not null)
            canvas.enabled = true;
        GamePause.Pause();
    }

    private void ShowSound()
    {
        if (soundText is not null)
            soundText.text = SettingsManager.Instance.soundMute ? soundOffLabel : soundOnLabel;
    }
}

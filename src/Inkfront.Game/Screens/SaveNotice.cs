using Inkfront.Engine.Core;
using Inkfront.Game.Flow;

namespace Inkfront.Game.Screens;

/// <summary>
/// One line on the home screen saying what happened to the save at launch (brought back from a backup, or started
/// over); it stays until the player's first battle of the session starts.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    /// <summary>The line shown; nothing is shown while it is empty.</summary>
    public string message = "";

    /// <summary>The label's object, on the home screen.</summary>
    public GameObject? view;

    public Engine.UI.Text? label;

    private StageManager.NoParameters? dismiss;

    /// <summary>Whether the line is on screen.</summary>
    public bool IsShown => view is not null && view.activeSelf;

    protected override void Awake()
    {
        dismiss = Dismiss;
        if (label is not null)
            label.text = message;
        view?.SetActive(message.Length > 0);
    }

    protected override void Start() => StageManager.StartLevelEvent += dismiss;

    protected override void OnDestroy() => StageManager.StartLevelEvent -= dismiss;

    public void Dismiss()
    {
        message = "";
        view?.SetActive(false);
    }
}

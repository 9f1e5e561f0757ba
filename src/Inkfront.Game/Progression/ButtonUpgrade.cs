using Inkfront.Engine.Core;

namespace Inkfront.Game.Progression;

/// <summary>Base of the upgrade buttons of the home screen.</summary>
public abstract class ButtonUpgrade : Behaviour
{
    /// <summary>The free level by rewarded video has been used during this visit of the home screen.</summary>
    public bool adSeen;

    public virtual void Init()
    {
    }

    public virtual void UpdateButtonsStates()
    {
    }
}

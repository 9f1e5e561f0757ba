using Inkfront.Engine.Core;
using Inkfront.Game.Flow;
using Inkfront.Game.Services;

namespace Inkfront.Game.Screens;

/// <summary>Sends an analytics design event when its button is pressed (while the component is enabled).</summary>
public sealed class ButtonEventTrack : Behaviour
{
    public string eventName = "";

    public void EVENT_TRACK()
    {
        if (enabled)
            Analytics.I.TrackDesignEvent(eventName);
    }

    /// <summary>The event name followed by "Level_" and the number of completed stages.</summary>
    public void EVENT_TRACK_WITH_LEVEL_ID()
    {
        if (!enabled)
            return;
        int done = SingleInstance<StageManager>.Existing?.totalStageDone ?? 0;
        Analytics.I.TrackDesignEvent(eventName + "Level_" + done);
    }
}

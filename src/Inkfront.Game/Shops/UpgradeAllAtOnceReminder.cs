/*
 * Pops up the upgrade reminder in the menu: SetUp subscribes Show to StageManager.onEnterMenu and
 * tries it at once, Show checks its conditions on every call, and OnDestroy drops the
 * subscription.
 */
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Game.Flow;

namespace Inkfront.Game.Shops;

/// <summary>On the first stage of a new world (after having played), a reminder to spend the coins on upgrades.</summary>
public sealed class UpgradeAllAtOnceReminder : ReminderPopup
{
    public ClipPlayer? anim;

    protected override void SetUp()
    {
        base.SetUp();
        StageManager.onEnterMenu += Show;
        SetCanvas(false);
        if (AtNewWorld())
        {
            // Show returns early while readyToShow is false, so the flag has to be set before the
            // call below.
            readyToShow = true;
            Show();
        }
    }

    protected override void OnDestroy()
    {
        StageManager.onEnterMenu -= Show;
        base.OnDestroy();
    }

    /// <summary>
    /// A missing StageManager fails the pattern, so the answer is then false.
    /// </summary>
    private static bool AtNewWorld() =>
        SingleInstance<StageManager>.Existing is { currentStage: 0, totalStageDone: not 0, onMenu: true };

    public override void Show()
    {
        if (!readyToShow || showed || !AtNewWorld() || MustWait())
            return;
        base.Show();
        SetCanvas(true);
        anim?.Play(openHash);
    }

    public override void Close()
    {
        // Closing a popup that is not showing must not play the closing clip.
        if (!showed)
            return;
        base.Close();
        anim?.Play(closeHash);
        SetCanvas(false);
    }
}

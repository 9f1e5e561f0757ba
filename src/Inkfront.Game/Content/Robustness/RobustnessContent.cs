using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Storage;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Content.Screens;
using Inkfront.Game.Progression;
using Inkfront.Game.Screens;

namespace Inkfront.Game.Content.Robustness;

/// <summary>
/// What keeps progress safe across launches, on the built scene: the home screen's line about a restored save,
/// and the payment of rewards an earlier session owed. Built after the screens and the bank.
/// </summary>
public sealed class RobustnessContent
{
    public const string NoticeName = "SaveNotice";

    private RobustnessContent(SaveNotice notice) => this.notice = notice;

    public SaveNotice notice { get; }

    public static RobustnessContent Build(ScreensScene screens)
    {
        var parent = screens.home.panel.transform;
        var backing = ScreensUi.Image(parent, NoticeName, ScreensUi.Top, new Vector2(0f, -395f), new Vector2(1000f, 90f),
            new Color(0.45f, 0.08f, 0.08f, 0.85f), cornerRadius: 30f, active: false);
        var label = ScreensUi.Text(backing.transform, "SaveNoticeText", "", 38f, Color.white, ScreensUi.Center, Vector2.Zero,
            new Vector2(960f, 90f), outline: 2f);

        var go = new GameObject("SaveNotice", false);
        var notice = go.AddComponent<SaveNotice>();
        notice.view = backing.gameObject;
        notice.label = label;
        notice.message = PlayerPrefs.OpenNotice ?? "";
        go.SetActive(true);
        return new RobustnessContent(notice);
    }

    /// <summary>Pays what an earlier session owed, now that the bank exists and before the home screen shows.</summary>
    public void Connect() => PendingReward.PayOutstanding(BankManager.I);
}

using Inkfront.Engine.Core;

namespace Inkfront.Game.Services;

/// <summary>
/// Local notifications: the desktop has none to schedule, so each call is only recorded (tests and the console
/// read them) and nothing is shown or sent.
/// </summary>
public sealed class NotificationSystem : Behaviour
{
    static NotificationSystem() => EngineRuntime.StaticsReset += () => I = null;

    public static NotificationSystem? I { get; private set; }

    /// <summary>Every call so far, as "title | content | seconds" (and "register").</summary>
    public readonly List<string> calls = new();

    protected override void Awake() => I = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(I, this))
            I = null;
    }

    public void SetNotification(string title, string content, float secondLenght) =>
        calls.Add(FormattableString.Invariant($"{title} | {content} | {secondLenght}"));

    public void RegisterForNotifications() => calls.Add("register");
}

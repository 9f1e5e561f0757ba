using Inkfront.Engine.Core;

namespace Inkfront.Game.Services;

/// <summary>
/// Local notifications. A desktop has no notification centre for the game to schedule into: a request is
/// recorded, so it can be seen and tested, and nothing is shown.
/// </summary>
public static class NotificationSystem
{
    public readonly record struct Request(string title, string body, float delaySeconds);

    private static readonly List<Request> requests = new();

    static NotificationSystem() => EngineRuntime.StaticsReset += requests.Clear;

    public static IReadOnlyList<Request> Requests => requests;

    public static void SetNotification(string title, string body, float delaySeconds) =>
        requests.Add(new Request(title, body, delaySeconds));
}

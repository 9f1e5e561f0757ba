using Inkfront.Engine.Core;
using Inkfront.Game.Services;

namespace Inkfront.Game.Content.Services;

/// <summary>
/// Builds the services into the game scene. Built first, before any part that reads a debug flag, so the
/// console's saved settings are in force from the first read; connected last, once the stage manager, the
/// environment and the bank exist.
/// </summary>
public static class ServicesContent
{
    static ServicesContent() => EngineRuntime.StaticsReset += () => Last = null;

    public static ServicesScene? Last { get; private set; }

    public static ServicesScene Build()
    {
        var console = Activate(new GameObject("DebugConsole", false).AddComponent<DebugConsole>());
        var rating = Activate(new GameObject("RatingManager", false).AddComponent<RatingManager>());
        var notifications = Activate(new GameObject("NotificationSystem", false).AddComponent<NotificationSystem>());
        Last = new ServicesScene
        {
            debugConsole = console,
            debugConsolePanel = DebugConsolePanel.Build(console),
            ratingManager = rating,
            ratingDialog = RatingDialog.Build(),
            notificationSystem = notifications,
        };
        return Last;
    }

    private static T Activate<T>(T component) where T : Component
    {
        component.gameObject.SetActive(true);
        return component;
    }
}

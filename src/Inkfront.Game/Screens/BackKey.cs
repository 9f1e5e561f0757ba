using Inkfront.Engine.Core;

namespace Inkfront.Game.Screens;

/// <summary>
/// What Esc closes, beyond the settings and pause panels: screens that open over others (a shop, the map's drag)
/// add a handler that closes them and answers true, or answers false when they are not open. The most recently
/// added handler is asked first, so the top screen goes first.
/// </summary>
public static class BackKey
{
    private static readonly List<Func<bool>> handlers = new();

    static BackKey() => EngineRuntime.StaticsReset += handlers.Clear;

    public static void Add(Func<bool> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers.Add(handler);
    }

    public static void Remove(Func<bool> handler) => handlers.Remove(handler);

    /// <summary>Asks the handlers from the newest; true when one of them closed something.</summary>
    public static bool Handle()
    {
        for (int i = handlers.Count - 1; i >= 0; i--)
        {
            if (handlers[i]())
                return true;
        }
        return false;
    }
}

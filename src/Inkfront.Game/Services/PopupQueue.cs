using Inkfront.Engine.Core;

namespace Inkfront.Game.Services;

/// <summary>
/// The menu's pop-ups take turns: each one that can stand over the home screen (the medal panel, the reminders,
/// the rating question, the unlock screen) registers how to tell it is up, and one that wants to show while
/// another is up waits until none is.
/// </summary>
public static class PopupQueue
{
    private static readonly List<(object owner, Func<bool> isOpen)> popups = new();

    static PopupQueue() => EngineRuntime.StaticsReset += popups.Clear;

    public static void Register(object owner, Func<bool> isOpen)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(isOpen);
        popups.Add((owner, isOpen));
    }

    /// <summary>Whether a pop-up other than <paramref name="asking"/> is up.</summary>
    public static bool OtherOpen(object? asking)
    {
        for (int i = 0; i < popups.Count; i++)
        {
            if (!ReferenceEquals(popups[i].owner, asking) && popups[i].isOpen())
                return true;
        }
        return false;
    }

    /// <summary>Pop-ups up right now.</summary>
    public static int OpenCount()
    {
        int n = 0;
        for (int i = 0; i < popups.Count; i++)
        {
            if (popups[i].isOpen())
                n++;
        }
        return n;
    }
}

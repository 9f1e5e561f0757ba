using Inkfront.Engine.Core;

namespace Inkfront.Game.Services;

/// <summary>
/// The app going to the background and coming back (the window losing and regaining focus, or minimised) and
/// quitting (the window closed), for whatever must keep or correct wall-clock state across them.
/// </summary>
public static class AppLifecycle
{
    static AppLifecycle() => EngineRuntime.StaticsReset += () =>
    {
        Paused = null;
        Quitting = null;
        inBackground = false;
    };

    /// <summary>True: going to the background; false: coming back.</summary>
    public static event Action<bool>? Paused;

    public static event Action? Quitting;

    public static bool inBackground { get; private set; }

    public static void RaisePause(bool pause)
    {
        if (pause == inBackground)
            return;
        inBackground = pause;
        var handlers = Paused;
        if (handlers is null)
            return;
        foreach (Action<bool> h in handlers.GetInvocationList())
        {
            try { h(pause); }
            catch (Exception e) when (!EngineRuntime.RethrowExceptions) { Log.Exception(e, "a background subscriber"); }
        }
    }

    public static void RaiseQuit()
    {
        var handlers = Quitting;
        if (handlers is null)
            return;
        foreach (Action h in handlers.GetInvocationList())
        {
            try { h(); }
            catch (Exception e) when (!EngineRuntime.RethrowExceptions) { Log.Exception(e, "a quit subscriber"); }
        }
    }
}

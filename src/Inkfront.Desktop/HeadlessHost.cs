using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;

namespace Inkfront.Desktop;

/// <summary>Runs the game with no window: fixed 1/60 s frames, as fast as they go, nothing drawn or heard.</summary>
public static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public static int Run(LaunchContext context, Action<LaunchContext> buildScene)
    {
        var o = context.Options;
        Screen.SetSize(o.WindowWidth ?? WindowPrefs.DefaultWidth, o.WindowHeight ?? WindowPrefs.DefaultHeight);
        DisplayState.hasWindow = false;
        DisplayState.isFocused = true;
        DisplayState.isPaused = false;
        buildScene(context);
        var run = new RunControl(o);
        while (true)
        {
            RunControl.Step(FrameTime);
            if (run.AfterFrame())
                break;
        }
        return run.ExitCode;
    }
}

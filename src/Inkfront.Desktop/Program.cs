using Inkfront.Engine.Core;

namespace Inkfront.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Until the window arrives, the program runs the frame loop headless for the frames asked.
        int frames = 60;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n >= 0)
            {
                frames = n;
                i++;
            }
        }
        for (int i = 0; i < frames; i++)
            EngineRuntime.Step(1f / 60f);
        return 0;
    }
}

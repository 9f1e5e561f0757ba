using Inkfront.Engine.Core;
using Inkfront.Engine.Storage;

namespace Inkfront.Engine;

/// <summary>Installs every engine service the frame loop drives; safe to call more than once.</summary>
public static class EngineSetup
{
    public static void InstallAll()
    {
        EngineRuntime.Install(new StorageSystem());
    }
}

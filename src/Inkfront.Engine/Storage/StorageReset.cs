using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Inkfront.Engine.Core;

namespace Inkfront.Engine.Storage;

/// <summary>
/// Puts the store's reset on the engine's reset event when the engine is loaded. PlayerPrefs' own static
/// constructor would be too late: it runs on the first use of the store, after game classes may have added reset
/// handlers that read or write it; from here the store is always cleared first, before any of those run.
/// </summary>
internal static class StorageReset
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255:The 'ModuleInitializer' attribute should not be used in libraries",
        Justification = "The engine's own statics: the hook must be there before anything in the engine runs, which only loading gives.")]
    internal static void Register() => EngineRuntime.StaticsReset += PlayerPrefs.ResetForTests;
}

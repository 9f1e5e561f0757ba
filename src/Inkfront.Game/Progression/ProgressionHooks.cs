using Inkfront.Engine.Core;
using Inkfront.Game.Services;

namespace Inkfront.Game.Progression;

/// <summary>
/// Calls the bank and the upgrades make into subsystems that may not be in the scene yet: the home panel's menu
/// tutorial, the debug console's hide-interface flag and the analytics resource events. Each defaults to what a
/// game without that subsystem needs; the owners connect here.
/// </summary>
public static class ProgressionHooks
{
    static ProgressionHooks() => EngineRuntime.StaticsReset += Reset;

    /// <summary><c>HomePanel.EndMenuTuto</c>.</summary>
    public static Action? endMenuTuto;

    /// <summary>The analytics resource event (flow, currency, amount, item type, item id); a test may listen in.</summary>
    public static Action<ResourceFlowType, string, float, string, string>? resourceEvent;

    public static void Reset()
    {
        endMenuTuto = null;
        resourceEvent = null;
    }

    internal static void TrackResource(ResourceFlowType flow, string currency, float amount, string itemType, string itemId)
    {
        try
        {
            Analytics.I.TrackResourceEvent(flow.ToString(), currency, amount, itemType, itemId);
            resourceEvent?.Invoke(flow, currency, amount, itemType, itemId);
        }
        catch (Exception e) when (!EngineRuntime.RethrowExceptions) { Log.Exception(e, "the resource event"); }
    }
}

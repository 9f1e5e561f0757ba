namespace Inkfront.Game.Progression;

/// <summary>Direction of a currency movement for analytics, with the analytics service's own numbers.</summary>
public enum ResourceFlowType
{
    Source = 1,
    Sink = 2,
}

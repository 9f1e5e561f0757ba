namespace Inkfront.Game.Cameras;

/// <summary>Easing asked of a shake; accepted for the callers' sake, it changes nothing.</summary>
public enum Shaking_Easing
{
    NONE = 0,
    IN = 1,
    OUT = 2,
    IN_OUT = 3,
}

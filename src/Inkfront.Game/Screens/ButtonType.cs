namespace Inkfront.Game.Screens;

/// <summary>Which menu button a lock keeps closed.</summary>
public enum ButtonType
{
    Custom = 0,
    Shop = 1,
}

using Inkfront.Engine.Core;

namespace Inkfront.Game.Screens;

/// <summary>Marks the menu bar of a screen.</summary>
public sealed class UIMenuBar : Behaviour
{
}

namespace Inkfront.Engine.UI;

/// <summary>How a button shows that it is pressed or disabled.</summary>
public enum ButtonTransition
{
    None,

    /// <summary>Tints the target graphic with the <see cref="ColorBlock"/> colour of its state.</summary>
    ColorTint,

    /// <summary>Scales the button by <see cref="Button.pressedScale"/> while held (disabled still tints).</summary>
    Scale,
}

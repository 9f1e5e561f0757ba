/*
 * Holds the four state tints from which a Button picks one when it refreshes its look: disabled
 * wins over pressed, pressed over highlighted, and normal is what remains.
 */
using Inkfront.Engine.Maths;

namespace Inkfront.Engine.UI;

/// <summary>Tints of a button's states, multiplied into its graphic's colour.</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color disabledColor;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        disabledColor = new Color(0.6f, 0.6f, 0.6f, 0.75f),
    };
}

using System.Numerics;
using Inkfront.Engine.Maths;

namespace Inkfront.Engine.UI;

/// <summary>
/// A label. Sizes are in reference units. Text that changes every frame should be assigned from a reused
/// builder so that a new string is made only when the text really changes.
/// </summary>
public sealed class Text : Graphic
{
    private static float sizeScaleField = 1f;

    static Text() => Core.EngineRuntime.StaticsReset += () => sizeScaleField = 1f;

    /// <summary>
    /// The player's text size, applied to every label when it is drawn (1 = as authored). A label grows only as
    /// far as its rectangle allows, and never below its authored size.
    /// </summary>
    public static float sizeScale
    {
        get => sizeScaleField;
        set => sizeScaleField = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 3f) : 1f;
    }

    private string textField = "";
    private float fontSizeField = 48f;

    public string text
    {
        get => textField;
        set => textField = value ?? "";
    }

    /// <summary>Height of a line of text in reference units.</summary>
    public float fontSize
    {
        get => fontSizeField;
        set => fontSizeField = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>Drawn with the bold face (the game's font is bold already; this thickens it further).</summary>
    public bool bold;

    /// <summary>Breaks lines at spaces to fit the width; when false, lines run past the edges.</summary>
    public bool wrap = true;

    /// <summary>Shrinks the font (not below <see cref="minFontSize"/>) until the text fits its rectangle.</summary>
    public bool bestFit;

    public float minFontSize = 12f;

    /// <summary>Multiplier of the distance between lines.</summary>
    public float lineSpacing = 1f;

    public Color outlineColor = new(0f, 0f, 0f, 0.9f);

    /// <summary>Outline thickness in reference units; 0 for none.</summary>
    public float outlineWidth;

    public Color shadowColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Shadow offset in reference units (y up); zero for none.</summary>
    public Vector2 shadowOffset;
}

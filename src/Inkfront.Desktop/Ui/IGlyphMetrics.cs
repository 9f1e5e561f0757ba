namespace Inkfront.Desktop.Ui;

/// <summary>Horizontal advance of a character at a font size of 1.</summary>
internal interface IGlyphMetrics
{
    float Advance(int codepoint);
}

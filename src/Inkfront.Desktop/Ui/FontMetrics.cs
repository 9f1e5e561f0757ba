using Raylib_cs;

namespace Inkfront.Desktop.Ui;

/// <summary>Advances of a loaded raylib font at size 1, looked up by codepoint without touching native memory per call.</summary>
internal sealed class FontMetrics : IGlyphMetrics
{
    private const int TableSize = 0x2200;

    private readonly float[] table = new float[TableSize];
    private readonly Dictionary<int, float> rare = new();
    private float fallback = 0.5f;

    public unsafe void Load(Font font)
    {
        Array.Clear(table);
        rare.Clear();
        float baseSize = Math.Max(1, font.BaseSize);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
            float a = advance / baseSize;
            if ((uint)glyph.Value < TableSize)
                table[glyph.Value] = a;
            else
                rare[glyph.Value] = a;
        }
        fallback = table['?'] > 0f ? table['?'] : 0.5f;
        // A space with no advance would glue words together.
        if (table[' '] <= 0f)
            table[' '] = 0.25f;
    }

    public float Advance(int codepoint)
    {
        if ((uint)codepoint < TableSize)
        {
            float a = table[codepoint];
            return a > 0f ? a : fallback;
        }
        return rare.TryGetValue(codepoint, out var v) ? v : fallback;
    }
}

namespace Inkfront.Desktop.Ui;

/// <summary>The characters the game prints, loaded into the font atlas (raylib loads only ASCII unless told).</summary>
internal static class FontCodepoints
{
    private static readonly int[] Extras =
    [
        0x2013, 0x2014, // – —
        0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, // quotes
        0x2022, 0x2026, // • …
        0x20AC, 0x2122, // € ™
        0x2190, 0x2191, 0x2192, 0x2193, // arrows
        0x2212, // minus
    ];

    /// <summary>Printable ASCII, Latin-1 (× ° é ü ß ...), Latin Extended-A (œ ł ő ...) and common punctuation.</summary>
    public static int[] Build()
    {
        var list = new List<int>(400);
        for (int c = 0x20; c <= 0x7E; c++)
            list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++)
            list.Add(c);
        list.AddRange(Extras);
        return list.ToArray();
    }
}

namespace Skyway.Desktop.Ui;

/// <summary>
/// The characters the UI can show: Latin-1, Latin Extended (A, B and Additional: every European
/// and Vietnamese letter), Greek, Cyrillic, and a few typographic and symbol extras; the UI font
/// has them all. Anything else draws as '?'.
/// </summary>
internal static class GlyphSet
{
    private const int TableSize = 0x2800;

    // Latin Extended-A and -B; Greek and Coptic; Cyrillic and the part of its supplement the UI font draws; Latin Extended Additional, likewise.
    private static readonly (int First, int Last)[] Ranges =
    [
        (0x0100, 0x024F), (0x0370, 0x03FF), (0x0400, 0x0525), (0x1E00, 0x1EFB),
    ];

    private static readonly int[] Extras =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
        0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x2716,
    ];

    public static readonly int[] Codepoints = Build();

    private static readonly short[] SlotTable = BuildSlots();

    public static int Count => Codepoints.Length;

    /// <summary>The first slots: Latin-1 and the extras, which nearly every screen uses; the scripts after them are measured when first met.</summary>
    public static int BaseCount { get; private set; }

    public static int Fallback { get; } = SlotOf('?');

    public static bool Contains(char c) => c < TableSize && SlotTable[c] >= 0;

    /// <summary>Index of a character in <see cref="Codepoints"/>, or the slot of '?' when it is not there.</summary>
    public static int SlotOf(char c)
    {
        if (c < TableSize)
        {
            int slot = SlotTable[c];
            if (slot >= 0)
            {
                return slot;
            }
        }

        return Fallback;
    }

    private static int[] Build()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange(Extras);
        BaseCount = list.Count;
        foreach (var (first, last) in Ranges)
        {
            for (int c = first; c <= last; c++)
            {
                // Unassigned points of the Greek block have nothing to draw.
                if (System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c) != System.Globalization.UnicodeCategory.OtherNotAssigned)
                {
                    list.Add(c);
                }
            }
        }

        return list.ToArray();
    }

    private static short[] BuildSlots()
    {
        var table = new short[TableSize];
        Array.Fill(table, (short)-1);
        for (int i = 0; i < Codepoints.Length; i++)
        {
            table[Codepoints[i]] = (short)i;
        }

        return table;
    }
}

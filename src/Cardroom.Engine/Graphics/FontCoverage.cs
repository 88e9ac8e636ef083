namespace Cardroom.Engine.Graphics;

/// <summary>
/// The characters the screen fonts draw. The common set (ASCII, Latin-1 and a few signs the game's own texts use)
/// is in every font; the letters of Latin Extended-A and -B, Greek and Cyrillic, which both shipped faces carry
/// for every assigned code point of those blocks, are added to a font only where a text needs them.
/// </summary>
public static class FontCoverage
{
    private static readonly int[] Signs =
    {
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193,
        0x2212, 0x221E, 0x2605, 0x2606, 0x2660, 0x2661, 0x2662, 0x2663, 0x2664, 0x2665, 0x2666, 0x2667, 0x2713, 0x2714, 0x2715, 0x2716,
    };

    /// <summary>Latin Extended-A and -B, Greek and Coptic, Cyrillic.</summary>
    private static readonly (int First, int Last)[] LetterBlocks = { (0x0100, 0x024F), (0x0370, 0x03FF), (0x0400, 0x04FF) };

    /// <summary>The code points every font holds, ascending.</summary>
    public static IReadOnlyList<int> Common { get; } = BuildCommon();

    /// <summary>The common set and the extra letter blocks, ascending.</summary>
    public static IReadOnlyList<int> Extended { get; } = BuildExtended();

    private static readonly HashSet<int> CommonSet = new(Common);
    private static readonly HashSet<int> ExtendedSet = new(Extended);

    /// <summary>Whether the screen fonts can draw <paramref name="codepoint"/>.</summary>
    public static bool Has(int codepoint) => ExtendedSet.Contains(codepoint);

    /// <summary>Whether <paramref name="codepoint"/> is in every font, without the extra letter blocks.</summary>
    public static bool IsCommon(int codepoint) => CommonSet.Contains(codepoint);

    /// <summary>Whether any character of <paramref name="text"/> needs the extra letter blocks.</summary>
    public static bool NeedsExtended(string text)
    {
        foreach (char c in text)
            if (c >= 0x100 && c <= 0x4FF) return true;
        return false;
    }

    private static int[] BuildCommon()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(Signs);
        return list.ToArray();
    }

    private static int[] BuildExtended()
    {
        var list = new List<int>(BuildCommon());
        foreach (var (first, last) in LetterBlocks)
            for (int c = first; c <= last; c++)
                if (System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c) != System.Globalization.UnicodeCategory.OtherNotAssigned)
                    list.Add(c);
        list.Sort();
        return list.ToArray();
    }
}

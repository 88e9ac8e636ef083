using System.Text;

namespace Cardroom.Game.Table.Help;

/// <summary>
/// Widths of running text as the shipped DejaVu Sans draws it, so a page can be laid out before it is drawn: the
/// lines a paragraph needs at a width and size, in any shipped language. The advances are the faces' own (in units
/// of the 2384-unit line height the renderer scales to); the renderer rounds each glyph down at its atlas size, so a
/// width measured here is never less than the drawn one and a paragraph never needs more lines than counted here.
/// </summary>
public static class PageText
{
    private const float LineHeight = 2384f;
    // a letter not in the tables counts as an em, wider than any letter of the shipped languages
    private const int Unknown = 2048;

    /// <summary>Advances of U+0020 to U+007E.</summary>
    private static readonly short[] AsciiRegular =
    {
        651, 821, 942, 1716, 1303, 1946, 1597, 563, 799, 799, 1024, 1716, 651, 739, 651, 690, 1303, 1303, 1303, 1303, 1303, 1303, 1303, 1303,
        1303, 1303, 690, 690, 1716, 1716, 1716, 1087, 2048, 1401, 1405, 1430, 1577, 1294, 1178, 1587, 1540, 604, 604, 1343, 1141, 1767, 1532, 1612,
        1235, 1612, 1423, 1300, 1251, 1499, 1401, 2025, 1403, 1251, 1403, 799, 690, 799, 1716, 1024, 1024, 1255, 1300, 1126, 1300, 1260, 721, 1300,
        1298, 569, 569, 1186, 569, 1995, 1298, 1253, 1300, 1300, 842, 1067, 803, 1298, 1212, 1675, 1212, 1212, 1075, 1303, 690, 1303, 1716,
    };

    private static readonly short[] AsciiBold =
    {
        713, 934, 1067, 1716, 1425, 2052, 1786, 627, 936, 936, 1071, 1716, 778, 850, 778, 748, 1425, 1425, 1425, 1425, 1425, 1425, 1425, 1425,
        1425, 1425, 819, 819, 1716, 1716, 1716, 1188, 2048, 1585, 1561, 1503, 1700, 1399, 1399, 1681, 1714, 762, 762, 1587, 1305, 2038, 1714, 1741,
        1501, 1741, 1577, 1475, 1397, 1663, 1585, 2259, 1579, 1483, 1485, 936, 748, 936, 1716, 1024, 1024, 1382, 1466, 1214, 1466, 1389, 891, 1466,
        1458, 702, 702, 1362, 702, 2134, 1458, 1407, 1466, 1466, 1010, 1219, 979, 1458, 1335, 1892, 1321, 1335, 1192, 1458, 748, 1458, 1716,
    };

    /// <summary>Advances of U+0400 to U+045F (Russian and Ukrainian letters).</summary>
    private static readonly short[] CyrillicRegular =
    {
        1294, 1294, 1610, 1249, 1430, 1300, 604, 604, 604, 2240, 2140, 1610, 1454, 1532, 1248, 1540, 1401, 1405, 1405, 1249, 1600, 1294, 2206, 1313,
        1532, 1532, 1454, 1540, 1767, 1540, 1612, 1540, 1235, 1430, 1251, 1248, 1763, 1403, 1590, 1404, 2190, 2240, 1705, 1807, 1405, 1430, 2211, 1423,
        1255, 1263, 1207, 1076, 1416, 1260, 1845, 1089, 1331, 1331, 1237, 1309, 1545, 1339, 1253, 1339, 1300, 1126, 1193, 1212, 1751, 1212, 1394, 1210,
        1874, 1929, 1447, 1617, 1207, 1124, 1724, 1232, 1260, 1260, 1280, 1076, 1124, 1067, 569, 569, 569, 1848, 1840, 1335, 1237, 1331, 1212, 1339,
    };

    private static readonly short[] CyrillicBold =
    {
        1399, 1399, 1799, 1305, 1503, 1475, 762, 762, 762, 2364, 2314, 1799, 1674, 1714, 1579, 1714, 1585, 1561, 1561, 1305, 1824, 1399, 2507, 1455,
        1714, 1714, 1674, 1701, 2038, 1714, 1741, 1714, 1501, 1503, 1397, 1579, 2031, 1579, 1900, 1655, 2530, 2715, 1924, 2122, 1561, 1503, 2404, 1577,
        1382, 1430, 1296, 1070, 1654, 1389, 2038, 1190, 1435, 1435, 1390, 1500, 1674, 1415, 1407, 1415, 1466, 1214, 1187, 1335, 2032, 1321, 1518, 1406,
        2175, 2264, 1539, 1852, 1295, 1214, 1991, 1315, 1389, 1389, 1462, 1070, 1214, 1219, 702, 702, 702, 2030, 1958, 1504, 1390, 1435, 1335, 1415,
    };

    /// <summary>Letters that are no accented ASCII letter, and the signs the texts use.</summary>
    private static readonly Dictionary<char, (short Regular, short Bold)> Others = new()
    {
        { '\u00DF', (1290, 1473) },
        { '\u0142', (582, 760) },
        { '\u0141', (1151, 1315) },
        { '\u00F8', (1253, 1407) },
        { '\u00D8', (1612, 1741) },
        { '\u0153', (2095, 2241) },
        { '\u0152', (2191, 2390) },
        { '\u00E6', (2011, 2146) },
        { '\u00C6', (1995, 2222) },
        { '\u0131', (569, 702) },
        { '\u00A0', (651, 713) },
        { '\u00AB', (1253, 1323) },
        { '\u00BB', (1253, 1323) },
        { '\u2013', (1024, 1024) },
        { '\u2014', (2048, 2048) },
        { '\u2018', (651, 778) },
        { '\u2019', (651, 778) },
        { '\u201C', (1061, 1346) },
        { '\u201D', (1061, 1346) },
        { '\u201E', (1061, 1346) },
        { '\u2026', (2048, 2048) },
        { '\u2022', (1208, 1309) },
        { '\u20AC', (1303, 1425) },
        { '\u2190', (1716, 1716) },
        { '\u2192', (1716, 1716) },
        { '\u2660', (1836, 1836) },
        { '\u2665', (1836, 1836) },
        { '\u2666', (1836, 1836) },
        { '\u2663', (1836, 1836) },
        { '\u00B7', (651, 778) },
        { '\u00B0', (1024, 1024) },
    };

    /// <summary>The advance of <paramref name="c"/> in font units (an accented letter advances as its base letter does).</summary>
    public static int Advance(char c, bool bold)
    {
        if (c >= ' ' && c <= '~') return (bold ? AsciiBold : AsciiRegular)[c - ' '];
        if (c >= '\u0400' && c <= '\u045F') return (bold ? CyrillicBold : CyrillicRegular)[c - '\u0400'];
        if (Others.TryGetValue(c, out var o)) return bold ? o.Bold : o.Regular;
        string parts = c.ToString().Normalize(NormalizationForm.FormD);
        return parts.Length > 1 && parts[0] >= ' ' && parts[0] <= '~' ? Advance(parts[0], bold) : Unknown;
    }

    /// <summary>The width of one line of <paramref name="text"/> at <paramref name="size"/> design units.</summary>
    public static float Width(string text, float size, bool bold = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        long units = 0;
        foreach (char c in text) units += Advance(c, bold);
        return units * size / LineHeight;
    }

    /// <summary>
    /// <paramref name="text"/> broken at its spaces into lines no wider than <paramref name="width"/>, as the renderer
    /// breaks a wrapping text (a word wider than the line stands alone on its own).
    /// </summary>
    public static List<string> Lines(string text, float width, float size, bool bold = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = new List<string>();
        foreach (string paragraph in text.Split('\n'))
        {
            string current = "";
            foreach (string word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string tried = current.Length == 0 ? word : current + " " + word;
                if (current.Length == 0 || Width(tried, size, bold) <= width) { current = tried; continue; }
                lines.Add(current);
                current = word;
            }
            lines.Add(current);
        }
        return lines;
    }
}

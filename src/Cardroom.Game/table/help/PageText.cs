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

    /// <summary>Advances of U+00A0 to U+017F (the accented letters of the Latin languages).</summary>
    private static readonly short[] LatinRegular =
    {
        651, 821, 1303, 1303, 1303, 1303, 690, 1024, 1024, 2048, 965, 1253, 1716, 739, 2048, 1024, 1024, 1716, 821, 821, 1024, 1303, 1303, 651,
        1024, 821, 965, 1253, 1985, 1985, 1985, 1087, 1401, 1401, 1401, 1401, 1401, 1401, 1995, 1430, 1294, 1294, 1294, 1294, 604, 604, 604, 604,
        1587, 1532, 1612, 1612, 1612, 1612, 1612, 1716, 1612, 1499, 1499, 1499, 1499, 1251, 1239, 1290, 1255, 1255, 1255, 1255, 1255, 1255, 2011, 1126,
        1260, 1260, 1260, 1260, 569, 569, 569, 569, 1253, 1298, 1253, 1253, 1253, 1253, 1253, 1716, 1253, 1298, 1298, 1298, 1298, 1212, 1300, 1212,
        1401, 1255, 1401, 1255, 1401, 1255, 1430, 1126, 1430, 1126, 1430, 1126, 1430, 1126, 1577, 1300, 1587, 1300, 1294, 1260, 1294, 1260, 1294, 1260,
        1294, 1260, 1294, 1260, 1587, 1300, 1587, 1300, 1587, 1300, 1587, 1300, 1540, 1298, 1876, 1423, 604, 569, 604, 569, 604, 569, 604, 569,
        604, 569, 1208, 1138, 604, 569, 1343, 1186, 1186, 1141, 569, 1141, 569, 1141, 768, 1141, 700, 1151, 582, 1532, 1298, 1532, 1298, 1532,
        1298, 1666, 1532, 1298, 1612, 1253, 1612, 1253, 1612, 1253, 2191, 2095, 1423, 842, 1423, 842, 1423, 842, 1300, 1067, 1300, 1067, 1300, 1067,
        1300, 1067, 1251, 803, 1251, 803, 1251, 803, 1499, 1298, 1499, 1298, 1499, 1298, 1499, 1298, 1499, 1298, 1499, 1298, 2025, 1675, 1251, 1212,
        1251, 1403, 1075, 1403, 1075, 1403, 1075, 721,
    };

    private static readonly short[] LatinBold =
    {
        713, 934, 1425, 1425, 1303, 1425, 748, 1024, 1024, 2048, 1155, 1323, 1716, 850, 2048, 1024, 1024, 1716, 897, 897, 1024, 1507, 1303, 778,
        1024, 897, 1155, 1323, 2120, 2120, 2120, 1188, 1585, 1585, 1585, 1585, 1585, 1585, 2222, 1503, 1399, 1399, 1399, 1399, 762, 762, 762, 762,
        1716, 1714, 1741, 1741, 1741, 1741, 1741, 1716, 1741, 1663, 1663, 1663, 1663, 1483, 1511, 1473, 1382, 1382, 1382, 1382, 1382, 1382, 2146, 1214,
        1389, 1389, 1389, 1389, 702, 702, 702, 702, 1407, 1458, 1407, 1407, 1407, 1407, 1407, 1716, 1407, 1458, 1458, 1458, 1458, 1335, 1466, 1335,
        1585, 1382, 1585, 1382, 1585, 1382, 1503, 1214, 1503, 1214, 1503, 1214, 1503, 1214, 1700, 1466, 1716, 1466, 1399, 1389, 1399, 1389, 1399, 1389,
        1399, 1389, 1399, 1389, 1681, 1466, 1681, 1466, 1681, 1466, 1681, 1466, 1714, 1458, 1994, 1618, 762, 702, 762, 702, 762, 702, 762, 702,
        762, 702, 1524, 1404, 762, 702, 1587, 1362, 1362, 1305, 702, 1305, 702, 1305, 982, 1305, 1140, 1315, 760, 1714, 1458, 1714, 1458, 1714,
        1458, 2013, 1714, 1458, 1741, 1407, 1741, 1407, 1741, 1407, 2390, 2241, 1577, 1010, 1577, 1010, 1577, 1010, 1475, 1219, 1475, 1219, 1475, 1219,
        1475, 1219, 1397, 979, 1397, 979, 1397, 979, 1663, 1458, 1663, 1458, 1663, 1458, 1663, 1458, 1663, 1458, 1663, 1458, 2259, 1892, 1483, 1335,
        1483, 1485, 1192, 1485, 1192, 1485, 1192, 891,
    };

    /// <summary>The signs the texts use beyond those.</summary>
    private static readonly Dictionary<char, (short Regular, short Bold)> Signs = new()
    {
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
        { '\u2191', (1716, 1716) },
        { '\u2192', (1716, 1716) },
        { '\u2193', (1716, 1716) },
        { '\u2660', (1836, 1836) },
        { '\u2665', (1836, 1836) },
        { '\u2666', (1836, 1836) },
        { '\u2663', (1836, 1836) },
    };

    /// <summary>The advance of <paramref name="c"/> in font units.</summary>
    public static int Advance(char c, bool bold)
    {
        if (c >= ' ' && c <= '~') return (bold ? AsciiBold : AsciiRegular)[c - ' '];
        if (c >= '\u00A0' && c <= '\u017F') return (bold ? LatinBold : LatinRegular)[c - '\u00A0'];
        if (c >= '\u0400' && c <= '\u045F') return (bold ? CyrillicBold : CyrillicRegular)[c - '\u0400'];
        return Signs.TryGetValue(c, out var o) ? (bold ? o.Bold : o.Regular) : Unknown;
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

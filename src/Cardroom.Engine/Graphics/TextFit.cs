using System.Globalization;

namespace Cardroom.Engine.Graphics;

/// <summary>
/// Makes text fit its box: first smaller, down to a smallest size; then a wrapping text is broken into lines at its
/// spaces, and any other is cut with an ellipsis (a name on its plate).
/// </summary>
public static class TextFit
{
    public const string Ellipsis = "\u2026";

    /// <summary>
    /// The size and text to draw <paramref name="style"/>'s text in a box <paramref name="maxWidth"/> by
    /// <paramref name="maxHeight"/> pixels, at <paramref name="size"/> pixels or smaller down to <paramref name="minSize"/>.
    /// </summary>
    public static (float Size, string Text) Fit(Scenes.TextStyle style, float size, float minSize, float maxWidth, float maxHeight, Func<string, float, float> width)
    {
        ArgumentNullException.ThrowIfNull(style);
        return style.Wrap ? Wrap(style.Value, size, minSize, maxWidth, maxHeight, width) : Fit(style.Value, size, minSize, maxWidth, width);
    }

    /// <summary>
    /// Shrinks <paramref name="text"/> (its own lines kept) until every line fits the width, down to
    /// <paramref name="minSize"/>; past that, breaks it at spaces into lines that fit, shrinking again until the block
    /// fits <paramref name="maxHeight"/> (0: any height). A word wider than the box on its own is cut with an ellipsis.
    /// </summary>
    public static (float Size, string Text) Wrap(string text, float size, float minSize, float maxWidth, float maxHeight, Func<string, float, float> width)
    {
        ArgumentNullException.ThrowIfNull(width);
        if (string.IsNullOrEmpty(text) || !(maxWidth > 0) || !(size > 0)) return (size, text ?? "");
        // a text drawn under a pixel high (a panel scaling up from nothing) keeps its size as its floor
        minSize = Math.Clamp(minSize, MathF.Min(1f, size), size);
        string[] lines = text.Split('\n');
        bool FitsHeight(int count, float s) => !(maxHeight > 0) || count * s <= maxHeight * 1.001f;
        float Widest(IEnumerable<string> ls, float s) => ls.Max(l => width(l, s));

        float widest = Widest(lines, size);
        if (widest <= maxWidth && FitsHeight(lines.Length, size)) return (size, text);
        // smaller, as one block
        float shrunk = MathF.Min(size * maxWidth / widest, maxHeight > 0 ? maxHeight / lines.Length : size);
        for (int i = 0; i < 8 && shrunk >= minSize; i++)
        {
            if (Widest(lines, shrunk) <= maxWidth && FitsHeight(lines.Length, shrunk)) return (shrunk, text);
            shrunk *= 0.97f;
        }
        // broken at spaces, from the full size down
        string? best = null;
        for (float s = size; s >= minSize * 0.999f; s = s * 0.95f < minSize && s > minSize ? minSize : s * 0.95f)
        {
            var wrapped = Break(lines, s, maxWidth, width);
            if (wrapped is not null && FitsHeight(wrapped.Count, s)) return (s, string.Join("\n", wrapped));
            if (s == minSize) break;
        }
        var atFloor = Break(lines, minSize, maxWidth, width);
        if (atFloor is not null) best = string.Join("\n", atFloor);
        if (best is not null) return (minSize, best);
        // a single word is too wide even on its own line
        var cut = lines.Select(l => width(l, minSize) <= maxWidth ? l : Fit(l, minSize, minSize, maxWidth, width).Text);
        return (minSize, string.Join("\n", cut));
    }

    /// <summary>Greedy breaking of each line at spaces; null when one word alone is wider than the box.</summary>
    private static List<string>? Break(string[] lines, float size, float maxWidth, Func<string, float, float> width)
    {
        var result = new List<string>();
        foreach (string line in lines)
        {
            string current = "";
            foreach (string word in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string tried = current.Length == 0 ? word : current + " " + word;
                if (width(tried, size) <= maxWidth) { current = tried; continue; }
                if (current.Length > 0) result.Add(current);
                if (width(word, size) > maxWidth) return null;
                current = word;
            }
            result.Add(current);
        }
        return result;
    }

    /// <summary>
    /// The size and text to draw so that <paramref name="text"/> is at most <paramref name="maxWidth"/> wide.
    /// <paramref name="width"/> measures a text at a size. A cut keeps whole characters (text elements).
    /// </summary>
    public static (float Size, string Text) Fit(string text, float size, float minSize, float maxWidth, Func<string, float, float> width)
    {
        ArgumentNullException.ThrowIfNull(width);
        if (string.IsNullOrEmpty(text) || !(maxWidth > 0) || !(size > 0)) return (size, text ?? "");
        // a text drawn under a pixel high (a panel scaling up from nothing) keeps its size as its floor
        minSize = Math.Clamp(minSize, MathF.Min(1f, size), size);
        float full = width(text, size);
        if (full <= maxWidth) return (size, text);

        // widths grow with the size, almost in proportion; a few small steps absorb the rounding of the glyphs
        float shrunk = size * maxWidth / full;
        for (int i = 0; i < 6 && shrunk >= minSize; i++)
        {
            if (width(text, shrunk) <= maxWidth) return (shrunk, text);
            shrunk *= 0.97f;
        }

        var info = new StringInfo(text);
        for (int n = info.LengthInTextElements - 1; n >= 1; n--)
        {
            string cut = info.SubstringByTextElements(0, n).TrimEnd() + Ellipsis;
            if (width(cut, minSize) <= maxWidth) return (minSize, cut);
        }
        return (minSize, Ellipsis);
    }
}

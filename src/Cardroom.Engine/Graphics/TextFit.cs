using System.Globalization;

namespace Cardroom.Engine.Graphics;

/// <summary>Makes one line of text fit a width: first smaller, down to a smallest size, then cut with an ellipsis.</summary>
public static class TextFit
{
    public const string Ellipsis = "\u2026";

    /// <summary>
    /// The size and text to draw so that <paramref name="text"/> is at most <paramref name="maxWidth"/> wide.
    /// <paramref name="width"/> measures a text at a size. A cut keeps whole characters (text elements).
    /// </summary>
    public static (float Size, string Text) Fit(string text, float size, float minSize, float maxWidth, Func<string, float, float> width)
    {
        ArgumentNullException.ThrowIfNull(width);
        if (string.IsNullOrEmpty(text) || !(maxWidth > 0) || !(size > 0)) return (size, text ?? "");
        minSize = Math.Clamp(minSize, 1f, size);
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

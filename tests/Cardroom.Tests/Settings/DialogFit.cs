/*
 * AssertFits visits the dialog and its active descendants, takes world rectangles from WorldRect
 * and names a failing node by its path from the root. Nodes are measured where they stand at that
 * moment, so a panel has to finish sliding in before the check.
 */
using System.Numerics;
using Cardroom.Engine.Scenes;

namespace Cardroom.Tests.Settings;

/// <summary>
/// Checks that a finished dialog fits: everything on the 1920×1080 canvas, every piece inside its parent, every
/// text inside its box at about 0.55 × the font size per character (DejaVu Sans).
/// </summary>
internal static class DialogFit
{
    public const float CharWidth = 0.55f;

    public static void AssertFits(Node dialog)
    {
        foreach (var n in new[] { dialog }.Concat(dialog.Descendants()).Where(n => n.ActiveInHierarchy))
        {
            var (min, max) = WorldRect(n);
            // The canvas is centred on the origin, so its edges lie at ±960 and ±540; the extra
            // half unit absorbs rounding.
            Assert.True(min.X >= -960.5f && max.X <= 960.5f && min.Y >= -540.5f && max.Y <= 540.5f,
                $"{Path(n)} leaves the canvas: {min} to {max}");
            // A parent with no width or height has no box to stick out of, so it is skipped.
            if (n != dialog && n.Parent is { } p && p.Size.X > 0 && p.Size.Y > 0)
            {
                var (pMin, pMax) = WorldRect(p);
                Assert.True(min.X >= pMin.X - 0.5f && max.X <= pMax.X + 0.5f && min.Y >= pMin.Y - 0.5f && max.Y <= pMax.Y + 0.5f,
                    $"{Path(n)} sticks out of {p.Name}: {min} to {max} in {pMin} to {pMax}");
            }
            if (n.Text is { Value.Length: > 0 } text)
            {
                var lines = text.Value.Split('\n');
                // The longest line decides: 10 characters at size 40 come to 10 × 0.55 × 40 = 220.
                float width = lines.Max(l => l.Length) * CharWidth * text.FontSize;
                Assert.True(width <= n.Size.X, $"{Path(n)}: \"{text.Value}\" is about {width} wide in {n.Size.X}");
                Assert.True(lines.Length * text.FontSize <= n.Size.Y, $"{Path(n)}: {lines.Length} lines of {text.FontSize} in {n.Size.Y}");
            }
        }
    }

    public static (Vector2 Min, Vector2 Max) WorldRect(Node n)
    {
        var half = n.Size * n.WorldScale * 0.5f;
        var c = n.WorldCenter;
        return (c - half, c + half);
    }

    private static string Path(Node n) => n.Parent is null ? n.Name : Path(n.Parent) + "/" + n.Name;
}

/*
 * Whole-pixel arithmetic for partial redraws: float bounds become clipped rectangles, which are
 * merged into one changed area and tested for overlap with it; right and bottom edges are
 * exclusive.
 */
namespace Cardroom.Desktop.Rendering;

/// <summary>A rectangle of window pixels, top-left origin.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;
    /// <summary>
    /// Without the empty check, two negative sides would multiply to a positive area.
    /// </summary>
    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>The smallest whole-pixel rectangle holding the given edges, grown by <paramref name="pad"/> and clipped to the window.</summary>
    public static PixelRect FromEdges(float left, float top, float right, float bottom, int pad, int windowWidth, int windowHeight)
    {
        // Padding comes before clipping: edges 10.4 to 20.2 with pad 3 give 7 to 24, width 17.
        int x0 = Math.Max(0, (int)MathF.Floor(left) - pad), y0 = Math.Max(0, (int)MathF.Floor(top) - pad);
        int x1 = Math.Min(windowWidth, (int)MathF.Ceiling(right) + pad), y1 = Math.Min(windowHeight, (int)MathF.Ceiling(bottom) + pad);
        return x1 <= x0 || y1 <= y0 ? default : new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    public PixelRect Union(PixelRect o)
    {
        // An empty rectangle must not count, or a default one would stretch the result to the
        // window's origin.
        if (IsEmpty) return o;
        if (o.IsEmpty) return this;
        int x0 = Math.Min(X, o.X), y0 = Math.Min(Y, o.Y);
        int x1 = Math.Max(X + Width, o.X + o.Width), y1 = Math.Max(Y + Height, o.Y + o.Height);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    public PixelRect Intersect(PixelRect o)
    {
        int x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y);
        int x1 = Math.Min(X + Width, o.X + o.Width), y1 = Math.Min(Y + Height, o.Y + o.Height);
        // Rectangles that merely touch give x1 == x0, so they don't overlap.
        return x1 <= x0 || y1 <= y0 ? default : new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    public bool Overlaps(PixelRect o) => !Intersect(o).IsEmpty;
}

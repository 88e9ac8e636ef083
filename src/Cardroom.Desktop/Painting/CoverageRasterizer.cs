using System.Numerics;
using System.Runtime.CompilerServices;

namespace Cardroom.Desktop.Painting;

/// <summary>
/// Exact-area anti-aliased polygon fill: every edge adds the signed area it covers to an accumulation buffer,
/// and a running sum along each row gives each pixel's coverage. Contours of opposite winding cut holes
/// (rings, strokes). Works on the shape's bounding box within a band of rows only.
/// The buffer is handed back zeroed by the reader (<see cref="Row"/>), so no shape pays for clearing a big box.
/// </summary>
internal sealed class CoverageRasterizer
{
    private float[] _acc = new float[1024];
    private int _x0, _y0, _w, _h, _stride;

    /// <summary>First column and row (canvas pixels) of the last rasterised box.</summary>
    public int Left => _x0;
    public int Top => _y0;
    public int Width => _w;
    public int Height => _h;

    /// <summary>
    /// Rasterises the closed contours (each a run of points in <paramref name="points"/>, lengths in
    /// <paramref name="contourLengths"/>) clipped to columns 0..<paramref name="canvasW"/> and rows
    /// <paramref name="rowFrom"/>..<paramref name="rowTo"/>. Returns false when nothing lands there.
    /// </summary>
    public bool Rasterize(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> contourLengths, in RectF bounds,
        int canvasW, int rowFrom, int rowTo)
    {
        _x0 = Math.Max(0, (int)MathF.Floor(bounds.X0));
        _y0 = Math.Max(rowFrom, (int)MathF.Floor(bounds.Y0));
        int x1 = Math.Min(canvasW, (int)MathF.Ceiling(bounds.X1));
        int y1 = Math.Min(rowTo, (int)MathF.Ceiling(bounds.Y1));
        _w = x1 - _x0;
        _h = y1 - _y0;
        if (_w <= 0 || _h <= 0) return false;
        _stride = _w + 3;
        int need = _stride * _h;
        if (_acc.Length < need) _acc = new float[Math.Max(need, _acc.Length * 2)];

        int start = 0;
        foreach (int len in contourLengths)
        {
            for (int i = 0; i < len; i++)
            {
                var a = points[start + i];
                var b = points[start + (i + 1 == len ? 0 : i + 1)];
                Line(a.X - _x0, a.Y - _y0, b.X - _x0, b.Y - _y0);
            }
            start += len;
        }
        return true;
    }

    /// <summary>
    /// One row of the box (0 = <see cref="Top"/>): signed area deltas, <see cref="Width"/> cells plus spill cells
    /// on the right. A pixel's coverage is the absolute running sum up to it. The reader must zero every cell it
    /// has read, the spill cells included.
    /// </summary>
    public Span<float> Row(int row) => _acc.AsSpan(row * _stride, _stride);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Line(float ax, float ay, float bx, float by)
    {
        if (MathF.Abs(ay - by) <= 1e-6f) return;
        float dir;
        if (ay < by) dir = 1f;
        else
        {
            dir = -1f;
            (ax, bx) = (bx, ax);
            (ay, by) = (by, ay);
        }
        if (by <= 0 || ay >= _h) return;
        float dxdy = (bx - ax) / (by - ay);
        float x = ax;
        if (ay < 0) { x -= ay * dxdy; ay = 0; }
        int yStart = (int)ay;
        int yEnd = Math.Min(_h, (int)MathF.Ceiling(by));
        float maxX = _w;
        var acc = _acc;
        for (int y = yStart; y < yEnd; y++)
        {
            int row = y * _stride;
            float dy = MathF.Min(y + 1, by) - MathF.Max(y, ay);
            float xnext = x + dxdy * dy;
            float d = dy * dir;
            // Clamping to the box keeps area left of the canvas in column 0 and drops what lies right of it.
            float xa = Math.Clamp(x, 0, maxX), xb = Math.Clamp(xnext, 0, maxX);
            float x0 = MathF.Min(xa, xb), x1 = MathF.Max(xa, xb);
            float x0floor = MathF.Floor(x0);
            int x0i = (int)x0floor;
            float x1ceil = MathF.Ceiling(x1);
            int x1i = (int)x1ceil;
            if (x1i <= x0i + 1)
            {
                float xmf = 0.5f * (xa + xb) - x0floor;
                acc[row + x0i] += d - d * xmf;
                acc[row + x0i + 1] += d * xmf;
            }
            else
            {
                float s = 1f / (x1 - x0);
                float x0f = x0 - x0floor;
                float a0 = 0.5f * s * (1f - x0f) * (1f - x0f);
                float x1f = x1 - x1ceil + 1f;
                float am = 0.5f * s * x1f * x1f;
                acc[row + x0i] += d * a0;
                if (x1i == x0i + 2)
                {
                    acc[row + x0i + 1] += d * (1f - a0 - am);
                }
                else
                {
                    float a1 = s * (1.5f - x0f);
                    acc[row + x0i + 1] += d * (a1 - a0);
                    for (int xi = x0i + 2; xi < x1i - 1; xi++) acc[row + xi] += d * s;
                    float a2 = a1 + (x1i - x0i - 3) * s;
                    acc[row + x1i - 1] += d * (1f - a2 - am);
                }
                acc[row + x1i] += d * am;
            }
            x = xnext;
        }
    }
}

/// <summary>An axis-aligned box in picture pixels.</summary>
internal readonly record struct RectF(float X0, float Y0, float X1, float Y1);

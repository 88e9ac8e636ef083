/*
 * Turns recorded fills, polygon paths and glyphs into pixels. Render cuts the picture into
 * horizontal bands and, for each, runs Band on a painter borrowed from the shared Idle bag. Band
 * clears the float buffer, replays the commands that touch its rows in recorded order, since later
 * ones blend over earlier ones, and converts the result with WriteBytes. Colours stay
 * premultiplied until the end, so coverage scales all four channels at once. A painter owns its
 * rasterizer and buffer, so it can serve just one thread at a time.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Cardroom.Desktop.Painting;

/// <summary>
/// Replays a <see cref="PaintList"/> over one band of rows at a time into a small float buffer, then writes the band
/// out as premultiplied RGBA bytes. Big pictures spread their bands over several cores.
/// </summary>
internal sealed class BandPainter
{
    /// <summary>Pixels in one band: 16 bytes each, so a band stays within a core's cache.</summary>
    private const int BandPixels = 16384;
    private const int ParallelFromPixels = 200_000;

    private readonly CoverageRasterizer _raster = new();
    private Vector4[] _px = Array.Empty<Vector4>();

    // Painters with their band buffers, shared by the threads painting at the moment; let go once a scene is painted.
    private static readonly System.Collections.Concurrent.ConcurrentBag<BandPainter> Idle = new();

    /// <summary>Drops the idle painters' buffers (a quarter megabyte a thread).</summary>
    public static void ReleaseBuffers() => Idle.Clear();

    public static void Render(PaintList list, int width, int height, Span<byte> rgba)
    {
        int rows = Math.Clamp(BandPixels / width, 4, height);
        // Rounds up so a short last band is kept: at width 800 a band has 20 rows, and height 610
        // gives 31 bands, the last with 10 rows.
        int bands = (height + rows - 1) / rows;
        if (width * height < ParallelFromPixels || bands == 1)
        {
            var painter = Idle.TryTake(out var p) ? p : new BandPainter();
            for (int b = 0; b < bands; b++) painter.Band(list, width, b * rows, Math.Min(height, (b + 1) * rows), rgba);
            Idle.Add(painter);
            return;
        }
        unsafe
        {
            fixed (byte* p = rgba)
            {
                // A lambda can't capture a span, so the address goes in and each band rebuilds the
                // span. Parallel.For returns only when the bands are done, so the memory stays
                // pinned while they write, each to its own rows.
                var ptr = (IntPtr)p;
                int length = rgba.Length;
                Parallel.For(0, bands, b =>
                {
                    var painter = Idle.TryTake(out var idle) ? idle : new BandPainter();
                    var span = new Span<byte>((byte*)ptr, length);
                    painter.Band(list, width, b * rows, Math.Min(height, (b + 1) * rows), span);
                    Idle.Add(painter);
                });
            }
        }
    }

    private void Band(PaintList list, int width, int top, int bottom, Span<byte> rgba)
    {
        int n = width * (bottom - top);
        if (_px.Length < n) _px = new Vector4[n];
        var px = _px.AsSpan(0, n);
        // A reused buffer still holds the previous band's pixels, and blending needs a transparent
        // start.
        px.Clear();
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(list.Commands))
        {
            // Edges are half-open: a shape ending exactly at top has no pixels in this band.
            if (c.Bounds.Y1 <= top || c.Bounds.Y0 >= bottom || c.Bounds.X1 <= 0 || c.Bounds.X0 >= width) continue;
            switch (c.Kind)
            {
                case PaintList.Kind.Fill: Fill(c, width, top, bottom, px); break;
                case PaintList.Kind.Path: Path(list, c, width, top, bottom, px); break;
                case PaintList.Kind.Glyphs: Glyphs(list, c, width, top, bottom, px); break;
            }
        }
        WriteBytes(px, rgba.Slice(top * width * 4, n * 4));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Fill(in PaintList.Command c, int width, int top, int bottom, Span<Vector4> px)
    {
        var b = c.Bounds;
        int x0 = Math.Max(0, (int)MathF.Floor(b.X0)), x1 = Math.Min(width, (int)MathF.Ceiling(b.X1));
        int y0 = Math.Max(top, (int)MathF.Floor(b.Y0)), y1 = Math.Min(bottom, (int)MathF.Ceiling(b.Y1));
        if (x0 >= x1 || y0 >= y1) return;
        float h = b.Y1 - b.Y0;
        bool gradient = c.Color != c.Color2;
        // Partial cover of the edge columns: a box from 2.25 to 5.5 touches columns 2 to 5, with
        // left 0.75 and right 0.5.
        float left = Overlap(x0, b.X0, b.X1), right = Overlap(x1 - 1, b.X0, b.X1);
        for (int y = y0; y < y1; y++)
        {
            float cy = Overlap(y, b.Y0, b.Y1);
            var src = c.Color;
            // Sampled at the pixel's centre, which can lie outside the box on a partly covered
            // row, hence the clamp.
            if (gradient) src = Vector4.Lerp(c.Color, c.Color2, Math.Clamp((y + 0.5f - b.Y0) / h, 0f, 1f));
            src *= cy;
            var row = px.Slice((y - top) * width + x0, x1 - x0);
            // With one column, left already accounts for both sides (2.25 to 2.75 gives 0.5).
            // Blending right as well would paint it twice, and the inner slice below needs two
            // columns.
            if (row.Length == 1)
            {
                row[0] = Over(src * left, row[0]);
                continue;
            }
            row[0] = Over(src * left, row[0]);
            FillRun(row[1..^1], src);
            row[^1] = Over(src * right, row[^1]);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Path(PaintList list, in PaintList.Command c, int width, int top, int bottom, Span<Vector4> px)
    {
        var points = CollectionsMarshal.AsSpan(list.Points).Slice(c.First, c.Count);
        var contours = CollectionsMarshal.AsSpan(list.Contours).Slice(c.FirstContour, c.ContourCount);
        if (!_raster.Rasterize(points, contours, c.Bounds, width, top, bottom)) return;
        var src = c.Color;
        int w = _raster.Width;
        for (int row = 0; row < _raster.Height; row++)
        {
            var acc = _raster.Row(row);
            var dst = px.Slice((_raster.Top + row - top) * width + _raster.Left, w);
            float sum = 0;
            int x = 0;
            // Between cells that edges touch the coverage is constant: fill or skip whole runs.
            while (x < w)
            {
                // Finds the next cell with a delta. For deltas 0, 0.5, 0.5, 0, 0, -1, column 0 is
                // skipped, column 1 is half covered, column 2 full, columns 3 and 4 are filled as
                // one run, and column 5 gets nothing.
                int rel = acc.Slice(x, w - x).IndexOfAnyExcept(0f);
                int next = rel < 0 ? w : x + rel;
                if (next > x)
                {
                    float cov = Coverage(sum);
                    if (cov >= 0.9999f) FillRun(dst.Slice(x, next - x), src);
                    else if (cov > 0.0005f) FillRun(dst.Slice(x, next - x), src * cov);
                }
                if (next >= w) break;
                sum += acc[next];
                // Zeroed once read, because the rasterizer adds the next shape's deltas to this
                // same buffer without clearing it.
                acc[next] = 0;
                float cn = Coverage(sum);
                if (cn > 0.0005f) dst[next] = Over(src * cn, dst[next]);
                x = next + 1;
            }
            // The spill cells lie past w, so the loop never reaches them; left dirty, they would
            // leak into a later shape.
            acc.Slice(w).Clear();
        }
    }

    private static void Glyphs(PaintList list, in PaintList.Command c, int width, int top, int bottom, Span<Vector4> px)
    {
        var src = c.Color;
        foreach (var placed in CollectionsMarshal.AsSpan(list.Glyphs).Slice(c.First, c.Count))
        {
            var g = placed.Glyph;
            // Clips glyph rows to the band: a 12-row glyph at Y 18 in a band from 20 to 40 draws
            // rows 2 to 11.
            int r0 = Math.Max(0, top - placed.Y), r1 = Math.Min(g.Height, bottom - placed.Y);
            for (int r = r0; r < r1; r++)
            {
                int y = placed.Y + r;
                var dst = px.Slice((y - top) * width, width);
                for (int col = 0; col < g.Width; col++)
                {
                    int x = placed.X + col;
                    // As unsigned, a negative x becomes huge, so one test rejects both sides.
                    if ((uint)x >= (uint)width) continue;
                    byte cov = g.Alpha[r * g.Width + col];
                    if (cov != 0) dst[x] = Over(src * (cov / 255f), dst[x]);
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void WriteBytes(ReadOnlySpan<Vector4> px, Span<byte> rgba)
    {
        var half = new Vector4(0.5f);
        var max = new Vector4(255f);
        for (int i = 0; i < px.Length; i++)
        {
            // Adding a half before the truncating cast rounds to nearest (0.5 becomes 128); the
            // clamp keeps 255.5 from passing 255.
            var v = Vector4.Clamp(px[i] * 255f + half, Vector4.Zero, max);
            int j = i * 4;
            rgba[j] = (byte)v.X; rgba[j + 1] = (byte)v.Y; rgba[j + 2] = (byte)v.Z; rgba[j + 3] = (byte)v.W;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void FillRun(Span<Vector4> dst, Vector4 src)
    {
        // At full alpha nothing below shows through, so the run is overwritten without reading it.
        if (src.W >= 0.9999f)
        {
            dst.Fill(src);
            return;
        }
        var k = new Vector4(1f - src.W);
        for (int i = 0; i < dst.Length; i++) dst[i] = src + dst[i] * k;
    }

    /// <summary>
    /// The sign only tells the winding direction, so it is dropped. Overlapping contours of the
    /// same winding can sum to 2, which is capped at 1.
    /// </summary>
    private static float Coverage(float sum)
    {
        float c = MathF.Abs(sum);
        return c > 1f ? 1f : c;
    }

    /// <summary>Premultiplied source over destination.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 Over(Vector4 src, Vector4 dst) => src + dst * (1f - src.W);

    /// <summary>How much of the pixel span [p, p+1] lies inside [lo, hi].</summary>
    private static float Overlap(int p, float lo, float hi) => MathF.Max(0f, MathF.Min(p + 1, hi) - MathF.Max(p, lo));
}

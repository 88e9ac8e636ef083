using System.Runtime.CompilerServices;

namespace Cardroom.Desktop.Rendering;

/// <summary>
/// Mipmap levels built on the CPU by 2×2 box filtering of premultiplied RGBA (averaging premultiplied colour is
/// exact), laid out one level after another the way a texture upload takes them. The software GL stack can stall
/// for tens of milliseconds generating mipmaps itself.
/// </summary>
internal static class MipChain
{
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return levels;
    }

    /// <summary>Bytes of all levels together.</summary>
    public static int TotalBytes(int width, int height)
    {
        int total = 0;
        for (int i = 0, w = width, h = height; i < Levels(width, height); i++)
        {
            total += w * h * 4;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return total;
    }

    /// <summary>Fills the levels after the first, which the caller has put at the start of <paramref name="data"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Build(Span<byte> data, int width, int height)
    {
        int srcOffset = 0, w = width, h = height;
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            int dstOffset = srcOffset + w * h * 4;
            var src = data.Slice(srcOffset, w * h * 4);
            var dst = data.Slice(dstOffset, nw * nh * 4);
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    int a = (y0 * w + x0) * 4, b = (y0 * w + x1) * 4, c = (y1 * w + x0) * 4, d = (y1 * w + x1) * 4;
                    int o = (y * nw + x) * 4;
                    for (int k = 0; k < 4; k++)
                        dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
                }
            }
            srcOffset = dstOffset;
            w = nw;
            h = nh;
        }
    }
}

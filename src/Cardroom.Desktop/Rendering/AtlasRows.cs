namespace Cardroom.Desktop.Rendering;

/// <summary>
/// How much of a font atlas holds glyphs. The rasterizer makes the atlas a power of two tall, so the rows below its
/// last glyph row (up to half of it) would be kept as texture for nothing; they are cut, the padding under the
/// lowest glyph kept so that filtering at its edge still reads empty pixels.
/// </summary>
internal static class AtlasRows
{
    /// <summary>The rows to keep of an atlas <paramref name="height"/> tall whose glyphs end at <paramref name="bottoms"/>.</summary>
    public static int Used(ReadOnlySpan<float> bottoms, int padding, int height)
    {
        float bottom = 0;
        foreach (float b in bottoms) bottom = MathF.Max(bottom, b);
        return Math.Clamp((int)MathF.Ceiling(bottom) + padding, 1, height);
    }
}

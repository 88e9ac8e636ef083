using Cardroom.Desktop.Rendering;

namespace Cardroom.Tests.Painting;

/// <summary>A font atlas keeps its rows down to the lowest glyph and that glyph's padding, never more than it has.</summary>
public sealed class AtlasRowsTests
{
    [Theory]
    [InlineData(new[] { 10f, 40f, 25f }, 2, 256, 42)]    // the lowest glyph, not the last one, with its padding
    [InlineData(new[] { 39.25f }, 2, 256, 42)]          // a glyph ending inside a row keeps that row
    [InlineData(new[] { 255f }, 2, 256, 256)]           // a full atlas stays whole
    [InlineData(new float[0], 2, 64, 2)]                // no glyph: just the padding
    [InlineData(new[] { 0f }, 0, 64, 1)]                // never an empty texture
    public void Rows_kept(float[] bottoms, int padding, int height, int expected) =>
        Assert.Equal(expected, AtlasRows.Used(bottoms, padding, height));
}

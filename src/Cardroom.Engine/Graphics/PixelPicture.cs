namespace Cardroom.Engine.Graphics;

/// <summary>
/// A picture given as pixels rather than painted from code (a photo the player brought): premultiplied RGBA bytes,
/// top row first, <see cref="Picture.Width"/> × <see cref="Picture.Height"/> of them. A backend that takes pixels
/// uploads them as they are; on any other canvas the picture paints itself one pixel at a time.
/// </summary>
public sealed class PixelPicture : Picture
{
    private readonly byte[] _rgba;

    public PixelPicture(string name, int width, int height, byte[] premultipliedRgba) : base(name, width, height)
    {
        if (width <= 0 || height <= 0 || premultipliedRgba.Length != width * height * 4)
            throw new ArgumentException($"{width}x{height} pixels need {width * height * 4} bytes, not {premultipliedRgba.Length}");
        _rgba = premultipliedRgba;
    }

    public ReadOnlySpan<byte> Pixels => _rgba;

    public override void Paint(ICanvas canvas)
    {
        float sx = canvas.Width / (float)Width, sy = canvas.Height / (float)Height;
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            int i = (y * Width + x) * 4;
            byte a = _rgba[i + 3];
            if (a == 0) continue;
            float k = 1f / a;
            canvas.FillRect(x * sx, y * sy, sx, sy, new Color(_rgba[i] * k, _rgba[i + 1] * k, _rgba[i + 2] * k, a / 255f));
        }
    }
}

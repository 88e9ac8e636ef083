using System.Security.Cryptography;
using Cardroom.Engine.Core;
using Cardroom.Engine.Graphics;
using StbImageSharp;

namespace Cardroom.Game.Lobby.Profile;

/// <summary>
/// A picture of the player's own: a PNG or JPEG file dropped onto the window, cut to its largest centred square,
/// scaled to the avatar's size and rounded to the avatar's circle, kept as a PNG file in the data folder. The
/// stored avatar text then holds that file's path, which <see cref="Load"/> turns back into the picture.
/// </summary>
public static class PlayerPhoto
{
    public const int Side = 256;
    public const long MaxFileBytes = 20L * 1024 * 1024;
    public const int MaxPixelsASide = 8192;
    /// <summary>At most this many pixels in all (a 6000×4000 camera picture has 24 million): a bound on the decoder's memory.</summary>
    public const long MaxPixels = 32L * 1024 * 1024;
    /// <summary>A kept avatar is a 256×256 PNG: anything far larger under its name is not one of ours.</summary>
    public const long MaxKeptFileBytes = 1024 * 1024;
    public const string FilePrefix = "photo-";

    // Why a picture is refused, in English as the log writes it; Shown gives the player's language.
    public const string NotAPicture = "That file is not a PNG or JPEG picture.";
    public const string TooLarge = "That picture is too large: at most 20 MB, 8192 pixels a side and 32 million pixels.";
    public const string Unreadable = "That file could not be read.";
    public const string CannotKeep = "The picture could not be kept in the data folder.";

    /// <summary>A refusal of <see cref="Prepare(string)"/> or <see cref="Keep"/> (English, as logged) in the language in use.</summary>
    public static string Shown(string error) => error switch
    {
        NotAPicture => Tr.T("profile.photo-not-a-picture"),
        TooLarge => Tr.T("profile.photo-too-large"),
        Unreadable => Tr.T("profile.photo-unreadable"),
        CannotKeep => Tr.T("profile.photo-cannot-keep"),
        _ => error,
    };

    /// <summary>
    /// The file's picture as the avatar's PNG, or the one message that says why it cannot be used. The file is read
    /// only when it is an ordinary file of at most <see cref="MaxFileBytes"/> (never a pipe, a device or a link), and
    /// decoded only when its header gives a size within the limits. Slow for a large picture: call it off the main thread.
    /// </summary>
    public static (byte[]? Png, string? Error) Prepare(string path)
    {
        var bytes = RegularFile.TryRead(path, MaxFileBytes, out var refusal);
        if (bytes is null)
        {
            return (null, refusal switch
            {
                RegularFile.Refusal.TooLarge => TooLarge,
                RegularFile.Refusal.NotRegular => NotAPicture,
                _ => Unreadable,
            });
        }
        return Prepare(bytes);
    }

    /// <summary><see cref="Prepare(string)"/> on a file's bytes.</summary>
    public static (byte[]? Png, string? Error) Prepare(byte[] bytes)
    {
        if (bytes.Length > MaxFileBytes) return (null, TooLarge);
        if (!IsPng(bytes) && !IsJpeg(bytes)) return (null, NotAPicture);
        // a cut or damaged JPEG can send the decoder looking past its end for ever
        if (IsJpeg(bytes) && !JpegSegments.AreWhole(bytes)) return (null, NotAPicture);
        ImageResult image;
        try
        {
            using (var probe = new MemoryStream(bytes, writable: false))
            {
                var info = ImageInfo.FromStream(probe);
                if (info is null) return (null, NotAPicture);
                if (!FitsLimits(info.Value.Width, info.Value.Height)) return (null, TooLarge);
            }
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // a cut or damaged file: the decoder gives up somewhere inside it
            return (null, NotAPicture);
        }
        if (image.Width <= 0 || image.Height <= 0 || image.Data is null) return (null, NotAPicture);
        return (PngWriter.Encode(Side, Side, Round(Square(image))), null);
    }

    /// <summary>True for a picture size the decoder may be given.</summary>
    public static bool FitsLimits(int width, int height) =>
        width > 0 && height > 0 && width <= MaxPixelsASide && height <= MaxPixelsASide && (long)width * height <= MaxPixels;

    /// <summary>
    /// True when <paramref name="path"/> names a kept avatar: a file named photo-&lt;16 hex digits&gt;.png right inside
    /// <paramref name="dataDir"/>. Nothing else a stored avatar text says is ever opened.
    /// </summary>
    public static bool IsKeptPhotoPath(string path, string? dataDir)
    {
        if (string.IsNullOrEmpty(path) || string.IsNullOrEmpty(dataDir) || !Path.IsPathFullyQualified(path)) return false;
        try
        {
            string full = Path.GetFullPath(path);
            string folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataDir));
            if (!string.Equals(Path.GetDirectoryName(full), folder, StringComparison.Ordinal)) return false;
            string name = Path.GetFileName(full);
            const int hexDigits = 16;
            if (name.Length != FilePrefix.Length + hexDigits + 4 || !name.StartsWith(FilePrefix, StringComparison.Ordinal)
                || !name.EndsWith(".png", StringComparison.Ordinal))
                return false;
            return name.AsSpan(FilePrefix.Length, hexDigits).IndexOfAnyExcept("0123456789abcdef") < 0;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    /// <summary>Keeps the PNG in <paramref name="folder"/> under a name of its own content; its path, or null when it cannot be written.</summary>
    public static string? Keep(byte[] png, string folder)
    {
        try
        {
            string name = FilePrefix + Convert.ToHexString(SHA256.HashData(png), 0, 8).ToLowerInvariant() + ".png";
            string path = Path.Combine(folder, name);
            using (var file = PrivateFile.Open(path, PrivateFile.Write.Replace))
                file.Write(png);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"__PlayerPhoto: cannot keep the picture: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The picture kept at <paramref name="path"/>, or null when it is not one of ours in <paramref name="dataDir"/> or
    /// cannot be read. A file is read once: <paramref name="loaded"/> (the app's own) keeps what was read.
    /// </summary>
    public static PixelPicture? Load(string path, string? dataDir, Dictionary<string, PixelPicture> loaded)
    {
        // nothing but our own file in the data folder is ever opened, whatever the store says
        if (!IsKeptPhotoPath(path, dataDir)) return null;
        if (loaded.TryGetValue(path, out var known)) return known;
        var bytes = RegularFile.TryRead(path, MaxKeptFileBytes, out var refusal);
        if (bytes is null)
        {
            LogOnce(path, refusal.ToString());
            return null;
        }
        try
        {
            using (var probe = new MemoryStream(bytes, writable: false))
            {
                if (!IsPng(bytes) || ImageInfo.FromStream(probe) is not { Width: Side, Height: Side }) return null;
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Width != Side || image.Height != Side) return null;
            // whatever the file holds, the avatar shows a circle
            var pixels = Round(image.Data);
            for (int i = 0; i < pixels.Length; i += 4)
            {
                int a = pixels[i + 3];
                pixels[i] = (byte)((pixels[i] * a + 127) / 255);
                pixels[i + 1] = (byte)((pixels[i + 1] * a + 127) / 255);
                pixels[i + 2] = (byte)((pixels[i + 2] * a + 127) / 255);
            }
            var picture = new PixelPicture("PlayerPhoto", Side, Side, pixels);
            loaded[path] = picture;
            return picture;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            LogOnce(path, e.Message);
            return null;
        }
    }

    // every seat and panel asks for the avatar: a file that cannot be read is said once a run
    private static readonly HashSet<string> ReportedPaths = new(StringComparer.Ordinal);

    private static void LogOnce(string path, string why)
    {
        lock (ReportedPaths)
        {
            if (!ReportedPaths.Add(path)) return;
        }
        Log.Error($"__PlayerPhoto: cannot read {path}: {why}");
    }

    private static bool IsPng(byte[] b) => b.Length >= 8 && b[0] == 0x89 && b[1] == 0x50 && b[2] == 0x4E && b[3] == 0x47;
    private static bool IsJpeg(byte[] b) => b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF;

    /// <summary>The largest centred square, scaled to <see cref="Side"/> by averaging the source pixels under each one.</summary>
    private static byte[] Square(ImageResult image)
    {
        int w = image.Width, h = image.Height, side = Math.Min(w, h);
        int x0 = (w - side) / 2, y0 = (h - side) / 2;
        var src = image.Data;
        var dst = new byte[Side * Side * 4];
        double step = side / (double)Side;
        for (int y = 0; y < Side; y++)
        {
            int sy0 = y0 + (int)(y * step), sy1 = Math.Max(sy0 + 1, y0 + (int)((y + 1) * step));
            for (int x = 0; x < Side; x++)
            {
                int sx0 = x0 + (int)(x * step), sx1 = Math.Max(sx0 + 1, x0 + (int)((x + 1) * step));
                // premultiplied sums, so transparent pixels add no colour
                long r = 0, g = 0, b = 0, a = 0, n = 0;
                for (int sy = sy0; sy < sy1 && sy < h; sy++)
                for (int sx = sx0; sx < sx1 && sx < w; sx++)
                {
                    int i = (sy * w + sx) * 4;
                    int pa = src[i + 3];
                    r += src[i] * pa; g += src[i + 1] * pa; b += src[i + 2] * pa; a += pa; n++;
                }
                int o = (y * Side + x) * 4;
                if (a > 0)
                {
                    dst[o] = (byte)(r / a);
                    dst[o + 1] = (byte)(g / a);
                    dst[o + 2] = (byte)(b / a);
                }
                dst[o + 3] = (byte)(n > 0 ? a / n : 0);
            }
        }
        return dst;
    }

    /// <summary>Clears what lies outside the avatar's circle, with a soft one-pixel edge.</summary>
    private static byte[] Round(byte[] rgba)
    {
        float c = Side / 2f, radius = Side / 2f - 1f;
        for (int y = 0; y < Side; y++)
        for (int x = 0; x < Side; x++)
        {
            float dx = x + 0.5f - c, dy = y + 0.5f - c;
            float cover = Math.Clamp(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            int o = (y * Side + x) * 4 + 3;
            rgba[o] = (byte)(rgba[o] * cover + 0.5f);
        }
        return rgba;
    }
}

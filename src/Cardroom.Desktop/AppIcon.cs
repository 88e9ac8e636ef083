using System.Runtime.InteropServices;
using Cardroom.Desktop.Painting;
using Cardroom.Desktop.Rendering;
using Cardroom.Engine.Graphics;
using Cardroom.Game.Art;
using Raylib_cs;

namespace Cardroom.Desktop;

/// <summary>The application's icon, painted from <see cref="IconArt"/>: on the window, and as the files a package installs.</summary>
internal static unsafe class AppIcon
{
    /// <summary>The sizes the desktop's icon theme holds, in pixels.</summary>
    public static readonly int[] ThemeSizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    /// <summary>The sizes handed to the window: the task switcher and the dock pick the nearest.</summary>
    private static readonly int[] WindowSizes = { 16, 32, 48, 64, 128, 256 };

    /// <summary>Straight (not premultiplied) RGBA pixels of the icon at <paramref name="size"/>, top row first.</summary>
    public static byte[] Pixels(GlyphCache glyphs, int size)
    {
        var canvas = new SoftCanvas(glyphs);
        canvas.Reset(IconArt.Size, IconArt.Size, size, size);
        IconArt.Icon.Paint(canvas);
        var rgba = new byte[size * size * 4];
        canvas.Render(rgba);
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a is 0 or 255) continue;
            for (int k = 0; k < 3; k++) rgba[i + k] = (byte)Math.Min(255, (rgba[i + k] * 255 + a / 2) / a);
        }
        return rgba;
    }

    /// <summary>The icon at each size the window is given, painted on the CPU alone (before the window exists too).</summary>
    public static byte[][] WindowPixels(GlyphCache glyphs) => WindowSizes.Select(s => Pixels(glyphs, s)).ToArray();

    /// <summary>Sets the icon painted by <see cref="WindowPixels"/> on the open window (the X11 window's <c>_NET_WM_ICON</c>).</summary>
    public static void SetOnWindow(byte[][] buffers)
    {
        var handles = buffers.Select(b => GCHandle.Alloc(b, GCHandleType.Pinned)).ToArray();
        try
        {
            var images = new Image[WindowSizes.Length];
            for (int i = 0; i < images.Length; i++)
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(), Width = WindowSizes[i], Height = WindowSizes[i], Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var h in handles) h.Free();
        }
    }

    /// <summary>
    /// Writes the icon into <paramref name="folder"/> laid out as an icon theme: <c>NxN/apps/ID.png</c> for every theme
    /// size and <c>scalable/apps/ID.svg</c>.
    /// </summary>
    public static void Export(string folder)
    {
        var glyphs = new GlyphCache(FontFiles.Load());
        foreach (int size in ThemeSizes)
        {
            var dir = Path.Combine(folder, $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, AppIdentity.Id + ".png"), Png(Pixels(glyphs, size), size));
        }
        var svg = new SvgCanvas(IconArt.Size, IconArt.Size);
        IconArt.Icon.Paint(svg);
        var scalable = Path.Combine(folder, "scalable", "apps");
        Directory.CreateDirectory(scalable);
        File.WriteAllText(Path.Combine(scalable, AppIdentity.Id + ".svg"), svg.Document());
    }

    private static byte[] Png(byte[] rgba, int size)
    {
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int length = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &length);
            if (data == null || length <= 0) throw new HostException("cannot encode the icon", 1);
            var png = new ReadOnlySpan<byte>(data, length).ToArray();
            Raylib.MemFree(data);
            return png;
        }
    }
}

using System.Runtime.InteropServices;

namespace Cardroom.Desktop.Rendering;

/// <summary>
/// Lets a one-channel texture sample as premultiplied white (its value in every channel) or black (its value in
/// alpha alone), so coverage that is all a font atlas or a glow holds takes one byte a pixel instead of two.
/// Texture swizzles are core OpenGL 3.3, which the window's context is; where the GL library cannot be reached the
/// caller keeps a grey-alpha texture.
/// </summary>
internal static unsafe class TextureSwizzle
{
    private const int Texture2D = 0x0DE1;
    private const int SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45;
    private const int Red = 0x1903, Zero = 0;

    private static delegate* unmanaged<int, uint, void> _bindTexture;
    private static delegate* unmanaged<int, int, int, void> _texParameteri;
    private static bool _looked;

    /// <summary>True when one-channel textures can be swizzled here.</summary>
    public static bool Available
    {
        get
        {
            if (!_looked) Look();
            return _texParameteri != null;
        }
    }

    private static void Look()
    {
        var bind = GlLibrary.Gl("glBindTexture");
        var parameter = GlLibrary.Gl("glTexParameteri");
        if (bind != IntPtr.Zero && parameter != IntPtr.Zero)
        {
            _bindTexture = (delegate* unmanaged<int, uint, void>)bind;
            _texParameteri = (delegate* unmanaged<int, int, int, void>)parameter;
        }
        _looked = true;
    }

    /// <summary>The texture's one channel becomes every channel: premultiplied white of that coverage.</summary>
    public static void White(uint texture) => Set(texture, Red, Red, Red, Red);

    /// <summary>The texture's one channel becomes alpha over black: premultiplied black of that coverage.</summary>
    public static void Black(uint texture) => Set(texture, Zero, Zero, Zero, Red);

    private static void Set(uint texture, int r, int g, int b, int a)
    {
        _bindTexture(Texture2D, texture);
        _texParameteri(Texture2D, SwizzleR, r);
        _texParameteri(Texture2D, SwizzleG, g);
        _texParameteri(Texture2D, SwizzleB, b);
        _texParameteri(Texture2D, SwizzleA, a);
        _bindTexture(Texture2D, 0);
    }
}

using Raylib_cs;

namespace Cardroom.Desktop;

/// <summary>Saves the frame being drawn as a PNG at the exact path given (Raylib's own screenshot writes beside the working folder).</summary>
internal static unsafe class Screenshot
{
    /// <summary>Call after the frame is drawn and before EndDrawing swaps it away.</summary>
    public static void Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte[] png;
        try
        {
            int size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data == null || size <= 0) throw new HostException($"cannot encode the screenshot {path}", 1);
            png = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(full, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new HostException($"cannot write the screenshot {path}: {e.Message}", 1);
        }
    }
}

/*
 * Reads both font weights into memory in Load, so a missing file fails there with a HostException
 * and Data never touches the disk.
 */
namespace Cardroom.Desktop.Rendering;

/// <summary>The shipped TTF files (regular and bold), read once from assets/fonts beside the executable.</summary>
internal sealed class FontFiles
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    private readonly byte[] _regular;
    private readonly byte[] _bold;

    private FontFiles(byte[] regular, byte[] bold)
    {
        _regular = regular;
        _bold = bold;
    }

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <exception cref="HostException">A font file is missing or unreadable.</exception>
    public static FontFiles Load()
    {
        // The regular file is read first, so when both are missing the error names that one.
        return new FontFiles(Read(RegularFile), Read(BoldFile));

        static byte[] Read(string name)
        {
            var path = Path.Combine(Folder, name);
            try
            {
                return File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new HostException($"Cannot read the font {path}: {e.Message}", 1);
            }
        }
    }

    /// <summary>
    /// Returns the held array itself, not a copy: a caller that writes to it changes the font for
    /// later callers.
    /// </summary>
    public byte[] Data(bool bold) => bold ? _bold : _regular;
}

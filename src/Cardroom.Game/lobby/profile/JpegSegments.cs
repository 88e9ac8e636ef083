namespace Cardroom.Game.Lobby.Profile;

/// <summary>
/// A walk over a JPEG file's segments before it is decoded: every segment must lie inside the file, a frame must
/// come before the first scan, and the file must reach its end marker. The decoder would otherwise spin for ever
/// looking for a marker past the end of a file whose segment lengths point outside it.
/// </summary>
public static class JpegSegments
{
    public static bool AreWhole(ReadOnlySpan<byte> b)
    {
        if (b.Length < 4 || b[0] != 0xFF || b[1] != 0xD8) return false;
        bool frame = false, scan = false;
        int i = 2;
        while (i + 1 < b.Length)
        {
            if (b[i] != 0xFF) return false;
            byte marker = b[i + 1];
            if (marker == 0xFF)
            {
                // fill bytes before a marker
                i++;
                continue;
            }
            i += 2;
            if (marker == 0xD9) return frame && scan;
            if (marker is >= 0xD0 and <= 0xD7 or 0x01) continue;
            if (i + 1 >= b.Length) return false;
            int length = (b[i] << 8) | b[i + 1];
            if (length < 2 || length > b.Length - i) return false;
            if (marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC)) frame = true;
            i += length;
            if (marker != 0xDA) continue;
            if (!frame) return false;
            scan = true;
            // the coded data runs to the next marker that is neither a stuffed zero nor a restart
            while (i + 1 < b.Length && !(b[i] == 0xFF && b[i + 1] != 0 && b[i + 1] is not (>= 0xD0 and <= 0xD7))) i++;
        }
        return false;
    }
}

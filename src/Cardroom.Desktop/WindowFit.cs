namespace Cardroom.Desktop;

/// <summary>Window sizes that fit a screen: reduced in proportion, never below the smallest window.</summary>
internal static class WindowFit
{
    public const int MinWidth = 320, MinHeight = 180;
    /// <summary>The most the window opens at before the monitor's size is known.</summary>
    public const int FirstMaxWidth = 1920, FirstMaxHeight = 1080;

    /// <summary>
    /// <paramref name="width"/>×<paramref name="height"/> when it fits in <paramref name="maxWidth"/>×<paramref name="maxHeight"/>;
    /// otherwise the largest size of the same shape that does (at least <see cref="MinWidth"/>×<see cref="MinHeight"/>).
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int maxWidth, int maxHeight)
    {
        if (width <= maxWidth && height <= maxHeight) return (width, height);
        double scale = Math.Min((double)maxWidth / width, (double)maxHeight / height);
        int w = Math.Min(maxWidth, (int)Math.Floor(width * scale));
        int h = Math.Min(maxHeight, (int)Math.Floor(height * scale));
        return (Math.Max(MinWidth, w), Math.Max(MinHeight, h));
    }

    /// <summary>
    /// A size given in the display's logical pixels, in its device pixels: times the scale factor it reports (a
    /// factor under 1, over 4 or not a number counts as 1, so a bad report leaves the size alone).
    /// </summary>
    public static (int Width, int Height) Scaled(int width, int height, float scale)
    {
        if (!(scale >= 1f && scale <= 4f)) scale = 1f;
        return ((int)Math.Round(width * (double)scale), (int)Math.Round(height * (double)scale));
    }
}

namespace Cardroom.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record HostOptions
{
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public string Scene { get; init; } = "demo";
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public int WindowWidth { get; init; } = DefaultWidth;
    public int WindowHeight { get; init; } = DefaultHeight;
    /// <summary>True when <c>--window</c> gave the size: it wins over the size the window was left at.</summary>
    public bool WindowGiven { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>How fast the game clock runs against the wall clock.</summary>
    public double Speed { get; init; } = 1;
    public string? ScreenshotPath { get; init; }
    /// <summary>Game time of the screenshot, in seconds.</summary>
    public double ScreenshotAt { get; init; } = 0.5;
    /// <summary>Game time to close at, in seconds.</summary>
    public double? ExitAfter { get; init; }
    public bool FrameStats { get; init; }
    public bool LogConsole { get; init; }
    public bool Autoplay { get; init; }
    public bool Online { get; init; }
    /// <summary>Speech on from the start, whatever the setting says.</summary>
    public bool Speech { get; init; }
}

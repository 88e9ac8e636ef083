namespace Cardroom.Game.Services;

/// <summary>The look and motion settings a desktop publishes for every program.</summary>
public enum DesktopSetting
{
    ReducedMotion,
    HighContrast,
    /// <summary>The desktop prefers a dark look (off: a light one).</summary>
    DarkLook,
}

namespace Cardroom.Game.Services;

/// <summary>One setting as the desktop publishes it, at start or when it changes.</summary>
public readonly record struct DesktopPreference(DesktopSetting Setting, bool On);

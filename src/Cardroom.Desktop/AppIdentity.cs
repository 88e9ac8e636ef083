namespace Cardroom.Desktop;

/// <summary>
/// The one name the desktop knows the game by: the desktop entry, the metainfo and the icons are named after
/// <see cref="Id"/>, and it is the window's X11 class, so the dock ties the window to its entry.
/// </summary>
internal static class AppIdentity
{
    public const string Id = "io.github.cardroom.Cardroom";
    public const string Title = "Cardroom";
}

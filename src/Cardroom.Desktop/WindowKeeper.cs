using Cardroom.Engine.Core;
using Raylib_cs;

namespace Cardroom.Desktop;

/// <summary>
/// Puts the window where it was left and notes where it is left: the normal shape is read whenever the window is
/// resized or leaves it (full screen, maximized), since a maximized or full-screen window no longer shows it.
/// </summary>
internal sealed class WindowKeeper(string folder)
{
    private WindowPlace? _normal;

    /// <summary>The screens present, as the desktop lays them out.</summary>
    public static List<ScreenArea> Screens()
    {
        var screens = new List<ScreenArea>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) screens.Add(new ScreenArea((int)at.X, (int)at.Y, w, h));
        }
        // the window's own monitor first: a window on no screen now goes there
        int current = Raylib.GetCurrentMonitor();
        if (current > 0 && current < screens.Count) (screens[0], screens[current]) = (screens[current], screens[0]);
        return screens;
    }

    public WindowPlace? Load() => WindowPlace.Load(folder);

    /// <summary>Gives the hidden window the place it was left at, fitted to the screens present now.</summary>
    public WindowPlace Restore(WindowPlace stored)
    {
        var screens = Screens();
        var place = stored.FitTo(screens);
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        Log.Info($"__Window: back as it was left: {place.Width}x{place.Height} at {place.X},{place.Y}"
                 + (place.Maximized ? ", maximized" : "") + (place.Fullscreen ? ", full screen" : "")
                 + ((place.X, place.Y, place.Width, place.Height) != (stored.X, stored.Y, stored.Width, stored.Height) ? $" (kept {stored.Width}x{stored.Height} at {stored.X},{stored.Y}; fitted to the screens now)" : ""));
        _normal = place with { Maximized = false, Fullscreen = false };
        return place;
    }

    private static bool Normal() =>
        !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !Raylib.IsWindowMaximized() && !Raylib.IsWindowFullscreen();

    private static WindowPlace Current()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlace((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false, false);
    }

    /// <summary>Notes the normal shape, when the window has it: call on a resize and before leaving it.</summary>
    public void Note()
    {
        if (Normal()) _normal = Current();
    }

    /// <summary>Keeps the window as it is now, before it closes.</summary>
    public void Keep()
    {
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        bool maximized = !full && Raylib.IsWindowMaximized();
        var normal = !full && !maximized ? Current() : _normal ?? Current();
        (normal with { Maximized = maximized, Fullscreen = full }).Save(folder);
    }
}

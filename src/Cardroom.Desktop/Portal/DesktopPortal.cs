using Cardroom.Engine.Core;
using Tmds.DBus.Protocol;

namespace Cardroom.Desktop.Portal;

/// <summary>
/// The desktop's portal on the session bus: its settings (look and motion preferences) and its file chooser. It is
/// reached on a worker with short time limits, so a desktop without a bus, or with a slow one, never holds up the
/// window; until it answers (and where it never does) the game goes without it.
/// </summary>
internal sealed class DesktopPortal : IDisposable
{
    public const string BusName = "org.freedesktop.portal.Desktop";
    public const string ObjectPath = "/org/freedesktop/portal/desktop";
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(2);
    /// <summary>A first call may start the portal's own service, which takes a moment.</summary>
    public static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(5);

    private readonly SessionBusLink _bus = new();

    private DesktopPortal() { }

    public PortalSettings Preferences { get; } = new();
    public PortalFileChooser FileChooser { get; } = new();

    /// <summary>Ends once the portal has been asked what it offers (whatever the answer); nothing needs to wait for it.</summary>
    public Task Ready { get; private set; } = Task.CompletedTask;

    /// <summary>Starts reaching the bus at <paramref name="address"/> (the session bus's when null) and returns at once.</summary>
    public static DesktopPortal Start(string? address = null)
    {
        var portal = new DesktopPortal();
        portal.Ready = Task.Run(() => portal.ConnectAsync(address ?? SessionBusLink.SessionAddress()));
        return portal;
    }

    private async Task ConnectAsync(string? address)
    {
        var connection = await _bus.OpenAsync(address, "__Portal: no session bus; the desktop's preferences and file chooser are not used",
            "__Portal: the session bus cannot be reached: ");
        if (connection is null) return;
        await Preferences.StartAsync(connection);
        await FileChooser.StartAsync(connection);
    }

    public void Dispose()
    {
        FileChooser.Stop();
        _bus.Dispose();
    }

    /// <summary>The task's own end, or a <see cref="TimeoutException"/> naming <paramref name="what"/> after <paramref name="limit"/>.</summary>
    internal static async Task<T> WithTimeout<T>(Task<T> task, TimeSpan limit, string what)
    {
        await WithTimeout((Task)task, limit, what);
        return await task;
    }

    internal static async Task WithTimeout(Task task, TimeSpan limit, string what)
    {
        using var cancel = new CancellationTokenSource();
        var first = await Task.WhenAny(task, Task.Delay(limit, cancel.Token)).ConfigureAwait(false);
        if (first != task)
        {
            // the late answer (or failure) is seen by no one
            _ = task.ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
            throw new TimeoutException($"no answer {what} within {limit.TotalSeconds:0.#} s");
        }
        cancel.Cancel();
        await task.ConfigureAwait(false);
    }

    internal static string OneLine(Exception e) => (e is DBusErrorReplyException reply ? reply.ErrorName + ": " + reply.ErrorMessage : e.Message)
        .ReplaceLineEndings(" ");
}

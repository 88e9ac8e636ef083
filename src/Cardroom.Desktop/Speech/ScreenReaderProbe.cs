using Cardroom.Engine.Core;
using Tmds.DBus.Protocol;

namespace Cardroom.Desktop.Speech;

/// <summary>
/// Whether the desktop's screen reader runs: the accessibility bus's <c>ScreenReaderEnabled</c>, asked on the
/// session bus beside the window (with the portal's time limits) and followed while the game runs through the
/// property's change signal. Unknown (null) until it answers; without a bus it stays unknown, with one log line.
/// </summary>
internal sealed class ScreenReaderProbe : IDisposable
{
    public const string BusName = "org.a11y.Bus";
    public const string ObjectPath = "/org/a11y/bus";
    public const string Interface = "org.a11y.Status";
    public const string Property = "ScreenReaderEnabled";

    private readonly Portal.SessionBusLink _bus = new();
    private IDisposable? _watch;
    private volatile int _state = -1;

    /// <summary>True or false once the bus has answered; null before, or where there is no answer.</summary>
    public bool? Enabled => _state < 0 ? null : _state == 1;

    /// <summary>Ends once the bus has answered or given up.</summary>
    public Task Ready { get; private set; } = Task.CompletedTask;

    public static ScreenReaderProbe Start(string? address = null)
    {
        var probe = new ScreenReaderProbe();
        probe.Ready = Task.Run(() => probe.AskAsync(address ?? Portal.SessionBusLink.SessionAddress()));
        return probe;
    }

    private async Task AskAsync(string? address)
    {
        var connection = await _bus.OpenAsync(address, "__Speech: no session bus; the screen reader's state is not known",
            "__Speech: the screen reader's state cannot be read: ");
        if (connection is null) return;
        try
        {
            // the change is watched first, so none is missed while the value is read
            _watch = await Portal.DesktopPortal.WithTimeout(connection.AddMatchAsync(
                new MatchRule { Type = MessageType.Signal, Path = ObjectPath, Interface = "org.freedesktop.DBus.Properties", Member = "PropertiesChanged" },
                static (Message m, object? _) => ReadChange(m),
                (Notification<bool?> n) =>
                {
                    if (n.HasValue && n.Value is bool on) Note(on);
                },
                emitOnCapturedContext: false).AsTask(), Portal.DesktopPortal.CallTimeout, "watching the screen reader's state");
            bool enabled = await Portal.DesktopPortal.WithTimeout(connection.CallMethodAsync(GetCall(connection), static (Message m, object? _) =>
                m.GetBodyReader().ReadVariantValue().GetBool()), Portal.DesktopPortal.CallTimeout, "asking the screen reader's state");
            Note(enabled);
        }
        catch (Exception e)
        {
            if (e is not ObjectDisposedException) Log.Info("__Speech: the screen reader's state cannot be read: " + Portal.DesktopPortal.OneLine(e));
        }
    }

    private void Note(bool on)
    {
        int was = _state;
        _state = on ? 1 : 0;
        if (was != _state) Log.Info($"__Speech: the screen reader is {(on ? "on" : "off")}");
    }

    private static MessageBuffer GetCall(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(BusName, ObjectPath, "org.freedesktop.DBus.Properties", "Get", "ss");
        writer.WriteString(Interface);
        writer.WriteString(Property);
        return writer.CreateMessage();
    }

    /// <summary>The new value in a PropertiesChanged signal of the status interface, or null when it holds none.</summary>
    private static bool? ReadChange(Message m)
    {
        var r = m.GetBodyReader();
        if (r.ReadString() != Interface) return null;
        bool? value = null;
        var end = r.ReadDictionaryStart();
        while (r.HasNext(end))
        {
            string name = r.ReadString();
            var v = r.ReadVariantValue();
            if (name == Property) value = v.GetBool();
        }
        return value;
    }

    public void Dispose()
    {
        _watch?.Dispose();
        _bus.Dispose();
    }
}

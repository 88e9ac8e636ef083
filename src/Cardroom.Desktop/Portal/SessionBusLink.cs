using Cardroom.Engine.Core;
using Tmds.DBus.Protocol;

namespace Cardroom.Desktop.Portal;

/// <summary>
/// One connection to the session bus, made on a worker within <see cref="DesktopPortal.ConnectTimeout"/> and closed
/// with its owner; a close that comes while it is being made wins, and the connection is dropped when it arrives.
/// </summary>
internal sealed class SessionBusLink : IDisposable
{
    private readonly object _gate = new();
    private DBusConnection? _connection;
    private bool _disposed;

    /// <summary>The session bus's address, or null where the environment names none.</summary>
    public static string? SessionAddress()
    {
        try
        {
            return DBusAddress.Session;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>
    /// The connected bus, or null, after one log line: <paramref name="noBus"/> where there is no address, else
    /// <paramref name="unreachable"/> and why (nothing when the owner was closed meanwhile).
    /// </summary>
    public async Task<DBusConnection?> OpenAsync(string? address, string noBus, string unreachable)
    {
        if (string.IsNullOrEmpty(address))
        {
            Log.Info(noBus);
            return null;
        }
        var connection = new DBusConnection(new DBusConnectionOptions(address) { AutoConnect = false });
        try
        {
            await DesktopPortal.WithTimeout(connection.ConnectAsync().AsTask(), DesktopPortal.ConnectTimeout, "reaching the session bus");
            lock (_gate)
            {
                if (_disposed) throw new ObjectDisposedException(nameof(SessionBusLink));
                _connection = connection;
            }
            return connection;
        }
        catch (Exception e)
        {
            connection.Dispose();
            if (e is not ObjectDisposedException) Log.Info(unreachable + DesktopPortal.OneLine(e));
            return null;
        }
    }

    public void Dispose()
    {
        DBusConnection? connection;
        lock (_gate)
        {
            _disposed = true;
            connection = _connection;
            _connection = null;
        }
        connection?.Dispose();
    }
}

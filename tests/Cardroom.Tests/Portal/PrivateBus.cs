/*
 * Starts a dbus-daemon as a child process with its own configuration, so tests can claim bus names
 * without touching the desktop's session bus. The constructor returns only once the daemon has
 * printed its address, so Address can be used at once. Dispose ends the process before it deletes
 * the folder that holds the socket.
 */
using System.Diagnostics;

namespace Cardroom.Tests.Portal;

/// <summary>A session bus of the test's own: a dbus-daemon on a socket in a temporary folder, ended with the test.</summary>
internal sealed class PrivateBus : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cardroom-bus-").FullName;
    private readonly Process _daemon;

    public PrivateBus()
    {
        string config = Path.Combine(_folder, "bus.conf");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
             "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:dir={_folder}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var start = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("--config-file=" + config);
        start.ArgumentList.Add("--print-address");
        // Keeps the daemon in the process started here, so that Kill reaches it.
        start.ArgumentList.Add("--nofork");
        _daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start");
        var line = _daemon.StandardOutput.ReadLineAsync();
        // A daemon that exits early closes its output and the line is null, which counts as a
        // failure just like 20 seconds of silence.
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Dispose();
            throw new InvalidOperationException("dbus-daemon printed no address: " + _daemon.StandardError.ReadToEnd());
        }
        Address = line.Result.Trim();
    }

    public string Address { get; }

    public void Dispose()
    {
        try
        {
            if (!_daemon.HasExited) _daemon.Kill();
            _daemon.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // it had ended already
        }
        _daemon.Dispose();
        Directory.Delete(_folder, true);
    }
}

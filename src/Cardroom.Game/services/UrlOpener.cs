using System.Diagnostics;
using System.Runtime.InteropServices;
using Cardroom.Engine.Core;

namespace Cardroom.Game.Services;

/// <summary>
/// Opens a web address with the platform's own opener: xdg-open on Linux and the other Unix systems, open on macOS,
/// the shell's handler on Windows. The address goes to the opener as one argument, never through a command line
/// built from it, and only http and https addresses are opened. Nothing here throws: a failure is one log line.
/// </summary>
public sealed class UrlOpener
{
    /// <summary>The opener program; the platform's own when unset (a test gives a stand-in).</summary>
    public string? Program;

    /// <summary>Whether <paramref name="address"/> is an absolute http or https address, the only kind opened.</summary>
    public static bool IsWebAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && !address!.Any(char.IsWhiteSpace) && !address!.Any(char.IsControl);

    /// <summary>How the opener is started for <paramref name="address"/>.</summary>
    public ProcessStartInfo StartInfoFor(string address)
    {
        if (Program is null && RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
            return new ProcessStartInfo { FileName = address, UseShellExecute = true };
        var info = new ProcessStartInfo
        {
            FileName = Program ?? (RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open" : "xdg-open"),
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(address);
        return info;
    }

    /// <summary>Starts the opener for <paramref name="address"/>; false (and one log line) when that cannot be done.</summary>
    public bool Open(string? address)
    {
        if (!IsWebAddress(address))
        {
            Log.Error("__RateUs: \"" + Shorten(address) + "\" is not a web address; nothing is opened");
            return false;
        }
        try
        {
            using var process = Process.Start(StartInfoFor(address!));
            if (process is null) Log.Info("__RateUs: " + address + " handed to the system");
            else Log.Info("__RateUs: opening " + address);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("__RateUs: could not open " + address + ": " + e.Message.Split('\n')[0]);
            return false;
        }
    }

    private static string Shorten(string? text)
    {
        var t = text ?? "";
        t = new string(t.Select(c => char.IsControl(c) ? ' ' : c).ToArray());
        return t.Length <= 80 ? t : t[..80] + "…";
    }
}

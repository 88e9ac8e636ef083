using System.Collections.Concurrent;
using Cardroom.Engine.Core;
using Cardroom.Game.Services;
using Tmds.DBus.Protocol;

namespace Cardroom.Desktop.Portal;

/// <summary>
/// The portal's settings as the game's desktop preferences: read once (ReadAll) and then on every SettingChanged
/// signal, on the bus's threads, and queued for the game to take on its own.
/// </summary>
internal sealed class PortalSettings : IDesktopPreferences
{
    public const string Interface = "org.freedesktop.portal.Settings";
    public const string Appearance = "org.freedesktop.appearance";
    /// <summary>Where a desktop that publishes no reduced-motion key of the portal's keeps its animations switch.</summary>
    public const string GnomeInterface = "org.gnome.desktop.interface";

    private readonly ConcurrentQueue<DesktopPreference> _arrived = new();
    private readonly object _gate = new();
    private bool _portalReducedMotion;
    private IDisposable? _watch;

    public bool TryTake(out DesktopPreference preference) => _arrived.TryDequeue(out preference);

    internal async Task StartAsync(DBusConnection connection)
    {
        try
        {
            // changes are watched first, so none is missed while the values are read
            _watch = await DesktopPortal.WithTimeout(connection.AddMatchAsync(
                new MatchRule { Type = MessageType.Signal, Interface = Interface, Member = "SettingChanged", Path = DesktopPortal.ObjectPath },
                static (Message m, object? _) =>
                {
                    var r = m.GetBodyReader();
                    string ns = r.ReadString();
                    string key = r.ReadString();
                    return (ns, key, r.ReadVariantValue());
                },
                (Notification<(string Ns, string Key, VariantValue Value)> n) =>
                {
                    if (n.HasValue) Take(n.Value.Ns, n.Value.Key, n.Value.Value, fromChange: true);
                },
                emitOnCapturedContext: false).AsTask(), DesktopPortal.CallTimeout, "watching the desktop's settings");
            var all = await DesktopPortal.WithTimeout(connection.CallMethodAsync(ReadAllCall(connection), static (Message m, object? _) => ReadAll(m)),
                DesktopPortal.CallTimeout, "reading the desktop's settings");
            // the portal's own reduced-motion key, where published, goes before the desktop's animations switch
            foreach (var (ns, key, value) in all.OrderBy(s => s.Ns == Appearance ? 0 : 1))
                Take(ns, key, value, fromChange: false);
            Log.Info($"__Portal: the desktop's settings portal answered ({all.Count} settings read)");
        }
        catch (Exception e)
        {
            Log.Info("__Portal: the desktop's settings are not read: " + DesktopPortal.OneLine(e));
        }
    }

    private static MessageBuffer ReadAllCall(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(DesktopPortal.BusName, DesktopPortal.ObjectPath, Interface, "ReadAll", "as");
        writer.WriteArray(new[] { Appearance, GnomeInterface });
        return writer.CreateMessage();
    }

    private static List<(string Ns, string Key, VariantValue Value)> ReadAll(Message m)
    {
        var found = new List<(string, string, VariantValue)>();
        var r = m.GetBodyReader();
        var spaces = r.ReadDictionaryStart();
        while (r.HasNext(spaces))
        {
            string ns = r.ReadString();
            foreach (var (key, value) in r.ReadDictionaryOfStringToVariantValue()) found.Add((ns, key, value));
        }
        return found;
    }

    private void Take(string ns, string key, VariantValue value, bool fromChange)
    {
        lock (_gate)
        {
            if (ns == Appearance && key == "reduced-motion") _portalReducedMotion = true;
            else if (ns == GnomeInterface && key == "enable-animations" && _portalReducedMotion) return;
            if (Interpret(ns, key, value) is not { } preference) return;
            if (fromChange) Log.Info($"__Portal: the desktop changed {ns} {key}");
            _arrived.Enqueue(preference);
        }
    }

    /// <summary>What a portal setting says for the game, or null for a setting (or a value) it does not use.</summary>
    internal static DesktopPreference? Interpret(string ns, string key, VariantValue value)
    {
        // the older Read call wraps a value in one more variant
        while (value.Type == VariantValueType.Variant) value = value.GetVariantValue();
        uint? number = value.Type switch
        {
            VariantValueType.UInt32 => value.GetUInt32(),
            VariantValueType.Int32 when value.GetInt32() >= 0 => (uint)value.GetInt32(),
            _ => null,
        };
        return (ns, key) switch
        {
            // 0 no preference, 1 dark, 2 light
            (Appearance, "color-scheme") => number switch
            {
                1 => new DesktopPreference(DesktopSetting.DarkLook, true),
                2 => new DesktopPreference(DesktopSetting.DarkLook, false),
                _ => null,
            },
            // 0 no preference, 1 high contrast
            (Appearance, "contrast") when number is 0 or 1 => new DesktopPreference(DesktopSetting.HighContrast, number == 1),
            // 0 no preference, 1 reduced motion
            (Appearance, "reduced-motion") when number is 0 or 1 => new DesktopPreference(DesktopSetting.ReducedMotion, number == 1),
            (GnomeInterface, "enable-animations") when value.Type == VariantValueType.Bool =>
                new DesktopPreference(DesktopSetting.ReducedMotion, !value.GetBool()),
            _ => null,
        };
    }
}

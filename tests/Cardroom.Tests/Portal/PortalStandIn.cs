/*
 * Plays the service end of the desktop portal for tests, answering D-Bus calls from values the
 * test puts in public members. StartAsync connects, applies the test's set-up, registers the
 * handler and only then claims the portal's bus name. After that HandleMethodAsync routes each
 * incoming call by interface and member, and Change sends a signal when the test asks for one. The
 * replies read the public members at the moment a call arrives, so a value set later affects only
 * later calls.
 */
using System.Collections.Concurrent;
using Cardroom.Desktop.Portal;
using Tmds.DBus.Protocol;

namespace Cardroom.Tests.Portal;

/// <summary>
/// A small desktop portal on a private bus: the settings interface (ReadAll, SettingChanged), the file chooser's
/// version and OpenFile, answered at once by a Response signal on the request's path.
/// </summary>
internal sealed class PortalStandIn : IPathMethodHandler, IDisposable
{
    /// <summary>
    /// Owned by this object: it carries the replies and the signals, and closing it in Dispose also
    /// gives up the bus name.
    /// </summary>
    private readonly DBusConnection _connection;

    private PortalStandIn(DBusConnection connection) => _connection = connection;

    public string Path => DesktopPortal.ObjectPath;
    public bool HandlesChildPaths => false;

    /// <summary>The settings published, by namespace and key.</summary>
    public readonly Dictionary<string, Dictionary<string, VariantValue>> Settings = new();
    /// <summary>
    /// When false, a ReadAll call misses its guarded case and gets the default answer, an
    /// unknown-method error.
    /// </summary>
    public bool OffersSettings = true;
    /// <summary>
    /// Gates both the property query and OpenFile, so the two always agree on whether a chooser
    /// exists.
    /// </summary>
    public bool OffersFileChooser = true;
    /// <summary>The answer to OpenFile: 0 chosen, 1 cancelled, 2 failed; and the file's address when chosen.</summary>
    public uint ResponseCode;
    /// <summary>
    /// Sent independently of ResponseCode: while this is null the Response signal has no "uris"
    /// entry, even with code 0.
    /// </summary>
    public string? ChosenUri;

    /// <summary>Each OpenFile call's title and options (the filters written out).</summary>
    public readonly ConcurrentQueue<(string Title, Dictionary<string, VariantValue> Options)> OpenFileCalls = new();

    public static async Task<PortalStandIn> StartAsync(string address, Action<PortalStandIn>? setUp = null)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var standIn = new PortalStandIn(connection);
        setUp?.Invoke(standIn);
        // The handler is in place before the name is requested; the other way round, a client
        // could see the name owned and have its first call refused.
        connection.AddMethodHandler(standIn);
        await connection.RequestNameAsync(DesktopPortal.BusName, RequestNameOptions.Default);
        return standIn;
    }

    public void Publish(string ns, string key, VariantValue value)
    {
        // The inner dictionary is made at a namespace's first key; publishing a key again replaces
        // its value.
        if (!Settings.TryGetValue(ns, out var keys)) Settings[ns] = keys = new Dictionary<string, VariantValue>();
        keys[key] = value;
    }

    /// <summary>Changes a setting and says so with the SettingChanged signal.</summary>
    public void Change(string ns, string key, VariantValue value)
    {
        // Stored before the signal goes out, so a ReadAll prompted by the signal already finds the
        // new value.
        Publish(ns, key, value);
        using var writer = _connection.GetMessageWriter();
        // A null destination makes this a broadcast. The signature "ssv" fixes the three writes
        // below: namespace, key, then the value as a variant.
        writer.WriteSignalHeader(null, DesktopPortal.ObjectPath, PortalSettings.Interface, "SettingChanged", "ssv");
        writer.WriteString(ns);
        writer.WriteString(key);
        writer.WriteVariant(value);
        _connection.TrySendMessage(writer.CreateMessage());
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        switch ((request.InterfaceAsString, request.MemberAsString))
        {
            case (PortalSettings.Interface, "ReadAll") when OffersSettings:
                ReplyReadAll(context);
                break;
            case ("org.freedesktop.DBus.Properties", "Get"):
                // Get carries an interface name and a property name. Only the first is read, so
                // any property of the file chooser's interface is answered with 4.
                var r = request.GetBodyReader();
                if (r.ReadString() == PortalFileChooser.Interface && OffersFileChooser)
                {
                    using var writer = context.CreateReplyWriter("v");
                    writer.WriteVariantUInt32(4);
                    context.Reply(writer.CreateMessage());
                }
                else context.ReplyError("org.freedesktop.DBus.Error.UnknownInterface", "no such interface");
                break;
            case (PortalFileChooser.Interface, "OpenFile") when OffersFileChooser:
                OpenFile(context);
                break;
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    private void ReplyReadAll(MethodContext context)
    {
        // Namespaces are matched by exact name, so an empty list selects nothing and the reply is
        // an empty dictionary.
        var wanted = context.Request.GetBodyReader().ReadArrayOfString();
        using var writer = context.CreateReplyWriter("a{sa{sv}}");
        var all = writer.WriteDictionaryStart();
        foreach (var (ns, keys) in Settings)
        {
            if (!wanted.Contains(ns)) continue;
            writer.WriteDictionaryEntryStart();
            writer.WriteString(ns);
            writer.WriteDictionary(keys);
        }
        writer.WriteDictionaryEnd(all);
        context.Reply(writer.CreateMessage());
    }

    private void OpenFile(MethodContext context)
    {
        var request = context.Request;
        var r = request.GetBodyReader();
        // The first argument, the parent window, is not used, but it must be read to bring the
        // reader to the title.
        r.ReadString();
        string title = r.ReadString();
        var options = r.ReadDictionaryOfStringToVariantValue();
        OpenFileCalls.Enqueue((title, options));
        // The token is required here: the indexer throws if the caller sent no "handle_token".
        string token = options["handle_token"].GetString();
        // Builds the request path by the portal's convention, which lets a caller subscribe before
        // it calls: sender ":1.42" with token "t7" gives a path ending in "/request/1_42/t7".
        string sender = request.SenderAsString!.TrimStart(':').Replace('.', '_');
        string handle = $"{DesktopPortal.ObjectPath}/request/{sender}/{token}";
        // The handle is returned before the Response signal is sent, the order a portal's caller
        // expects.
        using (var reply = context.CreateReplyWriter("o"))
        {
            reply.WriteObjectPath(handle);
            context.Reply(reply.CreateMessage());
        }
        using var signal = _connection.GetMessageWriter();
        // Addressed to the caller alone, unlike the broadcast in Change, and sent from the
        // request's own path.
        signal.WriteSignalHeader(request.SenderAsString, handle, PortalFileChooser.RequestInterface, "Response", "ua{sv}");
        signal.WriteUInt32(ResponseCode);
        var results = new Dictionary<string, VariantValue>();
        if (ChosenUri is not null) results["uris"] = VariantValue.Array(new[] { ChosenUri });
        signal.WriteDictionary(results);
        _connection.TrySendMessage(signal.CreateMessage());
    }

    public void Dispose() => _connection.Dispose();
}

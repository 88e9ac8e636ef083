/*
 * Asks the desktop portal over D-Bus for one picture and gives back its local path. StartAsync has
 * to succeed first: it stores the connection once the portal has replied to a version query, and
 * while none is stored ChooseAsync throws. A choice takes two steps, because the reply to OpenFile
 * carries just a request handle and the player's answer comes later as a signal. ChooseAsync
 * therefore subscribes, sends the call, and waits for the signal whose path belongs to its
 * request; ReadResponse unpacks that signal and ToPath turns its address into a path.
 */
using Cardroom.Engine.Core;
using Cardroom.Game.Services;
using Tmds.DBus.Protocol;

namespace Cardroom.Desktop.Portal;

/// <summary>
/// The portal's file chooser: OpenFile with a PNG and JPEG filter, answered by the Response signal of the request
/// object it returns. Offered to the game only once the portal has said it has one.
/// </summary>
internal sealed class PortalFileChooser : IPhotoChooser
{
    public const string Interface = "org.freedesktop.portal.FileChooser";
    public const string RequestInterface = "org.freedesktop.portal.Request";
    public static string FilterName => Cardroom.Game.Language.Tr.T("profile.photo-filter");
    /// <summary>The filter's glob patterns (kind 0) and media types (kind 1).</summary>
    public static readonly (uint Kind, string Pattern)[] Filter =
    {
        (0, "*.png"), (0, "*.PNG"), (0, "*.jpg"), (0, "*.JPG"), (0, "*.jpeg"), (0, "*.JPEG"), (1, "image/png"), (1, "image/jpeg"),
    };

    /// <summary>
    /// Null means no chooser is offered. It is volatile so that a change by StartAsync or Stop is
    /// seen by readers on other threads.
    /// </summary>
    private volatile DBusConnection? _connection;
    private int _requests;

    public bool IsAvailable => _connection is not null;

    internal async Task StartAsync(DBusConnection connection)
    {
        try
        {
            // the portal tells the version of each interface it offers
            uint version = await DesktopPortal.WithTimeout(connection.CallMethodAsync(VersionCall(connection), static (Message m, object? _) =>
            {
                var v = m.GetBodyReader().ReadVariantValue();
                // A version of another type counts as 0 and the chooser is still accepted, since
                // the number is just logged. An error reply or a timeout throws instead, which
                // leaves _connection null.
                return v.Type == VariantValueType.UInt32 ? v.GetUInt32() : 0u;
            }), DesktopPortal.CallTimeout, "asking for the desktop's file chooser");
            _connection = connection;
            Log.Info($"__Portal: the desktop's file chooser (version {version}) picks the player's photo");
        }
        catch (Exception e)
        {
            Log.Info("__Portal: no file chooser from the desktop; the game lists the folders itself: " + DesktopPortal.OneLine(e));
        }
    }

    /// <summary>
    /// Drops the reference without closing the connection; a ChooseAsync already under way keeps
    /// its own copy and goes on waiting.
    /// </summary>
    internal void Stop() => _connection = null;

    public async Task<string?> ChooseAsync(string title)
    {
        var connection = _connection ?? throw new InvalidOperationException("the desktop offers no file chooser");
        // The counter keeps tokens distinct within the process and the process id between
        // processes: process 4321 sends cardroom4321_1, then cardroom4321_2.
        string token = $"cardroom{Environment.ProcessId}_{Interlocked.Increment(ref _requests)}";
        // the request's path is known before the call, so its answer cannot come before it is watched
        string sender = (connection.UniqueName ?? "").TrimStart(':').Replace('.', '_');
        // The portal builds the path from the caller's unique name and token, so :1.42 becomes
        // 1_42 and the path ends in /request/1_42/cardroom4321_1.
        string expected = $"{DesktopPortal.ObjectPath}/request/{sender}/{token}";
        string? returned = null;
        // The result is set inside the signal handler; without this option the rest of ChooseAsync
        // could run there too, on the thread that delivers bus messages.
        var answer = new TaskCompletionSource<(uint Code, string? Uri)>(TaskCreationOptions.RunContinuationsAsynchronously);
        // The rule names no path, so Response signals for other requests can arrive as well, and
        // the handler compares paths. Leaving the method, even by an exception, ends the
        // subscription.
        using var watch = await DesktopPortal.WithTimeout(connection.AddMatchAsync(
            new MatchRule { Type = MessageType.Signal, Interface = RequestInterface, Member = "Response" },
            static (Message m, object? _) => (Path: m.PathAsString ?? "", Response: ReadResponse(m)),
            (Notification<(string Path, (uint Code, string? Uri) Response)> n) =>
            {
                // The wait below has no timeout, so a lost connection must fail it here or it
                // would never end. Whichever outcome is set first stands.
                if (n.IsCompletion) answer.TrySetException(n.CompletionReason ?? new IOException("the session bus closed before the chooser answered"));
                else if (n.HasValue && (n.Value.Path == expected || n.Value.Path == Volatile.Read(ref returned))) answer.TrySetResult(n.Value.Response);
            },
            emitOnCapturedContext: false, flags: ObserverFlags.EmitOnConnectionClosed).AsTask(), DesktopPortal.CallTimeout, "watching the chooser's answer");
        string handle = await DesktopPortal.WithTimeout(connection.CallMethodAsync(OpenFileCall(connection, title, token),
            static (Message m, object? _) => m.GetBodyReader().ReadObjectPathAsString()), DesktopPortal.CallTimeout, "opening the desktop's file chooser");
        // an older portal may answer on a path of its own choosing
        Volatile.Write(ref returned, handle);
        var (code, uri) = await answer.Task.ConfigureAwait(false);
        // Code 0 is a choice and 1 a cancel. Null can also mean that the choice was not a local
        // file, so callers cannot tell the two apart.
        return code switch
        {
            0 => ToPath(uri),
            1 => null,
            _ => throw new IOException("the desktop's file chooser ended without a file"),
        };
    }

    /// <summary>The local path a chosen file's address names, or null for one that is not a local file.</summary>
    internal static string? ToPath(string? uri)
    {
        if (uri is null || !Uri.TryCreate(uri, UriKind.Absolute, out var u) || !u.IsFile)
        {
            if (uri is not null) Log.Info("__Portal: the chosen file is not a local file");
            return null;
        }
        // LocalPath also undoes the percent escapes: a file address ending in a%20b.png gives a
        // path ending in "a b.png".
        return u.LocalPath;
    }

    private static (uint Code, string? Uri) ReadResponse(Message m)
    {
        var r = m.GetBodyReader();
        uint code = r.ReadUInt32();
        var results = r.ReadDictionaryOfStringToVariantValue();
        // A missing, empty or non-array "uris" gives null rather than an error, as a cancelled
        // request need not carry one.
        string? first = results.TryGetValue("uris", out var uris) && uris.Type == VariantValueType.Array && uris.Count > 0
            ? uris.GetItem(0).GetString()
            : null;
        return (code, first);
    }

    private static MessageBuffer VersionCall(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(DesktopPortal.BusName, DesktopPortal.ObjectPath, "org.freedesktop.DBus.Properties", "Get", "ss");
        writer.WriteString(Interface);
        writer.WriteString("version");
        return writer.CreateMessage();
    }

    private static MessageBuffer OpenFileCall(DBusConnection connection, string title, string token)
    {
        // not a using variable: the filter is written through a reference to it
        var writer = connection.GetMessageWriter();
        try
        {
            // The signature promises two strings and a dictionary of variants; the writes below
            // must keep to that order and those types.
            writer.WriteMethodCallHeader(DesktopPortal.BusName, DesktopPortal.ObjectPath, Interface, "OpenFile", "ssa{sv}");
            writer.WriteString("");
            writer.WriteString(title);
            var options = writer.WriteDictionaryStart();
            writer.WriteDictionaryEntryStart();
            writer.WriteString("handle_token");
            // Must be the token ChooseAsync built its expected path from, or the answer would be
            // matched by the returned handle alone.
            writer.WriteVariantString(token);
            writer.WriteDictionaryEntryStart();
            writer.WriteString("modal");
            writer.WriteVariantBool(true);
            writer.WriteDictionaryEntryStart();
            writer.WriteString("multiple");
            writer.WriteVariantBool(false);
            writer.WriteDictionaryEntryStart();
            writer.WriteString("filters");
            // This variant is written by hand, signature first, so what WriteFilter writes must
            // fit it exactly.
            writer.WriteSignature("a(sa(us))");
            var filters = writer.WriteArrayStart(DBusType.Struct);
            WriteFilter(ref writer);
            writer.WriteArrayEnd(filters);
            writer.WriteDictionaryEntryStart();
            writer.WriteString("current_filter");
            writer.WriteSignature("(sa(us))");
            // The portal expects the current filter to equal an entry of the list, hence the same
            // method writes both.
            WriteFilter(ref writer);
            writer.WriteDictionaryEnd(options);
            return writer.CreateMessage();
        }
        finally
        {
            writer.Dispose();
        }
    }

    /// <summary>The one filter, (sa(us)): its name and its patterns. The writer is a struct: it must go by reference.</summary>
    private static void WriteFilter(ref MessageWriter writer)
    {
        // Aligns the writer for a struct; D-Bus structs have no end mark, so nothing closes it,
        // unlike the array below.
        writer.WriteStructureStart();
        writer.WriteString(FilterName);
        var patterns = writer.WriteArrayStart(DBusType.Struct);
        foreach (var (kind, pattern) in Filter)
        {
            writer.WriteStructureStart();
            writer.WriteUInt32(kind);
            writer.WriteString(pattern);
        }
        writer.WriteArrayEnd(patterns);
    }
}

using System.Net.Sockets;
using Cardroom.Desktop.Portal;
using Cardroom.Engine.Graphics;
using Cardroom.Game;
using Cardroom.Game.Lobby.Profile;
using Cardroom.Game.Services;
using Cardroom.Game.Lobby.Settings;
using Cardroom.Tests.Lobby;
using Tmds.DBus.Protocol;

namespace Cardroom.Tests.Portal;

/// <summary>
/// The desktop portal's client against a stand-in portal on a private dbus-daemon: the settings as the game's
/// desktop preferences, the file chooser for the player's photo, and a desktop without either.
/// </summary>
public sealed class PortalTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own daemon and
    /// folder, including those that never connect. A machine without dbus-daemon therefore fails
    /// them all.
    /// </summary>
    private readonly PrivateBus _bus = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("cardroom-portal-").FullName;
    /// <summary>
    /// Kept in closing order: Portal inserts at the front and StandIn appends, so clients close
    /// before the portal they talk to.
    /// </summary>
    private readonly List<IDisposable> _ends = new();

    public void Dispose()
    {
        // The connections are closed while the daemon still runs; the bus goes next and the folder
        // last.
        foreach (var end in _ends) end.Dispose();
        _bus.Dispose();
        Directory.Delete(_folder, true);
    }

    private async Task<PortalStandIn> StandIn(Action<PortalStandIn>? setUp = null)
    {
        var standIn = await PortalStandIn.StartAsync(_bus.Address, setUp);
        _ends.Add(standIn);
        return standIn;
    }

    private async Task<DesktopPortal> Portal(string? address = null)
    {
        // Only null falls back to the private bus; an address that is given, even an unusable one,
        // is passed on unchanged.
        var portal = DesktopPortal.Start(address ?? _bus.Address);
        // Registered before the wait, so a client that never becomes ready is still disposed.
        _ends.Insert(0, portal);
        // Ready must also complete, without an error, where there is no portal or no bus. The
        // limit turns a hang into a TimeoutException.
        await portal.Ready.WaitAsync(TimeSpan.FromSeconds(30));
        return portal;
    }

    private static List<DesktopPreference> Taken(IDesktopPreferences source)
    {
        // Does not wait, so it gives the full set of starting values only once Ready has
        // completed.
        var taken = new List<DesktopPreference>();
        while (source.TryTake(out var p)) taken.Add(p);
        return taken;
    }

    /// <summary>Waits for the next preference to arrive (signals come on the bus's thread).</summary>
    private static async Task<DesktopPreference> Next(IDesktopPreferences source)
    {
        // A wide limit for slow machines; the normal wait is a few rounds of the 5 ms poll below,
        // and running out fails the test with a message.
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        DesktopPreference p;
        while (!source.TryTake(out p))
        {
            Assert.True(DateTime.UtcNow < end, "no preference arrived");
            await Task.Delay(5);
        }
        return p;
    }

    private const string Appearance = PortalSettings.Appearance;
    private const string Gnome = PortalSettings.GnomeInterface;

    /// <summary>
    /// The accent colour and the "contrast" of a foreign namespace must yield nothing: an extra
    /// entry would break the equality. Both sides are sorted by setting, so the order of the
    /// starting values is not part of the check.
    /// </summary>
    [Fact]
    public async Task The_settings_portal_gives_the_starting_values_and_then_every_change()
    {
        var standIn = await StandIn(s =>
        {
            s.Publish(Appearance, "color-scheme", VariantValue.UInt32(1));
            s.Publish(Appearance, "contrast", VariantValue.UInt32(1));
            s.Publish(Appearance, "reduced-motion", VariantValue.UInt32(1));
            s.Publish(Appearance, "accent-color", VariantValue.Struct(VariantValue.Double(1), VariantValue.Double(0), VariantValue.Double(0)));
            // the portal's own key says it: the desktop's animations switch is not read
            s.Publish(Gnome, "enable-animations", VariantValue.Bool(true));
            s.Publish("org.other", "contrast", VariantValue.UInt32(0));
        });
        var portal = await Portal();
        Assert.Equal(new[]
        {
            new DesktopPreference(DesktopSetting.DarkLook, true),
            new DesktopPreference(DesktopSetting.HighContrast, true),
            new DesktopPreference(DesktopSetting.ReducedMotion, true),
        }.OrderBy(p => p.Setting), Taken(portal.Preferences).OrderBy(p => p.Setting));

        standIn.Change(Gnome, "enable-animations", VariantValue.Bool(false));
        standIn.Change(Appearance, "contrast", VariantValue.UInt32(0));
        // signals keep their order: the animations switch came first and was passed over
        Assert.Equal(new DesktopPreference(DesktopSetting.HighContrast, false), await Next(portal.Preferences));
        // Value 2 asks for a light look, which arrives as DarkLook false and not as a missing
        // preference.
        standIn.Change(Appearance, "color-scheme", VariantValue.UInt32(2));
        Assert.Equal(new DesktopPreference(DesktopSetting.DarkLook, false), await Next(portal.Preferences));
    }

    /// <summary>
    /// The switch has the opposite sense, so animations off (false) reads as reduced motion on
    /// (true). This holds both for the starting value and for a later signal.
    /// </summary>
    [Fact]
    public async Task Where_the_portal_publishes_no_reduced_motion_the_desktops_animations_switch_gives_it()
    {
        var standIn = await StandIn(s => s.Publish(Gnome, "enable-animations", VariantValue.Bool(false)));
        var portal = await Portal();
        Assert.Equal(new[] { new DesktopPreference(DesktopSetting.ReducedMotion, true) }, Taken(portal.Preferences));
        standIn.Change(Gnome, "enable-animations", VariantValue.Bool(true));
        Assert.Equal(new DesktopPreference(DesktopSetting.ReducedMotion, false), await Next(portal.Preferences));
    }

    /// <summary>
    /// Each row is a namespace, a key, the raw value and the expected preference. Null means that
    /// nothing is passed on: for no stated preference (0), an unknown number (9), a value of the
    /// wrong type, or a known key under the wrong namespace.
    /// </summary>
    public static TheoryData<string, string, VariantValue, DesktopPreference?> Values => new()
    {
        { Appearance, "color-scheme", VariantValue.UInt32(0), null },
        { Appearance, "color-scheme", VariantValue.UInt32(1), new DesktopPreference(DesktopSetting.DarkLook, true) },
        { Appearance, "color-scheme", VariantValue.UInt32(2), new DesktopPreference(DesktopSetting.DarkLook, false) },
        { Appearance, "color-scheme", VariantValue.UInt32(9), null },
        // the older Read call's answer, a variant in a variant
        { Appearance, "contrast", VariantValue.Variant(VariantValue.UInt32(1)), new DesktopPreference(DesktopSetting.HighContrast, true) },
        { Appearance, "contrast", VariantValue.UInt32(0), new DesktopPreference(DesktopSetting.HighContrast, false) },
        { Appearance, "contrast", VariantValue.String("high"), null },
        { Appearance, "reduced-motion", VariantValue.UInt32(1), new DesktopPreference(DesktopSetting.ReducedMotion, true) },
        { Gnome, "enable-animations", VariantValue.Bool(false), new DesktopPreference(DesktopSetting.ReducedMotion, true) },
        { Gnome, "enable-animations", VariantValue.UInt32(0), null },
        { Gnome, "contrast", VariantValue.UInt32(1), null },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_portal_setting_reads_as_the_games_preference_or_as_nothing(string ns, string key, VariantValue value, DesktopPreference? expected) =>
        Assert.Equal(expected, PortalSettings.Interpret(ns, key, value));

    /// <summary>
    /// Portal has waited for Ready, so both values are queued before Boot. The last check reads the
    /// stored source of the contrast setting, which must say that the desktop set it and not the
    /// player.
    /// </summary>
    [Fact]
    public async Task The_game_takes_the_portals_values_at_its_first_start()
    {
        await StandIn(s =>
        {
            s.Publish(Appearance, "contrast", VariantValue.UInt32(1));
            s.Publish(Appearance, "reduced-motion", VariantValue.UInt32(1));
        });
        var portal = await Portal();
        using var l = new LobbyApp(desktop: portal.Preferences);
        l.Boot();
        l.OpenLobby();
        Assert.True(l.App.HighContrastText);
        Assert.True(l.App.ReducedMotion);
        Assert.Equal(SettingsManager.SetByDesktop, l.Store.GetInt(Cardroom.Game.StoreKeys.HighContrastTextPrefSource, 0));
    }

    /// <summary>
    /// The bus is running but nobody owns the portal's name. Choosing must then throw, since a null
    /// answer already means that the player cancelled.
    /// </summary>
    [Fact]
    public async Task A_bus_without_the_portal_offers_nothing()
    {
        var portal = await Portal();
        Assert.Empty(Taken(portal.Preferences));
        Assert.False(portal.FileChooser.IsAvailable);
        await Assert.ThrowsAsync<InvalidOperationException>(() => portal.FileChooser.ChooseAsync("x"));
    }

    /// <summary>
    /// An empty address, a well-formed one with no socket behind it, and text that does not parse
    /// must all end the same way: Ready completes and nothing is offered.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("unix:path=/nonexistent/cardroom/bus")]
    [InlineData("not an address")]
    public async Task Without_a_bus_nothing_arrives_and_the_game_lists_folders_itself(string address)
    {
        var portal = await Portal(address);
        Assert.Empty(Taken(portal.Preferences));
        Assert.False(portal.FileChooser.IsAvailable);
    }

    [Fact]
    public async Task A_bus_that_never_answers_does_not_hold_up_the_start()
    {
        // a socket that takes the connection and then says nothing
        string path = Path.Combine(_folder, "silent");
        using var silent = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        silent.Bind(new UnixDomainSocketEndPoint(path));
        // Listening is enough for a client's connect to succeed; since Accept is never called, the
        // client's first message gets no reply.
        silent.Listen();
        // Started directly and not through Portal, which would wait for Ready and leave no chance
        // to see it still pending.
        var portal = DesktopPortal.Start("unix:path=" + path);
        _ends.Insert(0, portal);
        // Start has returned before the bus could answer; the worker gives up after its limit
        Assert.False(portal.Ready.IsCompleted);
        await portal.Ready.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Empty(Taken(portal.Preferences));
        Assert.False(portal.FileChooser.IsAvailable);
    }

    private string PngFile(string name)
    {
        // Four bytes a pixel in RGBA order: green 180 and alpha 255, the rest zero, which gives an
        // opaque green square of 32 by 32.
        var rgba = new byte[32 * 32 * 4];
        for (int i = 0; i < rgba.Length; i += 4) { rgba[i + 1] = 180; rgba[i + 3] = 255; }
        string path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, PngWriter.Encode(32, 32, rgba));
        return path;
    }

    [Fact]
    public async Task The_file_chooser_is_opened_with_the_picture_filter_and_answers_the_chosen_file()
    {
        string photo = PngFile("my photo.png");
        // The space in the name is deliberate: the address says "my%20photo.png", so getting the
        // original path back shows that the client decodes it. ResponseCode stays at its default
        // 0, chosen.
        var standIn = await StandIn(s => s.ChosenUri = new Uri(photo).AbsoluteUri);
        var portal = await Portal();
        Assert.True(portal.FileChooser.IsAvailable);
        Assert.Equal(photo, await portal.FileChooser.ChooseAsync("Choose a picture").WaitAsync(TimeSpan.FromSeconds(30)));
        var (title, options) = Assert.Single(standIn.OpenFileCalls);
        Assert.Equal("Choose a picture", title);
        Assert.False(options["multiple"].GetBool());
        // a(sa(us)): one named filter of globs (0) and media types (1)
        var filters = options["filters"];
        // Single both asserts that there is exactly one filter and returns it; GetItem then walks
        // the nested struct, 0 for the name and 1 for the rules.
        var filter = Assert.Single(Enumerable.Range(0, filters.Count).Select(filters.GetItem));
        Assert.Equal(PortalFileChooser.FilterName, filter.GetItem(0).GetString());
        var rules = filter.GetItem(1);
        var patterns = Enumerable.Range(0, rules.Count).Select(i => (rules.GetItem(i).GetItem(0).GetUInt32(), rules.GetItem(i).GetItem(1).GetString())).ToList();
        foreach (var glob in new[] { "*.png", "*.jpg", "*.jpeg" }) Assert.Contains((0u, glob), patterns);
        Assert.Contains((1u, "image/png"), patterns);
        Assert.Contains((1u, "image/jpeg"), patterns);
        // Rejects a rule for any other type. The match ignores case, so a glob such as "*.PNG"
        // would also pass.
        Assert.All(patterns, p => Assert.Matches("(?i)png|jpe?g", p.Item2));
        // and the chooser starts on it
        Assert.Equal(PortalFileChooser.FilterName, options["current_filter"].GetItem(0).GetString());
        // Only the number of rules is compared with the offered filter, not their contents.
        Assert.Equal(patterns.Count, options["current_filter"].GetItem(1).Count);
    }

    /// <summary>
    /// Code 1, cancelled, is an ordinary outcome and gives null; code 2, failed, gives an
    /// IOException, so a caller can tell the two apart.
    /// </summary>
    [Theory]
    [InlineData(1u)]
    [InlineData(2u)]
    public async Task A_chooser_closed_without_a_file_answers_none_and_a_failed_one_fails(uint code)
    {
        await StandIn(s => s.ResponseCode = code);
        var portal = await Portal();
        var choice = portal.FileChooser.ChooseAsync("Choose a picture").WaitAsync(TimeSpan.FromSeconds(30));
        if (code == 1) Assert.Null(await choice);
        else await Assert.ThrowsAsync<IOException>(() => choice);
    }

    /// <summary>
    /// A file address is decoded ("%20" becomes a space); another scheme or unparsable text gives
    /// null and does not throw.
    /// </summary>
    [Theory]
    [InlineData("file:///tmp/a%20b.png", "/tmp/a b.png")]
    [InlineData("https://example.invalid/a.png", null)]
    [InlineData("not a uri", null)]
    public void A_chosen_address_is_a_local_path_only_for_a_local_file(string uri, string? path) =>
        Assert.Equal(path, PortalFileChooser.ToPath(uri));

    [Fact]
    public async Task Upload_photo_opens_the_portals_chooser_and_the_chosen_picture_becomes_the_edited_one()
    {
        string photo = PngFile("beach.png");
        await StandIn(s => s.ChosenUri = new Uri(photo).AbsoluteUri);
        var portal = await Portal();
        string data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        using var l = new LobbyApp(dataDir: data);
        // Set before Boot, so the portal's chooser is already the app's photo service when the
        // editor is built.
        AppServices.Of(l.App).PhotoChooser = portal.FileChooser;
        l.Boot();
        var lobby = l.OpenLobby();
        var editor = lobby.Editor;
        l.App.Input.Tap(lobby.Profile.playerImage!.WorldCenter);
        // Simulated time, which lets the edit window open before its button is tapped.
        l.Run(0.5);
        l.App.Input.Tap(editor.editProfileWindowHolder!.Find("UploadPhotoButton")!.WorldCenter);
        l.Run(0.1);
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        // Two things must move here: the delay gives the bus and the file reading real time, and
        // Update advances the game by one step so it can take up the result.
        while (editor.IsChoosingPhoto || editor.IsReadingPhoto)
        {
            Assert.True(DateTime.UtcNow < end, "the chooser never answered");
            await Task.Delay(2);
            l.App.Update(LobbyApp.Step);
        }
        // The game's own picture list must stay closed, because the portal's chooser was used in
        // its place.
        Assert.False(editor.PhotoList!.IsOpen);
        Assert.IsType<PixelPicture>(editor.editingProfileImage!.Picture);
    }
}

/*
 * Checks how the desktop's reduced motion and high contrast reach the game's switches, and when
 * the player's own choice outranks them. A test fills a fake Desktop queue, Start brings up the
 * lobby over a given store, and AssertLook compares the app's flags with the settings panel.
 * Changes published later need a short Run before they are checked. Reusing the store with a new
 * LobbyApp stands for a restart, and the source keys in it record who set a switch last.
 */
using System.Collections.Concurrent;
using Cardroom.Engine.Store;
using Cardroom.Game;
using Cardroom.Game.Services;
using Cardroom.Game.Lobby.Settings;
using Cardroom.Tests.Lobby;

namespace Cardroom.Tests.Settings;

/// <summary>
/// The desktop's reduced motion and high contrast as the look switches' values: taken at the first start, followed
/// while the game runs, and left alone once the player has set a switch in the game.
/// </summary>
public sealed class DesktopPreferenceTests
{
    private sealed class Desktop : IDesktopPreferences
    {
        private readonly ConcurrentQueue<DesktopPreference> _arrived = new();
        public void Publish(DesktopSetting setting, bool on) => _arrived.Enqueue(new DesktopPreference(setting, on));
        public bool TryTake(out DesktopPreference preference) => _arrived.TryDequeue(out preference);
    }

    /// <summary>
    /// Positions in the panel's DisplaySwitches, also passed to IsDisplaySwitchOn and
    /// OnDisplaySwitchClick; they have to change if the switches are reordered.
    /// </summary>
    private const int ReducedMotion = 1, HighContrast = 2;

    /// <summary>
    /// Applies the stored look before Boot and OpenLobby, so the lobby is built with it. A null
    /// desktop means a system that offers no preferences. The caller disposes the returned app but
    /// keeps the store, which is how a restart is made.
    /// </summary>
    private static LobbyApp Start(MemoryKeyValueStore store, Desktop? desktop)
    {
        var l = new LobbyApp(store: store, desktop: desktop);
        SettingsManager.ApplyStoredDisplay(l.App);
        l.Boot();
        l.OpenLobby();
        return l;
    }

    /// <summary>
    /// Fails unless exactly one settings panel is registered, so a check can't read a leftover or
    /// duplicate panel.
    /// </summary>
    private static SettingsManager Panel(LobbyApp l) => Assert.Single(AppServices.Of(l.App).SettingsPanels);

    /// <summary>
    /// Compares three places that could drift apart: the flags the app draws by, the panel's own
    /// state and the switch nodes the player sees.
    /// </summary>
    private static void AssertLook(LobbyApp l, bool reducedMotion, bool highContrast)
    {
        Assert.Equal(reducedMotion, l.App.ReducedMotion);
        Assert.Equal(highContrast, l.App.HighContrastText);
        Assert.Equal(reducedMotion, Panel(l).IsDisplaySwitchOn(ReducedMotion));
        Assert.Equal(highContrast, Panel(l).IsDisplaySwitchOn(HighContrast));
        // the switches on the panel show it too
        Assert.Equal(reducedMotion, Panel(l).DisplaySwitches[ReducedMotion].On.ActiveSelf);
        Assert.Equal(highContrast, Panel(l).DisplaySwitches[HighContrast].On.ActiveSelf);
    }

    [Fact]
    public void The_first_start_takes_the_desktops_preferences_and_later_changes_follow()
    {
        var store = new MemoryKeyValueStore();
        var desktop = new Desktop();
        // Published before the start, so these have to be taken up while the lobby comes up,
        // without a further Run.
        desktop.Publish(DesktopSetting.ReducedMotion, true);
        desktop.Publish(DesktopSetting.HighContrast, true);
        desktop.Publish(DesktopSetting.DarkLook, false);
        using var l = Start(store, desktop);
        AssertLook(l, reducedMotion: true, highContrast: true);
        Assert.Equal(SettingsManager.SetByDesktop, store.GetInt(StoreKeys.ReducedMotionPrefSource, 0));
        desktop.Publish(DesktopSetting.HighContrast, false);
        l.Run(0.1);
        AssertLook(l, reducedMotion: true, highContrast: false);
        desktop.Publish(DesktopSetting.ReducedMotion, false);
        l.Run(0.1);
        AssertLook(l, reducedMotion: false, highContrast: false);
    }

    /// <summary>
    /// Covers both sides of the rule in one story: reduced motion becomes the player's by a click,
    /// while high contrast stays with the desktop and goes on following it.
    /// </summary>
    [Fact]
    public void A_setting_the_player_set_in_the_game_no_longer_follows_the_desktop_even_after_a_restart()
    {
        var store = new MemoryKeyValueStore();
        var desktop = new Desktop();
        desktop.Publish(DesktopSetting.ReducedMotion, true);
        using (var l = Start(store, desktop))
        {
            AssertLook(l, reducedMotion: true, highContrast: false);
            // The desktop had turned the switch on, so this click turns it off. The desktop then
            // publishes "on" again, which would undo the click if the source were ignored.
            Panel(l).OnDisplaySwitchClick(ReducedMotion);
            Assert.Equal(SettingsManager.SetByPlayer, store.GetInt(StoreKeys.ReducedMotionPrefSource, 0));
            desktop.Publish(DesktopSetting.ReducedMotion, true);
            desktop.Publish(DesktopSetting.HighContrast, true);
            l.Run(0.1);
            // only the switch the player left alone follows
            AssertLook(l, reducedMotion: false, highContrast: true);
        }
        var again = new Desktop();
        again.Publish(DesktopSetting.ReducedMotion, true);
        again.Publish(DesktopSetting.HighContrast, false);
        // The first app is disposed by now, and the store carries over. High contrast was stored
        // as on with the desktop as its source, so the new "off" replaces it; reduced motion stays
        // off although the desktop says on.
        using (var l = Start(store, again))
        {
            AssertLook(l, reducedMotion: false, highContrast: false);
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_switch_stored_by_an_earlier_version_counts_as_the_players_only_when_it_is_on(int stored, bool kept)
    {
        // earlier versions stored no source: the panel wrote off, so on was the player's own choice
        var store = new MemoryKeyValueStore();
        store.SetInt(StoreKeys.HighContrastTextPref, stored);
        var desktop = new Desktop();
        // The desktop always says the opposite of the stored value. Stored 1 meets "off" and is
        // kept; stored 0 meets "on" and gives way. High contrast therefore ends up on in both
        // cases, once from the store and once from the desktop.
        desktop.Publish(DesktopSetting.HighContrast, stored == 0);
        using var l = Start(store, desktop);
        Assert.Equal(kept ? stored == 1 : stored == 0, l.App.HighContrastText);
    }

    /// <summary>
    /// With no desktop to listen to, the stored 1 decides alone, and no source key may appear,
    /// since neither the player nor a desktop has set anything in this run.
    /// </summary>
    [Fact]
    public void Without_the_desktops_preferences_the_stored_values_stay_and_no_follower_is_made()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(StoreKeys.ReducedMotionPref, 1);
        using var l = Start(store, null);
        AssertLook(l, reducedMotion: true, highContrast: false);
        Assert.Null(AppServices.Of(l.App).DesktopPreferenceFollower);
        Assert.False(store.HasKey(StoreKeys.ReducedMotionPrefSource));
    }

    [Fact]
    public void The_dark_or_light_preference_changes_no_setting()
    {
        var store = new MemoryKeyValueStore();
        var desktop = new Desktop();
        using var l = Start(store, desktop);
        string[] keys = { StoreKeys.ReducedMotionPref, StoreKeys.HighContrastTextPref, StoreKeys.ReducedMotionPrefSource, StoreKeys.HighContrastTextPrefSource };
        // Taken after the start, which may itself write values. The default of -1 stands for a
        // missing key, so a key created later would show up as a change too.
        var before = keys.Select(k => store.GetInt(k, -1)).ToArray();
        desktop.Publish(DesktopSetting.DarkLook, false);
        desktop.Publish(DesktopSetting.DarkLook, true);
        l.Run(0.1);
        Assert.Equal(before, keys.Select(k => store.GetInt(k, -1)).ToArray());
        AssertLook(l, reducedMotion: false, highContrast: false);
    }
}

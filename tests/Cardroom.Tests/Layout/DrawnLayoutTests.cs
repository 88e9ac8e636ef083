/*
 * Walks the tables and the lobby through their screens and asserts that LayoutCheck finds no fault
 * in what is drawn. Each test fills a store, opens a language scope, starts the app at a given
 * canvas size, brings up the screen, then records places, runs a moment longer and measures. The
 * theory data multiplies scenes or panels by window sizes and by language and card size pairs.
 * Every walk also asserts that the awaited result or panel appeared, since a screen that never
 * opened would have no faults to show.
 */
using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Store;
using Cardroom.Game;
using Cardroom.Game.Card;
using Cardroom.Game.Records;
using Cardroom.Engine.Input;
using Cardroom.Tests.Lobby;
using Xunit;

namespace Cardroom.Tests.Layout;

/// <summary>
/// Every screen at three window sizes and the three card sizes, measured as drawn (see <see cref="LayoutCheck"/>):
/// no text leaves its plate, none is drawn over another, and cards and texts keep apart.
/// </summary>
public class DrawnLayoutTests
{
    /// <summary>
    /// Must stay above the theory data fields: static fields are initialised in the order they are
    /// written, and the Build methods loop over this one. Below them it would still be null, and
    /// the class would fail to initialise.
    /// </summary>
    private static readonly (int W, int H)[] Windows = { (1280, 720), (1920, 1080), (800, 900) };

    /// <summary>English at every card size; the other languages, whose texts are mostly longer, with the largest cards.</summary>
    private static IEnumerable<(string Language, int CardSize)> LanguagesAndSizes()
    {
        for (int size = 0; size < CardLook.CardSizes.Length; size++) yield return ("en", size);
        foreach (string code in Language.ShippedCatalogueTests.Translations) yield return (code, CardLook.CardSizes.Length - 1);
    }

    /// <summary>Puts <paramref name="language"/> in use for this test alone: the store's setting, applied when the app registers.</summary>
    private static IDisposable Speak(IKeyValueStore store, string language)
    {
        // Only writes the setting; the language changes when the app registers, so call this
        // before that and keep the returned scope until the test ends.
        store.SetString(StoreKeys.Language, language);
        return Cardroom.Game.Language.Tr.Scope(Cardroom.Game.Language.Tr.English);
    }

    public static readonly TheoryData<string, string, int, int, int> Tables = BuildTables();

    private static TheoryData<string, string, int, int, int> BuildTables()
    {
        var data = new TheoryData<string, string, int, int, int>();
        foreach (var scene in new[] { "tolmek", "ninecard" })
        foreach (var (w, h) in Windows)
        foreach (var (language, size) in LanguagesAndSizes())
            data.Add(language, scene, w, h, size);
        return data;
    }

    /// <summary>The window's area in canvas units, as the host computes it: the design canvas scaled to fit.</summary>
    private static Vector2 ScreenOf(int w, int h)
    {
        // The smaller scale decides. At 1280 by 720 both are about 0.667 and the area is exactly
        // 1920 by 1080; at 800 by 900 the width decides and the area becomes 1920 by 2160.
        float s = MathF.Min(w / 1920f, h / 1080f);
        return new Vector2(w / s, h / s);
    }

    /// <summary>Half-second moments, long enough for a whole deal to its result with the seat playing itself.</summary>
    private const int Moments = 80;

    private const string LongName = "Maximiliana Wolkenstein";

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_table_through_a_deal(string language, string scene, int w, int h, int cardSize)
    {
        var store = new MemoryKeyValueStore();
        using var speaking = Speak(store, language);
        store.SetInt(CardLook.CardSizePrefKey, cardSize);
        // a long name shows where the plate is too narrow or covered
        store.SetString(StoreKeys.PlayerName, LongName);
        var app = new GameApp(store, new GameRandom(7));
        AppServices.Of(app).WithAdverts = false;
        GameSetup.Register(app, new GameOptions { Autoplay = true });
        app.SetScreenSize(ScreenOf(w, h));
        GameSetup.Start(app, scene);
        var faults = new SortedSet<string>();
        // The two scenes show a deal's result on differently named nodes.
        string result = scene == "tolmek" ? "Scoreboard" : "MatchResult";
        // Only Tolmek is expected to show the Last deal panel, so for the other scene the flag
        // starts as true and its assertion holds from the outset.
        bool resultSeen = false, lastDealSeen = scene != "tolmek";
        // 80 moments of 0.4 s plus 0.1 s make 40 s of game time. The places are recorded between
        // the two runs, so each measurement compares with the state 0.1 s earlier.
        for (int moment = 0; moment < Moments; moment++)
        {
            app.RunFor(0.4, 0.1f);
            var before = LayoutCheck.Places(app);
            app.RunFor(0.1, 0.1f);
            // The sorted set keeps a fault that lasts over many moments as a single line in the
            // message.
            foreach (var f in LayoutCheck.Faults(app, w, h, before)) faults.Add(f);
            resultSeen |= Shown(app, result);
            // the Last deal panel opens with the scoreboard
            lastDealSeen |= Shown(app, "BreakdownPanel");
        }
        // These two checks come before the faults: a deal that stalled early would otherwise pass
        // without its result having been measured.
        Assert.True(resultSeen, $"{scene}: the walk ended before the deal's result showed");
        Assert.True(lastDealSeen, $"{scene}: the Last deal panel never showed");
        Assert.True(faults.Count == 0, $"{scene} in {language} at {w}x{h}, cards at {CardLook.CardSizes[cardSize]:P0}:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// The names double as the switch labels in the lobby test, so a new entry needs its own case
    /// there. "lobby" has none on purpose of the walk: it measures the lobby with nothing opened.
    /// </summary>
    private static readonly string[] LobbyPanels =
        { "lobby", "settings", "profile editor", "avatar choice", "stats", "rules", "keys", "quit panel", "continue offer", "level-up", "daily bonus", "rate-us" };

    public static readonly TheoryData<string, string, string, int, int, int> TablePanels = BuildTablePanels();

    /// <summary>
    /// Two scenes, three panels and three windows make 18 combinations, each repeated for every
    /// language and card size pair.
    /// </summary>
    private static TheoryData<string, string, string, int, int, int> BuildTablePanels()
    {
        var data = new TheoryData<string, string, string, int, int, int>();
        foreach (var scene in new[] { "tolmek", "ninecard" })
        foreach (var panel in new[] { "rules", "keys", "quit panel" })
        foreach (var (w, h) in Windows)
        foreach (var (language, size) in LanguagesAndSizes())
            data.Add(language, scene, panel, w, h, size);
        return data;
    }

    [Theory]
    [MemberData(nameof(TablePanels))]
    public void A_table_panel_over_the_dealt_cards(string language, string scene, string panel, int w, int h, int cardSize)
    {
        var store = new MemoryKeyValueStore();
        using var speaking = Speak(store, language);
        store.SetString(StoreKeys.PlayerName, LongName);
        store.SetInt(CardLook.CardSizePrefKey, cardSize);
        var app = new GameApp(store, new GameRandom(7));
        AppServices.Of(app).WithAdverts = false;
        GameSetup.Register(app, new GameOptions());
        app.SetScreenSize(ScreenOf(w, h));
        GameSetup.Start(app, scene);
        // A function and not a variable, because the instance is looked up again on each pass of
        // the wait; while it or its play button is null, the table counts as not ready.
        Cardroom.Game.Table.Hand.TableButtons Buttons() =>
            scene == "tolmek" ? Cardroom.Game.Tolmek.UserInputs.instance! : Cardroom.Game.Ninecard.UserInputs.instance!;
        double end = app.Time + 60;
        while (!(Buttons()?.playButton?.Node.ActiveInHierarchy ?? false))
        {
            Assert.True(app.Time < end, "the table never reached its buttons");
            app.Update(0.1f);
        }
        app.RunFor(1.0, 0.1f);
        // The texts on screen before the key press. The panel counts as opened when at least one
        // text shows afterwards that is not in this set.
        var tableTexts = ShownTexts(app);
        // Anything other than "rules" and "keys" falls to Escape, which serves the quit panel.
        app.Input.KeyDown(panel switch { "rules" => Key.R, "keys" => Key.F1, _ => Key.Escape });
        app.RunFor(1.5, 0.1f);
        var before = LayoutCheck.Places(app);
        app.RunFor(0.2, 0.1f);
        var faults = LayoutCheck.Faults(app, w, h, before);
        Assert.True(ShownTexts(app).Except(tableTexts).Any(), $"the {panel} did not open");
        Assert.True(faults.Count == 0, $"{scene}, {panel} in {language} at {w}x{h}, cards at {CardLook.CardSizes[cardSize]:P0}:\n" + string.Join("\n", faults));
    }

    public static readonly TheoryData<string, string, int, int, int> LobbyScreens = BuildLobby();

    private static TheoryData<string, string, int, int, int> BuildLobby()
    {
        var data = new TheoryData<string, string, int, int, int>();
        foreach (var panel in LobbyPanels)
        foreach (var (w, h) in Windows)
        foreach (var (language, size) in LanguagesAndSizes())
            data.Add(language, panel, w, h, size);
        return data;
    }

    [Theory]
    [MemberData(nameof(LobbyScreens))]
    public void The_lobby_and_its_panels(string language, string panel, int w, int h, int cardSize)
    {
        var store = new MemoryKeyValueStore();
        using var speaking = Speak(store, language);
        store.SetInt(CardLook.CardSizePrefKey, cardSize);
        store.SetString(StoreKeys.PlayerName, LongName);
        // The saved game has to be in the store before the lobby is built and opened. Its first
        // seat carries the long name, so the offer is measured with it too.
        if (panel == "continue offer")
            SavedTolmekGame.Write(store, new SavedTolmekGame(new[] { 300, 120, 90, 210 }, 5, 2, 200, 800, false, 1234, 4, new[] { 0, 0, 0, 0 },
                new[] { LongName, "Bot 1", "Bot 2", "Bot 3" }));
        // The bonus counts as collected except in the row that measures it, which keeps its panel
        // from opening over the others.
        using var l = new LobbyApp(bonusCollectedToday: panel != "daily bonus", store: store);
        l.App.SetScreenSize(ScreenOf(w, h));
        l.Boot();
        // Coins and experience are added after Boot but before the lobby opens, because these two
        // panels are not opened by a call: the switch below just waits for them.
        if (panel == "rate-us") l.Wallet.AddCoin(3000);
        // The order counts: SetXpBeforeGame is called between the two gains, so the 10 points come
        // after it and the 15 before.
        if (panel == "level-up")
        {
            l.Xp.AddXp(15);
            l.Xp.SetXpBeforeGame(false);
            l.Xp.AddXp(10);
        }
        var lobby = l.OpenLobby();
        l.Run(1.0);
        // Runs one step so the key press is handled. Inside this method the function's name hides
        // the Key enum in expressions, which is why the calls below spell the enum out in full.
        void Key(Key key)
        {
            l.App.Input.KeyDown(key);
            l.App.Update(LobbyApp.Step);
        }
        var lobbyTexts = ShownTexts(l.App);
        switch (panel)
        {
            case "settings": lobby.Ui.OnSettingsButtonClick(); break;
            case "profile editor": lobby.Editor.OnPlayerAvatarClick(lobby.Profile); break;
            case "avatar choice":
                lobby.Editor.OnPlayerAvatarClick(lobby.Profile);
                // Gives the profile editor a second to open before its avatars button is used.
                l.Run(1.0);
                lobby.Editor.OnAvatarsButtonClick();
                break;
            case "stats": Key(Cardroom.Engine.Input.Key.T); break;
            case "rules": Key(Cardroom.Engine.Input.Key.R); break;
            case "keys": Key(Cardroom.Engine.Input.Key.F1); break;
            case "quit panel": Key(Cardroom.Engine.Input.Key.Escape); break;
            // From here on the panels open by themselves, so the walk runs until each one reports
            // that it is showing.
            case "continue offer": l.RunUntil(() => lobby.Keys.Offer!.IsOpen); break;
            case "rate-us": l.RunUntil(() => Cardroom.Game.Lobby.Popups.RateUs.instance!.IsShown); break;
            case "level-up": l.RunUntil(() => lobby.Xp.levelUpPanelTrans!.ActiveSelf); break;
            case "daily bonus": l.RunUntil(() => lobby.Bonus.IsPanelShown); break;
        }
        // Lets an opening panel come to rest before the places are recorded.
        l.Run(1.5);
        var before = LayoutCheck.Places(l.App);
        l.Run(0.2);
        var faults = LayoutCheck.Faults(l.App, w, h, before);
        // the panels that open by themselves were waited for above
        if (panel is "settings" or "profile editor" or "avatar choice" or "stats" or "rules" or "keys" or "quit panel") Assert.True(ShownTexts(l.App).Except(lobbyTexts).Any(), $"the {panel} did not open");
        Assert.True(faults.Count == 0, $"{panel} in {language} at {w}x{h}, cards at {CardLook.CardSizes[cardSize]:P0}:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Collects the texts a player could see: not empty, active, more than half opaque and at least
    /// partly on screen. As a set it holds a repeated text once, so a panel whose texts all stood
    /// there already would not count as new.
    /// </summary>
    private static HashSet<string> ShownTexts(GameApp app) =>
        app.Canvas.Descendants().Concat(app.PersistentRoot.Descendants())
            .Where(n => n.Text is { Value.Length: > 0 } && n.ActiveInHierarchy && n.WorldAlpha > 0.5f && OnScreen(app, n)).Select(n => n.TextValue).ToHashSet();

    /// <summary>
    /// The canvas origin is the middle of the screen, so the edges lie at plus and minus half its
    /// size. On a 1920 wide canvas a box from X 950 to 1000 counts, while one that starts at 960
    /// only touches the edge and does not.
    /// </summary>
    private static bool OnScreen(GameApp app, Cardroom.Engine.Scenes.Node n)
    {
        var b = LayoutCheck.BoxOf(n);
        var half = app.ScreenSize / 2;
        return b.Max.X > -half.X && b.Min.X < half.X && b.Max.Y > -half.Y && b.Min.Y < half.Y;
    }

    /// <summary>
    /// Stricter than the limit for texts: a panel still fading in counts only once it is more than
    /// 0.9 opaque.
    /// </summary>
    private static bool Shown(GameApp app, string name) =>
        app.Canvas.Descendants().Any(n => n.Name == name && n.ActiveInHierarchy && n.WorldAlpha > 0.9f);
}

/*
 * Assembles the lobby's node tree in code and wires its components together. Build creates the
 * nodes from back to front, since later siblings lie over earlier ones, then adds the managers,
 * connects the buttons and stores the finished Lobby in scene.Layout, where CurrentOf finds it.
 * Helpers build the game tiles, the daily bonus, the level-up panel, the keyboard layer and the
 * Tab ring; several need objects made earlier, so the order of calls matters. A change of language
 * loads the scene again, and LobbyRebuiltForLanguage tells the next Build to treat it as the same
 * visit.
 */
using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Art;
using Cardroom.Game.Card;
using Cardroom.Game.Card.Art;
using Cardroom.Game.Economy;
using Cardroom.Game.Lobby.Bonus;
using Cardroom.Game.Lobby.Profile;
using Cardroom.Game.Services;
using Cardroom.Game.Lobby.Xp;
using Cardroom.Game.Table;
using Cardroom.Game.Table.Chrome;
using Cardroom.Game.Table.Coins;
using Cardroom.Game.Table.Keys;

namespace Cardroom.Game.Lobby;

/// <summary>
/// Builds the lobby scene on the 1920×1080 canvas: the room, the player's profile with the XP bar (top left), the
/// title, the coin counter with the advert button and the settings gear (top right), the two game tiles, and the
/// panels over them (XP focus, daily bonus, level-up, message strip, quit panel, profile editor).
/// </summary>
public static class LobbyLayout
{
    public const string SceneName = SceneNames.SceneLobby;
    public const string Title = "Cardroom";
    public static string Subtitle => Tr.T("lobby.subtitle");
    public const string TolmekName = "Tolmek";
    public static string TolmekDescription => Tr.T("lobby.tolmek.description");
    public const string NinecardName = "Ninecard";
    public static string NinecardDescription => Tr.T("lobby.ninecard.description");

    /// <summary>
    /// Measured from the canvas centre with y upward: on 1920×1080 this is 120 from the left edge
    /// (960 − 840) and 90 from the top (540 − 450).
    /// </summary>
    public static readonly Vector2 ProfilePosition = new(-840, 450);
    public const float ProfilePictureSize = 130f;
    public const float NamePlateWidth = 232f;
    /// <summary>Where the player's picture waits while XP flies in, and how large it is there.</summary>
    public static readonly Vector2 FocusedProfilePosition = new(0, 110);
    public const float FocusedProfileScale = 2.2f;

    /// <summary>Everything a test needs to reach on a built lobby.</summary>
    public sealed class Lobby
    {
        public required LobbyUiManager Ui { get; init; }
        public required UIXpSystem Xp { get; init; }
        public required DailyBonus Bonus { get; init; }
        public required CoinAnimationController Coins { get; init; }
        public required PlayerProfile Profile { get; init; }
        public required Button TolmekButton { get; init; }
        public required Button TolmekTile { get; init; }
        public required Button NinecardButton { get; init; }
        public required Button NinecardTile { get; init; }
        public required Button WatchAdButton { get; init; }
        public required Button SettingsButton { get; init; }
        public required Button CollectButton { get; init; }
        public required GameBackPanel BackPanel { get; init; }
        public required EditPlayerProfile Editor { get; init; }
        public required LobbyKeys Keys { get; init; }
        public required OpponentsChoice Opponents { get; init; }
    }

    /// <summary>What <see cref="AppServices.AddSettingsPanel"/> adds to the lobby.</summary>
    public sealed record Panels(Settings.SettingsManager Settings, Popups.RateUs RateUs, Popups.PopUpManager PopUps);

    /// <summary>The lobby of the scene open in the app running on this thread, or null when that is no lobby.</summary>
    public static Lobby? Current => Engine.GameApp.Current is { } app ? CurrentOf(app) : null;

    /// <summary>The lobby of the scene open in <paramref name="app"/>, or null when that is no lobby.</summary>
    public static Lobby? CurrentOf(Engine.GameApp app) => app.CurrentScene?.Layout as Lobby;

    /// <summary>
    /// Expects a fresh scene: it adds children to the root without clearing what is there, so a
    /// second call on the same scene would double the lobby. The object returned is the one left in
    /// scene.Layout.
    /// </summary>
    public static Lobby Build(Scene scene, AppServices services)
    {
        var root = scene.Root;
        bool rebuilt = services.LobbyRebuiltForLanguage;
        // Read once and cleared at once, so the flag marks this build only; left set, the next
        // ordinary entry would also skip its bonus and its offer of a saved game.
        services.LobbyRebuiltForLanguage = false;

        var bg = root.CreateChild("Background").Stretch();
        bg.Picture = TableArt.LobbyBackground;
        var band = root.CreateChild("TopBand");
        // across the window's whole top edge
        band.AnchorMin = new Vector2(0f, 1f);
        // Anchored from corner to corner, the band takes its width from the window and SizeDelta.X
        // = 0 adds nothing to it. The pivot at the top edge makes the 210 of height hang downward.
        band.AnchorMax = new Vector2(1f, 1f);
        band.Pivot = new Vector2(0.5f, 1f);
        band.SizeDelta = new Vector2(0, 210);
        band.Picture = LobbyLook.TopBand;

        SeatLayout.Text(root, "Title", new Vector2(0, 446), new Vector2(900, 130), Title, 104, true, TextAlign.Center,
            LobbyLook.Gold, new Color(0.1f, 0.05f, 0f, 0.75f)).PinToScreen(TopCentre);
        var subtitle = LobbyLook.Fit(SeatLayout.Text(root, "Subtitle", new Vector2(0, 272), new Vector2(800, 50), Subtitle, 36, false,
            TextAlign.Center, LobbyLook.SoftText));

        // ---- the two games ----
        var tiles = root.CreateChild("Games");
        // The fan lists suit and value pairs, with 11 to 14 for J, Q, K and A, so this tile shows
        // the ten to the ace of hearts. The last argument picks the stake's label and the width of
        // its plate.
        var tolmek = GameTile(tiles, "TolmekTile", new Vector2(-340, -118), LobbyLook.TolmekTile, TolmekName, TolmekDescription,
            new[] { (CardType.Heart, 10), (CardType.Heart, 11), (CardType.Heart, 12), (CardType.Heart, 13), (CardType.Heart, 14) }, true);
        var ninecard = GameTile(tiles, "NinecardTile", new Vector2(340, -118), LobbyLook.NinecardTile, NinecardName, NinecardDescription,
            new[] { (CardType.Club, 13), (CardType.Spade, 13), (CardType.Diamond, 13) }, false);

        var watchAd = DialogParts.LabelledButton(root, "WatchAdForCoinButton", LobbyUiManager.WatchAdLabel(Economy.Ads.AdManager.FirstLobbyReward), UiArt.ButtonOrange,
            new Vector2(650, 356), new Vector2(300, 80));
        watchAd.PressedPicture = UiArt.ButtonOrangePressed;
        LobbyLook.Fit(watchAd.Node.Find("Label")!).Text!.FontSize = 30;
        // Starts hidden. LobbyUiManager receives this node and its label below, so showing the
        // button and wording its reward are left to that component.
        watchAd.Node.SetActive(false);
        watchAd.Node.PinToScreen(TopRight);

        var gear = SeatLayout.Picture(root, "SettingsButton", new Vector2(866, 452), new Vector2(100, 100), UiArt.IconSettings);
        var gearButton = gear.AddComponent(new Button());
        gear.PinToScreen(TopRight);

        // ---- XP focus: the overlay, then the profile and the bar above it ----
        var overlay = root.CreateChild("XpDarkOverlay").Stretch();
        overlay.Picture = UiArt.Dim;
        overlay.Color = Color.Black.WithAlpha(0f);
        // While active, the overlay takes the taps meant for what lies under it. The profile and
        // the XP bar are created after it and so stay in view above it; AddKeys also uses this
        // node as the mark below which the corner buttons go.
        overlay.RaycastTarget = true;
        overlay.SetActive(false);

        // the plate as wide as the room to the window's edge allows
        var profile = PlayerProfile.Create(root, services, 0, ProfilePosition, ProfilePictureSize, editable: true, plateWidth: NamePlateWidth);
        profile.Node.PinToScreen(TopLeft);
        profile.Node.AddComponent(new PlayerInfoUiManager { playerName = profile.playerNameText, playerImage = profile.playerImage });
        var profileController = root.CreateChild("ProfileController").AddComponent(new PlayerProfileController(services)
        {
            sceneType = SceneType.Lobby,
            playerProfiles = { profile },
        });

        var xpGroup = root.CreateChild("XpBar").Stretch();
        var badge = SeatLayout.Picture(xpGroup, "LevelStar", new Vector2(-716, 468), new Vector2(84, 84), EffectArt.StarFilled);
        var badgeText = SeatLayout.Text(badge, "Level", new Vector2(0, -3), new Vector2(80, 40), "0", 30, true, TextAlign.Center,
            Color.White, new Color(0.45f, 0.25f, 0f, 0.9f));
        var barNode = SeatLayout.Picture(xpGroup, "Bar", new Vector2(-500, 468), new Vector2(340, 32), UiArt.BarBackground);
        var fill = barNode.CreateChild("Fill");
        fill.Picture = UiArt.BarFillGreen;
        var bar = barNode.AddComponent(new Bar { Fill = fill, MinValue = 0, MaxValue = 1 });
        var caption = LobbyLook.Fit(SeatLayout.Text(xpGroup, "Caption", new Vector2(-500, 425), new Vector2(340, 34), "", 26, true, TextAlign.Center,
            LobbyLook.Cream, LobbyLook.Shadow));
        // The three parts are pinned one by one to the corner that also holds the profile, so bar
        // and picture keep their distance when the window changes shape.
        badge.PinToScreen(TopLeft);
        barNode.PinToScreen(TopLeft);
        caption.PinToScreen(TopLeft);

        var xpLayer = root.CreateChild("XpTokens");
        var xpTarget = xpLayer.CreateChild("FocusedXpTarget");
        // This is the point the profile grows to, so XP tokens that set out from XpStart, 300
        // below the centre, end on the enlarged picture.
        xpTarget.AnchoredPosition = FocusedProfilePosition;
        var xpStart = xpLayer.CreateChild("XpStart");
        xpStart.AnchoredPosition = new Vector2(0, -300);

        // ---- daily bonus ----
        var bonus = BuildDailyBonus(root, services, out var collect, out var bonusCoinSpot);

        // ---- level-up panel ----
        var levelUpDark = DialogParts.Dimmer(root, "LevelUpDarkBackground");
        // Only the empty node is made here, which fixes its place under the coin counter;
        // BuildLevelUpPanel fills it once the UIXpSystem that keeps its parts has been created.
        var levelUp = root.CreateChild("LevelUpPanel").Stretch();

        // ---- the coin counter stays over the panels: the coins of the bonus and the level-up fly to it ----
        var plate = SeatLayout.Picture(root, "CoinCounter", new Vector2(640, 452), new Vector2(300, 88), UiArt.PotPlate).PinToScreen(TopRight);
        var coinIcon = SeatLayout.Picture(plate, "CoinIcon", new Vector2(-112, 2), new Vector2(80, 80), EffectArt.Coin);
        var coinText = SeatLayout.Text(plate, "Coins", new Vector2(30, 0), new Vector2(200, 60), "0", 46, true, TextAlign.Center,
            LobbyLook.Cream, LobbyLook.Shadow);
        // The lobby manager, the XP system and the daily bonus are given this same instance, so a
        // hold taken by one of them also keeps the number still for the others. Setting the text
        // directly would be undone by the counter's next write.
        var coinCounter = coinText.AddComponent(new LobbyCoinCounter(services) { text = coinText });

        var coinLayer = root.CreateChild("CoinFlights");
        // where the bonus panel's coin stack shows (the panel waits out of view until it opens)
        var coinStart = coinLayer.CreateChild("BonusCoinStart");
        // The stack's position inside its panel, (0, 62), is copied once and not followed. It
        // matches the stack on the canvas as long as the panel comes to rest at the centre, so a
        // new resting place for the panel needs a change here too.
        coinStart.AnchoredPosition = bonusCoinSpot.AnchoredPosition;

        // The two factories make one new token under the parent they are given. PlaySound looks up
        // services.SoundSink at the moment of the call, so a sink set after the build is still
        // used and a missing one just means silence. The coins' target is the icon on the counter,
        // not its text.
        var coins = coinLayer.AddComponent(new CoinAnimationController
        {
            coinsParent = coinLayer,
            xpParent = xpLayer,
            coinPr = p => SeatLayout.Picture(p, "Coin", Vector2.Zero, new Vector2(58, 58), EffectArt.Coin),
            xpPr = p => SeatLayout.Picture(p, "XP", Vector2.Zero, new Vector2(64, 64), EffectArt.XpToken),
            CoinPrSpot = coinStart,
            XpPrSpot = xpStart,
            coinTargetTrans = coinIcon,
            focusedXpTargetTrans = xpTarget,
            maxCoinCount = 12,
            minCoinCount = 4,
            PlaySound = sound => services.SoundSink?.Invoke(sound),
            PlaySlotCoinWinSound = () => services.PlaySound(c => c.SLOT_COIN_WIN_SOUND),
        });

        // ---- message strip ----
        var toast = SeatLayout.Picture(root, "MessageStrip", subtitle.AnchoredPosition, new Vector2(1100, 92), UiArt.MessageStrip);
        // The strip takes the subtitle's own position, (0, 272), and so covers that line while it
        // shows. This text starts empty, and LobbyUiManager gets both the strip and the text to
        // fill and fade.
        var toastText = LobbyLook.Fit(SeatLayout.Text(toast, "Text", Vector2.Zero, new Vector2(1000, 76), "", 36, true, TextAlign.Center,
            LobbyLook.Cream, LobbyLook.Shadow));
        toast.GroupAlpha = 0f;
        toast.SetActive(false);

        var backPanel = GameBackPanel.Create(root, isInGameScene: false, services);

        // ---- the components, in the order they start: the lobby, the XP display, then the bonus ----
        var ui = root.CreateChild("LobbyUiManager").AddComponent(new LobbyUiManager(services)
        {
            watchAdForCoinButtonGo = watchAd.Node,
            WatchAdRewardText = watchAd.Node.Find("Label"),
            CoinCounter = coinCounter,
            toastCanvasGroup = toast,
            toastText = toastText,
            TolmekStakeText = tolmek.Stake,
            NinecardStakeText = ninecard.Stake,
            BackPanel = backPanel,
        });
        // Tile and Play button lead to the same handler, so a change in how a game is started
        // belongs in LobbyUiManager and not here, or the two ways in would drift apart.
        tolmek.Play.OnClick += ui.OnTolmekButtonClick;
        tolmek.Tile.OnClick += ui.OnTolmekButtonClick;
        ninecard.Play.OnClick += ui.OnNinecardButtonClick;
        ninecard.Tile.OnClick += ui.OnNinecardButtonClick;
        watchAd.OnClick += ui.OnWatchAdForCoinButtonClick;
        gearButton.OnClick += ui.OnSettingsButtonClick;

        // The focused position given here counts from the centre, but the profile is pinned to the
        // top left corner, so the ScreenFollower below replaces it with one counted from that
        // corner. At 1920×1080 the corner is (0 − 0.5, 1 − 0.5) × size = (−960, 540) from the
        // centre, and (0, 110) − (−960, 540) gives (960, −430).
        var xp = root.CreateChild("UIXpSystem").AddComponent(new UIXpSystem(services)
        {
            xpAmountSlider = bar,
            currXPByTargetXPText = caption,
            LevelBadgeText = badgeText,
            profilePictureHolderTrans = profile.Node,
            playerProfileFocusedPositioning = new Vector3(FocusedProfilePosition, 0),
            playerProfileFocusedScaling = new Vector3(FocusedProfileScale, FocusedProfileScale, 1),
            darkOverlayImage = overlay,
            CoinAnimationController = coins,
            playerProfile = profile,
            levelUpDarkBackground = levelUpDark,
            levelUpPanelTrans = levelUp,
            CoinCounter = coinCounter,
        });
        // Needs xp, whose lists and node fields it fills; without this call the level-up would
        // have an empty panel and no stars or lines to move.
        BuildLevelUpPanel(levelUp, xp);
        ui.UiXpSystem = xp;
        // the profile is pinned to the top left corner, so the window's centre, where it grows to, moves with the window
        root.AddComponent(new ScreenFollower
        {
            Follow = app => xp.playerProfileFocusedPositioning = new Vector3(FocusedProfilePosition - (TopLeft - new Vector2(0.5f)) * app.ScreenSize, 0),
        });

        bonus.CoinCounter = coinCounter;
        bonus.CoinAnimationController = coins;
        bonus.UiXpSystem = xp;
        collect.OnClick += bonus.OnCollectButtonClick;

        var editor = EditPlayerProfileBuilder.Build(root, services);
        editor.ProfileController = profileController;
        profile.Editor = editor;
        // Null when no settings panel is plugged in. The lobby then works without settings,
        // rate-us prompt and language change, so each later use of panels has to allow for null.
        var panels = services.AddSettingsPanel?.Invoke(scene, ui);
        // one panel at a time: the prompt waits for the level-up and the daily bonus
        if (panels is not null)
        {
            // Passed as a function so that the prompt sees the state of both panels at the moment
            // it asks, not the state at build time.
            panels.RateUs.OtherPanelShows = () => xp.IsLevelUpRunning || bonus.IsPanelShown;
            panels.Settings.LanguageChanged = () => RebuildForLanguage(services, scene.App);
        }
        var opponents = OpponentsChoice.AddTo(tiles, services);
        // Comes before AddControlsFocus, which looks its stops up by name among the nodes that
        // already exist: the Stats and Rules buttons and the keys hint are added in this call.
        var keys = AddKeys(root, services, tiles, new[] { tolmek, ninecard }, ui, bonus, collect, editor, backPanel, panels);
        keys.Opponents = opponents;
        keys.Controls = AddControlsFocus(root, keys, profile, new[] { tolmek.Play, ninecard.Play });
        // Runs after the wiring because it sets flags on components from all over the build,
        // including the offer that AddKeys makes. In an ordinary entry none of these flags is
        // touched.
        if (rebuilt)
        {
            // the same visit in another language: what the entry showed has been seen
            xp.ShowsStill = true;
            bonus.Waits = true;
            if (panels is not null)
            {
                panels.RateUs.Waits = true;
                panels.Settings.OpensAtLanguageRow = true;
            }
            // Marking the offer as made only stops it from opening by itself. A saved game is
            // still offered when Tolmek's PLAY is pressed, since ContinueOffer.Open does not look
            // at this flag.
            if (keys.Offer is { } offer) offer.Offered = true;
        }

        var lobby = new Lobby
        {
            Ui = ui, Xp = xp, Bonus = bonus, Coins = coins, Profile = profile,
            TolmekButton = tolmek.Play, TolmekTile = tolmek.Tile, NinecardButton = ninecard.Play, NinecardTile = ninecard.Tile,
            WatchAdButton = watchAd, SettingsButton = gearButton, CollectButton = collect, BackPanel = backPanel, Editor = editor,
            Keys = keys, Opponents = opponents,
        };
        // Current and CurrentOf read the lobby back from here with a type test, so a scene whose
        // Layout holds something else gives null.
        scene.Layout = lobby;
        return lobby;
    }

    /// <summary>
    /// A new language is in use: the lobby is built again in it at the end of this frame, as the same visit (see
    /// <see cref="AppServices.LobbyRebuiltForLanguage"/>); the wallet and the experience are only read.
    /// </summary>
    private static void RebuildForLanguage(AppServices services, Engine.GameApp? app)
    {
        // Returns before the flag is set: with no app there is no load to follow, and a flag left
        // behind would make a later ordinary entry pass for a rebuild.
        if (app is null) return;
        // Has to be set before the load is asked for, because the next Build reads it to decide
        // whether to stay quiet. The scene loader is preferred; without one the app loads the
        // scene itself.
        services.LobbyRebuiltForLanguage = true;
        if (services.SceneLoader is { } loader) loader.LoadScene(SceneName);
        else app.LoadScene(SceneName);
    }

    /// <summary>
    /// Tab walks the lobby's controls in reading order: your picture (the profile editor), Watch ad, Settings, the two
    /// tables' Play, the opponents, Stats, Rules and the keys hint. The arrows keep choosing a table.
    /// </summary>
    private static FocusRing AddControlsFocus(Node root, LobbyKeys keys, PlayerProfile profile, Button[] plays)
    {
        // A snapshot of the tree as it is now: a control added later cannot be found by name and
        // gets no Tab stop.
        var all = root.Descendants().ToList();
        // Takes the first node of that name and needs a Button on it. If either is missing the
        // result is null, which stays in the list as an empty stop, so renaming a node elsewhere
        // drops its control from the Tab order without an error here.
        FocusItem? Named(string name) =>
            all.FirstOrDefault(n => n.Name == name)?.GetComponent<Button>() is { } b ? Arrowless(FocusItem.For(b)) : null;
        // Copies a focus item with KeepsArrows set, since Left and Right must go on choosing a
        // table in LobbyKeys while a control has the focus.
        FocusItem Arrowless(FocusItem item) => new()
        {
            Node = item.Node, Act = item.Act, Available = item.Available, KeepsArrows = true,
        };
        // The profile must already have its picture node: the null check is waived here, and the
        // tap below reads the picture's centre. The picture is worked through its pointer handler,
        // not a Button, so the stop imitates a tap at its middle.
        var picture = profile.playerImage!;
        var profileStop = new FocusItem
        {
            Node = picture,
            Act = () => picture.PointerHandler?.OnTap(new PointerEvent(picture.WorldCenter, Vector2.Zero)),
            KeepsArrows = true,
        };
        // The order of this list is the Tab order. The two Play buttons come next, in the order
        // Build passes them, which is left to right on the screen.
        var stops = new List<FocusItem?> { profileStop, Named("WatchAdForCoinButton"), Named("SettingsButton") };
        stops.AddRange(plays.Select(p => (FocusItem?)Arrowless(FocusItem.For(p))));
        stops.AddRange(new[] { Named("OpponentsChoice"), Named("StatsButton"), Named("RulesButton"), Named("KeysHint") });
        // The ring answers only while keys.IsFree holds, that is, while nothing covers the tables.
        // There is no close action, and the start index −1 leaves the focus on no stop until the
        // first Tab, unlike the bonus panel, which starts on its button with 0.
        return PanelFocus.Attach(keys.Node, keys.Node, () => keys.IsFree, null, -1, stops.ToArray());
    }

    /// <summary>
    /// Anchors are fractions of the window with y upward: (0, 0) is the bottom left corner and (1,
    /// 1) the top right.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>
    /// The parts of a tile that Build still needs once it is made: two buttons for clicks and keys,
    /// and the stake's text, which goes to LobbyUiManager.
    /// </summary>
    private sealed record GameTileParts(Button Tile, Button Play, Node Stake);

    /// <summary>The lobby's keys panel, in the language in use.</summary>
    public static IReadOnlyList<KeyHelpRow> KeyRows => new[]
    {
        new KeyHelpRow("←|→", Tr.T("lobby.keys.choose")),
        new KeyHelpRow("Enter|Space", Tr.T("lobby.keys.play")),
        new KeyHelpRow("O", Tr.T("lobby.keys.opponents")),
        new KeyHelpRow("Tab|Shift+Tab", Tr.T("lobby.keys.next")),
        new KeyHelpRow("Enter|Space", Tr.T("lobby.keys.press")),
        new KeyHelpRow("C|N", Tr.T("lobby.keys.offer")),
        new KeyHelpRow("Q", Tr.T("lobby.keys.quit")),
        new KeyHelpRow("Esc", Tr.T("lobby.keys.escape")),
        new KeyHelpRow("R", Tr.T("lobby.keys.rules")),
        new KeyHelpRow("T", Tr.T("lobby.keys.stats")),
        new KeyHelpRow("F1|?", Tr.T("lobby.keys.help")),
    }.Concat(Speech.SpeechKeys.HelpRows()).ToArray();

    /// <summary>The keyboard over everything else: the frame round the chosen tile, the keys panel and its hint.</summary>
    private static LobbyKeys AddKeys(Node root, AppServices services, Node tiles, GameTileParts[] games, LobbyUiManager ui, DailyBonus bonus, Button collect,
        EditPlayerProfile editor, GameBackPanel backPanel, Panels? panels)
    {
        var outline = tiles.CreateChild("KeyFocus");
        // Forty more than the tile in each direction leaves a margin of 20 on every side when the
        // frame is centred on it. LobbyKeys moves this one frame from tile to tile and hides it
        // when no table is chosen.
        outline.SizeDelta = new Vector2(LobbyLook.TileWidth + 40, LobbyLook.TileHeight + 40);
        outline.Picture = KeyArt.TileOutline;
        var layer = root.CreateChild("Keyboard").Stretch();
        var hint = TableKeysLayout.AddHint(layer, new Vector2(840, -505));
        var help = KeyHelp.Create(layer, TableKeysLayout.Title, KeyRows);
        TableKeysLayout.OpensHelp(hint, help);
        // The settings panel is reached through functions that look it up at the key press: a
        // check that is not set counts as closed, and without panels the close does nothing.
        // RateUs is taken once, here, so the panels must have been added before.
        var keys = layer.AddComponent(new LobbyKeys(services)
        {
            Help = help,
            FocusOutline = outline,
            Bonus = bonus,
            CollectButton = collect,
            Editor = editor,
            IsSettingsPanelOpen = () => ui.IsSettingsPanelOpen?.Invoke() == true,
            CloseSettings = () => panels?.Settings.CloseSettingPanel(),
            RateUs = panels?.RateUs,
        });
        // The order is a contract: the index in Games is FocusedGame, 0 for Tolmek and 1 for
        // Ninecard, and Left and Right step through it. LobbyKeys also tests the first entry's
        // Play button to learn whether the lobby is covered.
        foreach (var g in games) keys.Games.Add((g.Tile.Node, g.Play));
        keys.SetBackPanel(backPanel);
        // the corner buttons lie with the lobby's other controls, under the level-up, bonus, quit and settings panels
        var firstOverlay = root.Find("XpDarkOverlay");
        // FocusedGame is −1 until a table is chosen, and Math.Max turns that into 0, so Stats and
        // Rules start from Tolmek. The index is read through a function and so follows the choice
        // as it changes.
        keys.Stats = StatsPanel.AddTo(root, keys, () => Math.Max(keys.FocusedGame, 0), firstOverlay);
        // The offer watches the first game's Play button, which must therefore be Tolmek's: it
        // opens by itself only when that button can be reached.
        keys.Offer = ContinueOffer.AddTo(root, services, ui, games[0].Play.Node);
        Table.Help.RulesPanel.AddTo(root, keys, 0, () => Math.Max(keys.FocusedGame, 0), firstOverlay);
        return keys;
    }

    /// <summary>
    /// Builds one game's tile from top to bottom: a fan of small cards, the name, the description,
    /// the stake on its plate and the Play button. The positions are relative to the tile's centre,
    /// so moving a tile takes only a new pos.
    /// </summary>
    private static GameTileParts GameTile(Node parent, string name, Vector2 pos, Picture picture, string title, string description,
        (CardType Suit, int Value)[] fan, bool isTolmek)
    {
        var tile = SeatLayout.Picture(parent, name, pos, new Vector2(LobbyLook.TileWidth, LobbyLook.TileHeight), picture);
        var tileButton = tile.AddComponent(new Button { PressedColor = new Color(0.9f, 0.9f, 0.9f, 1f) });

        var fanNode = tile.CreateChild("Cards");
        fanNode.AnchoredPosition = new Vector2(0, 64);
        int n = fan.Length;
        // Degrees between neighbouring cards: a larger hand gets a smaller angle, so five cards
        // open over 44 degrees and three over 28.
        float spread = n > 3 ? 11f : 14f;
        for (int i = 0; i < n; i++)
        {
            // The card's distance from the middle of the fan: −2 to 2 for five cards, −1 to 1 for
            // three. With an even number the middle falls between two cards and the values end in
            // .5.
            float k = i - (n - 1) / 2f;
            var card = MiniCard(fanNode, fan[i].Suit, fan[i].Value, new Vector2(120, 168));
            // With the pivot at the foot, the card turns about its lower edge like a card held in
            // a hand; about its centre the feet would spread apart.
            card.Pivot = new Vector2(0.5f, 0f);
            // The drop grows with the square of k, which bends the row into an arc. For five cards
            // the outer ones (k = ±2) sit at x = ±92 and y = −12, their neighbours at ±46 and −3,
            // and the middle one at (0, 0).
            card.AnchoredPosition = new Vector2(k * (n > 3 ? 46f : 52f), -3f * k * k);
            // The minus makes the cards lean outward: the leftmost of five (k = −2) is turned by
            // +22 degrees, the rightmost by −22.
            card.EulerAngles = new Vector3(0, 0, -k * spread);
        }

        SeatLayout.Text(tile, "Name", new Vector2(0, -42), new Vector2(520, 76), title, 64, true, TextAlign.Center,
            LobbyLook.Cream, LobbyLook.Shadow);
        LobbyLook.Fit(SeatLayout.Text(tile, "Description", new Vector2(0, -100), new Vector2(540, 40), description, 28, false, TextAlign.Center,
            LobbyLook.SoftText));
        // Ninecard's plate also names the fee every match takes
        float labelWidth = isTolmek ? 220 : 400;
        var pill = SeatLayout.Picture(tile, "StakePlate", new Vector2(0, -160), new Vector2(labelWidth + 70, 58), LobbyLook.Pill);
        // The coin's place follows the label's width. For Tolmek (220) its centre is at −104 and
        // its right edge at −82, while the text box, 212 wide around 28, begins at −78; for
        // Ninecard (400) the edges are −172 and −168. Both leave a gap of 4, which a change to any
        // of these numbers must keep.
        SeatLayout.Picture(pill, "Coin", new Vector2(-labelWidth / 2 + 6, 0), new Vector2(44, 44), EffectArt.Coin);
        string label = isTolmek ? LobbyUiManager.StakeLabel(StakeRules.Unit(true)) : LobbyUiManager.NinecardStakeLabel(StakeRules.Unit(false));
        // the text's box starts beside the coin, so a longer translation shrinks before it reaches it
        var stake = LobbyLook.Fit(SeatLayout.Text(pill, "Stake", new Vector2(28, 0), new Vector2(labelWidth - 8, 44), label, 30, true, TextAlign.Center, LobbyLook.Gold));

        // The label is put in capitals by the invariant rules, so the result does not depend on
        // the computer's regional settings.
        var play = DialogParts.LabelledButton(tile, "PlayButton", Tr.T("lobby.play").ToUpperInvariant(), UiArt.ButtonGreen, new Vector2(0, -238), new Vector2(260, 84));
        LobbyLook.Fit(play.Node.Find("Label")!);
        play.PressedPicture = UiArt.ButtonGreenPressed;
        return new GameTileParts(tileButton, play, stake);
    }

    /// <summary>A face-up card built like the table's cards, for the tiles' fans.</summary>
    private static Node MiniCard(Node parent, CardType suit, int value, Vector2 size)
    {
        // Parts are sized as shares of the card, so another size keeps the same look. The examples
        // below use the fan's 120×168.
        var card = parent.CreateChild($"{suit} {value}");
        card.SizeDelta = size;
        var shadow = card.CreateChild("Shadow").Stretch();
        // On a stretched node SizeDelta is added to the parent's size: the shadow is 14.4 wider
        // and 16.8 taller than the card, and the offset of (3, −6) then shifts it right and down.
        shadow.SizeDelta = new Vector2(size.X * 0.12f, size.Y * 0.1f);
        shadow.AnchoredPosition = new Vector2(3, -6);
        shadow.Picture = CardArt.OverallShadow;
        var face = card.CreateChild("Face").Stretch();
        face.Picture = CardArt.FaceBackground;

        var rank = face.CreateChild("Rank");
        rank.SetAnchor(new Vector2(0, 1));
        rank.Pivot = new Vector2(0.5f, 1);
        rank.SizeDelta = new Vector2(size.X * 0.34f, size.Y * 0.2f);
        // Counted from the card's top left corner, so down is negative: the rank's top centre lies
        // 22.8 to the right and about 5.9 below. The small suit shares the same x and stands under
        // it.
        rank.AnchoredPosition = new Vector2(size.X * 0.19f, -size.Y * 0.035f);
        rank.Text = new TextStyle
        {
            Value = value switch { 11 => "J", 12 => "Q", 13 => "K", 14 => "A", _ => value.ToString(System.Globalization.CultureInfo.InvariantCulture) },
            FontSize = size.Y * 0.2f, Bold = true, VAlign = TextVAlign.Top,
        };
        var small = face.CreateChild("SmallSuit");
        small.SetAnchor(new Vector2(0, 1));
        // Both sides come from the width, which keeps the suit square on a card that is taller
        // than it is wide.
        small.SizeDelta = new Vector2(size.X * 0.2f, size.X * 0.2f);
        small.AnchoredPosition = new Vector2(size.X * 0.19f, -size.Y * 0.3f);
        // Gathers the nodes whose look depends on the deck. The suit and court nodes get no
        // picture in this method, so they have to be handed over before the Apply at the end; a
        // node left out would stay blank. Without an app to read the setting from, the deck counts
        // as not four-coloured.
        var ink = new SmallCardInk { Suit = suit, Value = value, Rank = rank };
        // Only J, Q and K have a court picture. The ace, 14, takes the other branch with the
        // number cards and shows one large suit, as the ten does.
        if (value is >= 11 and <= 13)
        {
            var court = face.CreateChild("Court");
            court.SizeDelta = new Vector2(size.X * 0.7f, size.Y * 0.64f);
            court.AnchoredPosition = new Vector2(size.X * 0.07f, -size.Y * 0.1f);
            ink.Court = court;
            ink.SuitPictures = new Node?[] { small };
        }
        else
        {
            var large = face.CreateChild("LargeSuit");
            large.SizeDelta = new Vector2(size.X * 0.46f, size.X * 0.46f);
            large.AnchoredPosition = new Vector2(size.X * 0.08f, -size.Y * 0.12f);
            ink.SuitPictures = new Node?[] { small, large };
        }
        // the player's deck, now and on every change of it in the settings
        card.AddComponent(ink).Apply(parent.App is { } app && CardLook.IsFourColourDeck(app.Store));
        return card;
    }

    /// <summary>
    /// Builds the daily bonus, hidden, and hands back two things Build needs: the Collect button,
    /// whose click is connected later, and the coin stack, whose position marks where the coins
    /// take off.
    /// </summary>
    private static DailyBonus BuildDailyBonus(Node root, AppServices services, out Button collect, out Node coinSpot)
    {
        var holder = root.CreateChild("DailyBonus").Stretch();
        var background = holder.CreateChild("Background").Stretch();
        background.Picture = ChromePictures.Dim;
        // Once active, the dimmed background keeps taps from the lobby behind the gift. It starts
        // both transparent and inactive, so until the bonus opens it neither shows nor blocks.
        background.RaycastTarget = true;
        background.GroupAlpha = 0f;
        background.SetActive(false);

        var content = DialogParts.Panel(holder, "Content", new Vector2(900, 560), Tr.T("bonus.title"));
        LobbyLook.Fit(content.Find("Title")!);
        // The panel waits at HiddenY instead of being switched off, so its position alone does not
        // say whether the bonus is open; the other components ask IsPanelShown.
        content.AnchoredPosition = new Vector2(0, DailyBonus.HiddenY);
        // the rays ring the coins, between the panel's title and the amount
        var glow = SeatLayout.Picture(content, "Glow", new Vector2(0, 62), new Vector2(200, 200), EffectArt.GlowRays);
        // Glow and coin stack share the centre (0, 62), and the glow is made first to lie behind.
        // At 200 against 180 it stands out by 10 on each side, so the stack must stay the smaller
        // one.
        glow.Color = LobbyLook.Gold.WithAlpha(0.45f);
        coinSpot = SeatLayout.Picture(content, "CoinStack", new Vector2(0, 62), new Vector2(180, 180), EffectArt.CoinStack);
        var amount = SeatLayout.Text(content, "Amount", new Vector2(0, -78), new Vector2(500, 80), "+" + Tr.Num(DailyBonus.DefaultBonusAmount),
            72, true, TextAlign.Center, LobbyLook.Gold, LobbyLook.Shadow);
        LobbyLook.Fit(SeatLayout.Text(content, "Line", new Vector2(0, -134), new Vector2(820, 56), Tr.T("bonus.line"),
            28, false, TextAlign.Center, LobbyLook.SoftText));
        collect = DialogParts.LabelledButton(content, "CollectButton", Tr.T("bonus.collect").ToUpperInvariant(), ChromePictures.GreenButton, new Vector2(0, -214),
            new Vector2(300, 90));
        LobbyLook.Fit(collect.Node.Find("Label")!);
        _ = amount;
        var bonus = holder.AddComponent(new DailyBonus(services) { background = background, contentHolder = content });
        // the gift has no close: Escape does nothing, Enter or Space collect
        var collectButton = collect;
        PanelFocus.Attach(holder, content, () => bonus.IsPanelShown, null, 0, FocusItem.For(collectButton));
        return bonus;
    }

    /// <summary>
    /// Creates the level-up scene's nodes in their starting state and files them in xp, which moves
    /// them. Nodes, start positions and end positions go into separate lists that belong together
    /// by index, so an entry added to one list needs its partners in the others.
    /// </summary>
    private static void BuildLevelUpPanel(Node panel, UIXpSystem xp)
    {
        var centre = new Vector2(0, 90);
        var glow = SeatLayout.Picture(panel, "Glow", centre, new Vector2(820, 820), EffectArt.GlowRays);
        glow.Color = LobbyLook.Gold.WithAlpha(0.5f);
        xp.glowTransform = glow;

        // lines sweep out to both sides, stars burst around the picture
        for (int i = 0; i < 3; i++)
        {
            // The three lines lie at y = 160, 90 and 20, evenly around the centre's 90, and get
            // shorter downward: 300, 260 and 220.
            float y = centre.Y + 70 - i * 70;
            var l = SeatLayout.Picture(panel, $"LeftLine{i}", centre, new Vector2(300 - i * 40, 14), LobbyLook.Streak);
            var r = SeatLayout.Picture(panel, $"RightLine{i}", centre, new Vector2(300 - i * 40, 14), LobbyLook.Streak);
            xp.leftLinesTransforms.Add(l);
            xp.rightLinesTransforms.Add(r);
            // Lines start at the centre, hidden behind nothing but their own position; this start
            // is stored so that the sweep can begin there again.
            xp.initLeftLinePositions.Add(centre);
            xp.initRightLinePositions.Add(centre);
            // The middle line ends 50 farther out than the other two, at 520 instead of 470. Left
            // and right use the same x with opposite signs, which keeps the sweep symmetrical.
            float x = 470 + (i == 1 ? 50 : 0);
            xp.leftLinePositions.Add(new Vector2(-x, y));
            xp.rightLinePositions.Add(new Vector2(x, y));
        }
        var starSpots = new (Vector2 At, float Size)[]
        {
            (new(-300, 330), 80), (new(300, 330), 80), (new(-400, 120), 60), (new(400, 120), 60),
            (new(-290, -110), 56), (new(290, -110), 56), (new(0, 420), 70),
        };
        foreach (var (at, size) in starSpots)
        {
            var s = SeatLayout.Picture(panel, "Star", centre, new Vector2(size, size), EffectArt.StarFilled);
            // Scale zero makes the star invisible while its node stays active, so it can grow from
            // nothing on its way from the centre to the spot stored below.
            s.Scale = Vector3.Zero;
            xp.starTransforms.Add(s);
            xp.starPositions.Add(at);
            xp.initStarPositions.Add(centre);
        }

        var splash = panel.CreateChild("Splash");
        splash.AnchoredPosition = centre;
        var splash1 = SeatLayout.Picture(splash, "Splash1", Vector2.Zero, new Vector2(240, 240), EffectArt.Glow);
        splash1.Color = LobbyLook.Gold;
        var splash2 = SeatLayout.Picture(splash, "Splash2", Vector2.Zero, new Vector2(170, 170), EffectArt.Glow);
        // The gold glow of 240 lies under the untinted one of 170, which gives a bright core with
        // a gold rim. Both are children of one node, so switching that node on or off covers the
        // pair.
        splash.SetActive(false);
        xp.splashTrans = splash;
        xp.splash1Image = splash1;
        xp.splash2Image = splash2;

        var particles = SeatLayout.Burst(panel, "Particles", centre, SeatLayout.WinColors, 36);
        xp.levelUpParticleGo = particles;

        var holder = panel.CreateChild("PlayerHolder");
        holder.AnchoredPosition = centre;
        holder.SizeDelta = new Vector2(300, 300);
        // Created without a picture; xp receives the node as playerDisplayPictureSprite and has to
        // give it the player's picture before the holder is shown.
        var picture = SeatLayout.Picture(holder, "Picture", Vector2.Zero, new Vector2(270, 270), null);
        SeatLayout.Picture(holder, "Frame", Vector2.Zero, new Vector2(292, 292), UiArt.SeatFrame);
        var star = SeatLayout.Picture(holder, "LevelStar", new Vector2(110, -102), new Vector2(130, 130), EffectArt.StarFilled);
        var levelText = SeatLayout.Text(star, "Level", new Vector2(0, -4), new Vector2(120, 60), "0", 50, true, TextAlign.Center,
            Color.White, new Color(0.45f, 0.25f, 0f, 0.9f));
        holder.SetActive(false);
        xp.playerProfileHolderTrans = holder;
        xp.playerDisplayPictureSprite = picture;
        xp.playerProfileLevelStarTrans = star;
        xp.playerLevelText = levelText;

        var caption = SeatLayout.Text(panel, "LevelUpText", new Vector2(0, -190), new Vector2(900, 130), Tr.T("xp.level-up").ToUpperInvariant(), 110, true,
            TextAlign.Center, LobbyLook.Gold, new Color(0.1f, 0.05f, 0f, 0.8f));
        // Hidden by scale, while the reward counter, which sits at the same (0, −190), is hidden
        // by being inactive. They would overlap if shown together, so one has to go before the
        // other appears.
        LobbyLook.Fit(caption).Scale = Vector3.Zero;
        xp.levelUpTextTrans = caption;

        var counter = panel.CreateChild("RewardCounter");
        counter.AnchoredPosition = new Vector2(0, -190);
        counter.SizeDelta = new Vector2(480, 110);
        var coin = SeatLayout.Picture(counter, "Coin", new Vector2(-150, 0), new Vector2(96, 96), EffectArt.Coin);
        var amount = SeatLayout.Text(counter, "Amount", new Vector2(50, 0), new Vector2(300, 100), "000000", 80, true,
            TextAlign.Center, LobbyLook.Cream, LobbyLook.Shadow);
        counter.SetActive(false);
        xp.levelUpCoinAmountTrans = counter;
        xp.levelUpCoinAmountText = amount;
        // The coin is handed over apart from its counter, so xp can animate it or use its place
        // without moving the amount beside it.
        xp.levelUpCoinAmountCoinTrans = coin;
    }
}

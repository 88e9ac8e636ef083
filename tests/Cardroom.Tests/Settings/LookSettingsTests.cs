/*
 * Checks the look options from the touch on the panel to what they change on screen. The panel
 * tests call StartApp, tap a row, and compare the store, the option in force and the switch's
 * picture; a second StartApp over the same Store stands for a restart. Other tests build a small
 * GameApp of their own to look at bursts, the button shine and text colours. The table tests write
 * the option into Store first and then call OpenTable, because the deck and the card size take
 * effect when a table is opened.
 */
using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Engine.Widgets;
using Cardroom.Game;
using Cardroom.Game.Card;
using Cardroom.Game.Card.Art;
using Cardroom.Game.Lobby;
using Cardroom.Game.Lobby.Settings;
using Cardroom.Game.Table;
using Cardroom.Game.Table.Play;
using NinecardLayout = Cardroom.Game.Ninecard.NinecardTableLayout;
using TolmekLayout = Cardroom.Game.Tolmek.TolmekTableLayout;

namespace Cardroom.Tests.Settings;

/// <summary>
/// The look options of the settings panel, touched as a player touches them: stored as integers, restored on the next
/// start, and in force at once (reduced motion, high-contrast text) or on the next table (four-colour deck, card size).
/// </summary>
public sealed class LookSettingsTests : SettingsSceneTest
{
    /// <summary>Starts the app over the store as the host does, in a scene with the settings panel open.</summary>
    private void StartApp()
    {
        StartScene(SettingsManager.ApplyStoredDisplay);
        Settings.OpenSettingPanel();
        App!.RunFor(0.4);
    }

    private Node Panel => Settings.settingPanelHolder!;
    /// <summary>
    /// In the same order as SettingsManager.DisplaySwitchKeys and Settings.DisplaySwitches: one
    /// index is used for all three, and for AppliedOn.
    /// </summary>
    private static readonly string[] SwitchRows = { "FourColourDeckRow", "ReducedMotionRow", "HighContrastTextRow" };
    private Node SizeChoice(int i) => Panel.Find("CardSizeRow")!.Find("SizeTrack")!.Find("Size" + i)!;

    /// <summary>
    /// A switch shows its state in four ways: the knob's place, the track's picture and the two
    /// labels, of which one is active at a time. After a tap the knob needs a short run before it
    /// stands at its end position.
    /// </summary>
    private void AssertShows(int index, bool on)
    {
        var (knob, track, onLabel, offLabel) = Settings.DisplaySwitches[index];
        Assert.Equal(on ? Settings.knobOnPos : Settings.knobOffPos, knob.AnchoredPosition);
        Assert.Same(on ? Game.Art.UiArt.SwitchTrackOn : Game.Art.UiArt.SwitchTrackOff, track.Picture);
        Assert.Equal(on, onLabel.ActiveSelf);
        Assert.Equal(!on, offLabel.ActiveSelf);
    }

    /// <summary>
    /// The four-colour deck has no flag on the app, as it is read from the store when a table needs
    /// it; the other two are live properties of the app.
    /// </summary>
    private bool AppliedOn(int index) => index switch
    {
        0 => CardLook.IsFourColourDeck(Store),
        1 => App!.ReducedMotion,
        _ => App!.HighContrastText,
    };

    /// <summary>
    /// Unlike the animation speed, these options are written at the first start. Reading with a
    /// default of -1 tells a stored 0 from a missing key.
    /// </summary>
    [Fact]
    public void A_fresh_install_writes_every_option_off_and_the_usual_card_size()
    {
        StartApp();
        foreach (var key in SettingsManager.DisplaySwitchKeys) Assert.Equal(0, Store.GetInt(key, -1));
        Assert.Equal(0, Store.GetInt(SettingsManager.CardSizePrefKey, -1));
        for (int i = 0; i < 3; i++) AssertShows(i, false);
        Assert.False(App!.ReducedMotion);
        Assert.False(App.HighContrastText);
        Assert.Equal(SizeChoice(0).AnchoredPosition, Settings.CardSizeHighlight!.AnchoredPosition);
        Assert.Equal(new[] { "Four-colour deck", "Card size", "Reduced motion", "High-contrast text" },
            new[] { "FourColourDeckRow", "CardSizeRow", "ReducedMotionRow", "HighContrastTextRow" }
                .Select(r => Panel.Find(r)!.Find("Label")!.TextValue));
        Assert.Equal(new[] { "100%", "115%", "130%" }, Enumerable.Range(0, 3).Select(i => SizeChoice(i).TextValue));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_touched_option_is_stored_in_force_at_once_and_back_after_a_restart(int index)
    {
        StartApp();
        var row = Panel.Find(SwitchRows[index])!;
        Tap(row.Find("Track")!);
        // The stored value and its effect are checked before more frames run, so they may not wait
        // for the knob's movement.
        Assert.Equal(1, Store.GetInt(SettingsManager.DisplaySwitchKeys[index], -1));
        Assert.True(AppliedOn(index));
        App!.RunFor(0.2);
        AssertShows(index, true);
        // only this option moved
        for (int other = 0; other < 3; other++)
            if (other != index) Assert.Equal(0, Store.GetInt(SettingsManager.DisplaySwitchKeys[other], -1));

        // After the restart the state can only come from the store, since the app and the panel
        // are new.
        StartApp();
        AssertShows(index, true);
        Assert.True(AppliedOn(index));

        // the row's label toggles it too
        Tap(Panel.Find(SwitchRows[index])!.Find("Label")!);
        Assert.Equal(0, Store.GetInt(SettingsManager.DisplaySwitchKeys[index], -1));
        Assert.False(AppliedOn(index));
        App!.RunFor(0.2);
        AssertShows(index, false);
    }

    [Fact]
    public void A_card_size_is_stored_as_its_index_and_shown_after_a_restart()
    {
        StartApp();
        // The store holds the index, not the factor: 2 is read back as 1.3 and 1 as 1.15, matching
        // the labels 130% and 115%.
        Tap(SizeChoice(2));
        Assert.Equal(2, Store.GetInt(SettingsManager.CardSizePrefKey, -1));
        Assert.Equal(1.3f, CardLook.CardSize(Store));
        App!.RunFor(0.2);
        Assert.Equal(SizeChoice(2).AnchoredPosition, Settings.CardSizeHighlight!.AnchoredPosition);
        // Moves to another size just before the restart, so the last touch has to be the one that
        // is restored.
        Tap(SizeChoice(1));
        StartApp();
        Assert.Equal(1, Settings.CardSizeIndex);
        Assert.Equal(SizeChoice(1).AnchoredPosition, Settings.CardSizeHighlight!.AnchoredPosition);
        Assert.Equal(1.15f, CardLook.CardSize(Store));
    }

    [Fact]
    public void Unreadable_stored_options_are_reported_and_read_as_off_and_the_usual_size()
    {
        // Three kinds of damage: an integer out of range, text where an integer belongs, and an
        // index past the last size. They are stored before StartApp because the values are read at
        // the start.
        Store.SetInt(SettingsManager.ReducedMotionPrefKey, 5);
        Store.SetString(SettingsManager.HighContrastTextPrefKey, "yes");
        Store.SetInt(SettingsManager.CardSizePrefKey, 7);
        StartApp();
        Assert.False(App!.ReducedMotion);
        Assert.False(App.HighContrastText);
        Assert.Equal(1f, CardLook.CardSize(Store));
        Assert.Equal(0, Settings.CardSizeIndex);
        Assert.Contains(Log.Lines, l => l.Contains("ReducedMotionPref is not 0 or 1"));
        Assert.Contains(Log.Lines, l => l.Contains("HighContrastTextPref is not 0 or 1"));
        Assert.Contains(Log.Lines, l => l.Contains("CardSizePref is not 0, 1 or 2"));
        // a touch mends the value
        Tap(Panel.Find("ReducedMotionRow")!.Find("Track")!);
        // The damaged 5 was read as off, so one tap switches the option on and replaces the 5 with
        // a proper 1.
        Assert.Equal(1, Store.GetInt(SettingsManager.ReducedMotionPrefKey, -1));
        Assert.True(App.ReducedMotion);
    }

    [Fact]
    public void The_panel_with_its_two_columns_fits_the_screen()
    {
        StartApp();
        DialogFit.AssertFits(Panel);
    }

    // ---- what the options change ----

    [Fact]
    public void With_reduced_motion_a_burst_shows_nothing_and_draws_the_same_random_numbers()
    {
        var (shownNormally, nextNormally) = Burst(reduced: false);
        var (shownReduced, nextReduced) = Burst(reduced: true);
        Assert.Equal(24, shownNormally);
        Assert.Equal(0, shownReduced);
        Assert.Equal(nextNormally, nextReduced);
    }

    /// <summary>
    /// Plays one burst in a fresh app with a fixed seed. Returns the number of active particle
    /// nodes right after Play and the next number from the app's generator, which is the same for
    /// both settings only if the burst used up equally many.
    /// </summary>
    private static (int Shown, int Next) Burst(bool reduced)
    {
        var app = new GameApp(new MemoryKeyValueStore(), new GameRandom(3)) { ReducedMotion = reduced };
        ParticleEffect? fx = null;
        app.RegisterScene("s", s => fx = s.Root.CreateChild("Burst").AddComponent(new ParticleEffect()));
        app.LoadSceneNow("s");
        app.Update(Frame);
        fx!.Play();
        int shown = fx.Node.Children.Count(c => c.ActiveSelf);
        int next = app.Random.Range(0, 1_000_000);
        app.Shutdown();
        return (shown, next);
    }

    [Fact]
    public void With_reduced_motion_the_play_button_shine_is_a_still_highlight_on_the_button_and_keeps_nothing_running()
    {
        var app = new GameApp(new MemoryKeyValueStore(), new GameRandom(3)) { ReducedMotion = true };
        Node? shine = null;
        app.RegisterScene("s", s => shine = s.Root.CreateChild("Shine"));
        app.LoadSceneNow("s");
        var from = new Vector2(-157, 66);
        var to = new Vector2(157, 66);
        ButtonShine.Start(shine!, from, to, 0.5f);
        app.RunFor(10);
        // The 10 s run would carry a moving shine well away or leave a tween active. At rest its X
        // has to lie between -107 and 107, which is 50 units inside either end of the path from
        // -157 to 157.
        var at = shine!.AnchoredPosition;
        Assert.True(at.X > from.X + 50 && at.X < to.X - 50, $"the highlight rests on the button, at {at}");
        Assert.Equal(ButtonShine.StillAlpha, shine.Color.A, 3);
        // No tween may remain active, so a still highlight costs no further animation work.
        Assert.Equal(0, app.Tweens.ActiveCount);
        app.Shutdown();
    }

    /// <summary>
    /// Three texts cover the cases: a light one, a dark one, and a card rank whose KeepsColour
    /// exempts it, since red and black tell the suits apart.
    /// </summary>
    [Fact]
    public void High_contrast_draws_texts_pure_white_or_black_but_leaves_a_card_rank_its_suit_colour()
    {
        var app = new GameApp(new MemoryKeyValueStore(), new GameRandom(3));
        app.RegisterScene("s", s =>
        {
            var light = s.Root.CreateChild("Light");
            light.SizeDelta = new Vector2(200, 50);
            light.Text = new TextStyle { Value = "Coins" };
            light.Color = new Color(0.9f, 0.8f, 0.5f, 0.8f);
            var dark = s.Root.CreateChild("Dark");
            dark.SizeDelta = new Vector2(200, 50);
            dark.Text = new TextStyle { Value = "Note" };
            dark.Color = new Color(0.2f, 0.1f, 0.1f, 1f);
            var rank = s.Root.CreateChild("Rank");
            rank.SizeDelta = new Vector2(200, 50);
            rank.Text = new TextStyle { Value = "7", KeepsColour = true };
            rank.Color = CardBuilder.RedText;
        });
        app.LoadSceneNow("s");
        var list = new DrawList();
        app.BuildDrawList(list);
        var before = list.Items.ToArray();
        Assert.All(before, i => Assert.False(i.HighContrast));

        // Cleared first so that the next assertion proves the property itself asks for a redraw;
        // without that the screen would keep the old colours until something else changed.
        app.Dirty = false;
        app.HighContrastText = true;
        Assert.True(app.Dirty);
        app.BuildDrawList(list);
        var after = list.Items.ToArray();
        // The items come in the order in which the children were created. The light text also
        // loses its transparency: an alpha of 0.8 becomes 1.
        Assert.Equal(new Color(1, 1, 1, 1), after[0].Tint);
        Assert.Equal(new Color(0, 0, 0, 1), after[1].Tint);
        Assert.True(after[0].HighContrast && after[1].HighContrast);
        Assert.Equal(CardBuilder.RedText, after[2].Tint);
        Assert.False(after[2].HighContrast);
        app.Shutdown();
    }

    // ---- the cards at the tables ----

    private void OpenTable(string table)
    {
        App?.Shutdown();
        App = new GameApp(Store, new GameRandom(5));
        AppServices.Of(App).WithAdverts = false;
        GameSetup.Register(App, new GameOptions());
        GameSetup.Start(App, table);
    }

    /// <summary>
    /// Runs the table until the human's hand, player 0, is complete and can be dragged: 13 cards at
    /// Tolmek and 9 at the other table. Waiting is limited to 60 s of app time, and one more second
    /// lets the cards settle before they are measured.
    /// </summary>
    private IReadOnlyList<Node> HumanRow(string table)
    {
        var pool = table == "tolmek" ? TolmekLayout.Current!.Pool : NinecardLayout.Current!.Pool;
        var hand = pool.allPlayers[0].playerCards;
        int count = table == "tolmek" ? 13 : 9;
        double end = App!.Time + 60;
        while (!(hand.isDragable && hand.allCards.Count == count))
        {
            Assert.True(App.Time < end, "the row was never dealt");
            App.Update(Frame);
        }
        App.RunFor(1);
        return hand.allCards.Select(c => c.Node).ToList();
    }

    public static TheoryData<string> Tables => new() { "tolmek", "ninecard" };

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_four_colour_deck_paints_clubs_green_and_diamonds_blue_at_the_next_table(string table)
    {
        Store.SetInt(SettingsManager.FourColourDeckPrefKey, 1);
        OpenTable(table);
        var builder = CardBuilder.instance!;
        Assert.True(builder.IsFourColourDeck);
        var club = builder.GetCardVisual(CardType.Club, 5);
        var diamond = builder.GetCardVisual(CardType.Diamond, 12);
        var heart = builder.GetCardVisual(CardType.Heart, 9);
        var spade = builder.GetCardVisual(CardType.Spade, 9);
        // Rank and Small walk from a card to its front and then to the child they need. Both use
        // the child indexes of the first builder, also for the card built after the second
        // OpenTable, so the card's structure must be the same in both decks.
        Node Rank(Node card) => card.GetChild(builder.cardFrontIndex).GetChild(builder.pointsOrTypeIndex);
        Node Small(Node card) => card.GetChild(builder.cardFrontIndex).GetChild(builder.cardTypeSmIndex);
        Assert.Equal(CardBuilder.GreenText, Rank(club).Color);
        Assert.Equal(CardBuilder.BlueText, Rank(diamond).Color);
        Assert.Equal(CardBuilder.RedText, Rank(heart).Color);
        Assert.Equal(CardBuilder.BlackText, Rank(spade).Color);
        // Checked from both sides: the picture is the four-colour symbol and not the usual one.
        // The queen of diamonds needs a court picture of its own too, while hearts keep the usual
        // symbol.
        Assert.Same(CardArt.SuitSymbolsOf(true)[(int)CardType.Club], Small(club).Picture);
        Assert.NotSame(CardArt.SuitSymbol(CardType.Club), Small(club).Picture);
        Assert.NotSame(CardArt.Court(CardType.Diamond, 12), diamond.GetChild(builder.cardFrontIndex).GetChild(builder.kqjIndex).Picture);
        Assert.Same(CardArt.SuitSymbol(CardType.Heart), Small(heart).Picture);

        // switched off again, the next table has the usual deck
        Store.SetInt(SettingsManager.FourColourDeckPrefKey, 0);
        OpenTable(table);
        // The builder is fetched again because OpenTable has started a new app; a card from the
        // earlier builder would still show the green clubs.
        var usual = CardBuilder.instance!.GetCardVisual(CardType.Club, 5);
        Assert.Equal(CardBuilder.BlackText, Rank(usual).Color);
        Assert.Same(CardArt.SuitSymbol(CardType.Club), Small(usual).Picture);
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Larger_cards_grow_the_row_upwards_from_where_it_stands(string table)
    {
        // The first opening has no card size stored and gives the usual row to measure against;
        // the second reads index 2, a factor of 1.3.
        OpenTable(table);
        var usual = HumanRow(table).Select(DialogFit.WorldRect).ToList();
        Store.SetInt(SettingsManager.CardSizePrefKey, 2);
        OpenTable(table);
        var large = HumanRow(table).Select(DialogFit.WorldRect).ToList();

        for (int i = 0; i < usual.Count; i++)
        {
            var (uMin, uMax) = usual[i];
            var (lMin, lMax) = large[i];
            // Compared to two decimals. A card 200 units high would become 260 high, and with its
            // bottom edge fixed the added 60 units all go upwards.
            Assert.Equal(1.3f, (lMax.Y - lMin.Y) / (uMax.Y - uMin.Y), 2);
            // the bottom edge stays above the buttons where it was, the centre keeps its place along the row
            Assert.Equal(uMin.Y, lMin.Y, 1);
            Assert.Equal((uMin.X + uMax.X) / 2, (lMin.X + lMax.X) / 2, 1);
            // The screen spans -960 to 960 across and ends at 540 at the top. The lower edge needs
            // no check of its own, as it was just found to be where the usual card has it.
            Assert.True(lMin.X >= -960 && lMax.X <= 960 && lMax.Y <= 540, $"card {i} leaves the screen: {lMin} to {lMax}");
        }
    }
}

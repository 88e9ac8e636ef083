/*
 * Gathers the SmallCardInk components below a node and compares their colours and pictures with
 * what CardArt gives for the expected deck. SmallCards does the gathering and AssertDeck the
 * comparing, while each test picks the node to search. The four-colour choice goes in through the
 * store, and the lobby test later turns it off by tapping its row in the settings.
 */
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Card;
using Cardroom.Game.Card.Art;
using Cardroom.Game.Lobby.Settings;
using Cardroom.Game.Table.Help;
using Cardroom.Tests.Lobby;
using Cardroom.Tests.TolmekTable;

namespace Cardroom.Tests.Settings;

/// <summary>The small cards drawn outside the table's own (the lobby's fans, the rules, the last deal) in the chosen deck.</summary>
public sealed class SmallCardDeckTests
{
    private static List<SmallCardInk> SmallCards(Node under) =>
        under.Descendants().Select(n => n.GetComponent<SmallCardInk>()).OfType<SmallCardInk>().ToList();

    private static void AssertDeck(IReadOnlyList<SmallCardInk> cards, bool fourColour)
    {
        // An empty list would pass the loop below without checking anything.
        Assert.NotEmpty(cards);
        foreach (var c in cards)
        {
            Assert.Equal(fourColour, c.IsFourColour);
            Assert.Equal(CardArt.SuitColor(c.Suit, fourColour), c.Rank!.Color);
            // high contrast leaves the rank its suit's ink, as on the table's cards
            Assert.True(c.Rank.Text!.KeepsColour, $"{c.Node.Name}: its rank would lose its ink under high contrast");
            Assert.All(c.SuitPictures, p => Assert.Same(CardArt.SuitSymbol(c.Suit, fourColour), p!.Picture));
            if (c.Court is { } court) Assert.Same(CardArt.Court(c.Suit, c.Value, fourColour), court.Picture);
        }
        // Asks for a club or a diamond, so that the four-colour check does not rest on the other
        // two suits alone.
        if (fourColour)
            Assert.Contains(cards, c => c.Suit is CardType.Club or CardType.Diamond);
    }

    [Fact]
    public void The_lobby_fans_and_the_rules_take_the_four_colour_deck_and_a_change_repaints_them_at_once()
    {
        using var l = new LobbyApp();
        l.Store.SetInt(SettingsManager.FourColourDeckPrefKey, 1);
        l.Boot();
        l.OpenLobby();
        var fans = SmallCards(l.App.Canvas).Where(c => c.Node.Parent?.Name == "Cards").ToList();
        AssertDeck(fans, true);

        l.App.Input.KeyDown(Key.R);
        l.Run(0.5);
        // Taking away the fans leaves the cards that came with the rules after the R key.
        var rules = SmallCards(l.App.Canvas).Except(fans).ToList();
        AssertDeck(rules, true);
        l.App.Input.KeyDown(Key.Escape);
        l.Run(0.5);

        var settings = SettingsManager.instance!;
        settings.OpenSettingPanel();
        l.Run(0.5);
        l.Tap(settings.settingPanelHolder!.Find("FourColourDeckRow")!.Find("Track")!);
        // The tap turned the stored 1 into 0. The cards are gathered again and checked without a
        // further Run, so they must already be repainted.
        Assert.Equal(0, l.Store.GetInt(SettingsManager.FourColourDeckPrefKey, -1));
        AssertDeck(SmallCards(l.App.Canvas), false);
    }

    [Fact]
    public void The_last_deal_panel_draws_its_cards_in_the_four_colour_deck()
    {
        using var f = new TolmekTableFixture(seed: 11, autoplay: true);
        f.Store.SetInt(SettingsManager.FourColourDeckPrefKey, 1);
        var breakdown = f.Table.Keys.Breakdown!;
        // Waits for 13 small cards, a full Tolmek row, so the check does not judge a panel that is
        // still empty.
        f.RunUntil(() => breakdown.IsAvailable && SmallCards(breakdown.Node).Count >= 13, 120);
        AssertDeck(SmallCards(breakdown.Node), true);
    }
}

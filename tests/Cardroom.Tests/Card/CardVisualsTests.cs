/*
 * Checks how cards are built and how they move, using the card kit's scene and simulated time.
 * Child nodes are reached through the index fields of the builder, so the tests follow its layout
 * instead of fixed positions. The animation tests start a motion, advance the app to just before
 * and just after a turning point, and look at scales, positions or callbacks there.
 */
using System.Numerics;
using Cardroom.Engine.Core;
using Cardroom.Game.Card;

namespace Cardroom.Tests.Card;

public class CardVisualsTests
{
    [Fact]
    public void A_new_card_shows_its_back_and_is_named_after_its_suit_and_value()
    {
        var kit = new CardKitFixture();
        var b = kit.Builder;
        var ace = b.GetCardVisual(CardType.Heart, 14);
        Assert.Equal("Heart 14", ace.Name);
        var front = ace.GetChild(b.cardFrontIndex);
        // The side a card shows is decided by horizontal scale: 0 hides the face and 1 shows the
        // back at full width.
        Assert.Equal(0f, front.Scale.X);
        Assert.Equal(1f, ace.GetChild(b.cardBackIndex).Scale.X);
        Assert.Equal("A", front.GetChild(b.pointsOrTypeIndex).TextValue);
        Assert.Equal(CardBuilder.RedText, front.GetChild(b.pointsOrTypeIndex).Color);
        // An ace uses the large suit symbol and leaves the court picture off; the jack below has
        // the court picture on.
        Assert.True(front.GetChild(b.cardTypeLgIndex).ActiveSelf);
        Assert.False(front.GetChild(b.kqjIndex).ActiveSelf);

        var jack = b.GetCardVisual(CardType.Club, 11);
        var jf = jack.GetChild(b.cardFrontIndex);
        Assert.Same(CardKitFixture.Jacks[(int)CardType.Club], jf.GetChild(b.kqjIndex).Picture);
        Assert.True(jf.GetChild(b.kqjIndex).ActiveSelf);
        Assert.Equal("J", jf.GetChild(b.pointsOrTypeIndex).TextValue);
        Assert.Equal(CardBuilder.BlackText, jf.GetChild(b.pointsOrTypeIndex).Color);
    }

    [Fact]
    public void A_flip_shrinks_the_back_then_grows_the_face_and_a_hide_takes_twice_as_long()
    {
        var kit = new CardKitFixture();
        var b = kit.Builder;
        var card = b.GetCardVisual(CardType.Spade, 5);
        var front = card.GetChild(b.cardFrontIndex);
        var back = card.GetChild(b.cardBackIndex);
        // The 0.15 splits into two halves of 0.075. At 0.07 the back is still visible, at 0.08 it
        // is gone and the face is growing, and at 0.155 the flip is over.
        var flip = kit.Animation.FlipCard(card, 0.15f);
        kit.App.RunFor(0.07, 0.005f);
        Assert.True(back.Scale.X > 0f);
        Assert.Equal(0f, front.Scale.X);
        kit.App.RunFor(0.01, 0.005f);
        Assert.Equal(0f, back.Scale.X);
        Assert.True(front.Scale.X > 0f && front.Scale.X < 1f);
        kit.App.RunFor(0.075, 0.005f);
        Assert.Equal(1f, front.Scale.X);
        Assert.False(flip.IsActive);

        var hide = kit.Animation.HideCard(card, 0.15f);
        // The argument is the time of one half here, so 0.15 gives 0.3 in total; the checks at
        // 0.29 and 0.31 sit on either side of the end.
        Assert.Equal(0.3f, hide.Duration, 4);
        kit.App.RunFor(0.29, 0.005f);
        Assert.True(hide.IsActive);
        kit.App.RunFor(0.02, 0.005f);
        Assert.False(hide.IsActive);
        Assert.Equal(0f, front.Scale.X);
        Assert.Equal(1f, back.Scale.X);
    }

    [Fact]
    public void The_shuffle_show_of_52_cards_ends_once_at_6_3_seconds()
    {
        var kit = new CardKitFixture();
        var deck = kit.Helper.GetDeckVisual(true, true);
        var ends = new List<double>();
        var log = new MemoryLogSink();
        // The sink is removed in the finally block, so a failed run does not leave it attached for
        // later tests.
        TestLog.Add(log);
        try
        {
            kit.Animation.ShuffleDeckAnim(deck, true, () => ends.Add(kit.App.Time), false);
            // The run goes on well past the expected end, so a second callback would be caught by
            // the check for a single one.
            kit.App.RunFor(10);
        }
        finally
        {
            TestLog.Remove(log);
        }
        Assert.Single(ends);
        // The end may be noticed up to one frame of 1/60 late, while the lower limit allows only
        // for rounding.
        Assert.InRange(ends[0], 6.3 - 1e-4, 6.3 + 1.0 / 60);
        Assert.Contains(log.Lines, l => l.StartsWith("ShuffleDeckAnim: Card 51 Offset = "));
        // the pile is rebuilt on the home spot, two cards at a time from each half
        Assert.All(deck.Take(52), c => Assert.InRange(c.AnchoredPosition.X, 0f, 52 * 0.25f));
    }

    [Fact]
    public void DistributeCards_one_after_another_calls_back_when_the_last_move_ends()
    {
        var kit = new CardKitFixture();
        var cards = Enumerable.Range(0, 3).Select(i => kit.Builder.GetCardVisual(CardType.Diamond, 2 + i)).ToList();
        double? calledAt = null;
        kit.Animation.DistributeCards(() => calledAt = kit.App.Time, cards, null, new Vector2(300, 0), 0.5f, 0.2f,
            false, false, false, false, true);
        // The moves of 0.5 follow one another and end at about 0.5, 1.0 and 1.5, so at 0.55 the
        // first card has arrived and the second is still on its way.
        kit.App.RunFor(0.55, 0.01f);
        Assert.Equal(new Vector2(300, 0), cards[0].AnchoredPosition);
        Assert.NotEqual(300f, cards[1].AnchoredPosition.X);
        Assert.False(cards[0].ActiveSelf);
        Assert.True(cards[2].ActiveSelf);
        kit.App.RunFor(1.0, 0.01f);
        Assert.NotNull(calledAt);
        Assert.InRange(calledAt!.Value, 1.49, 1.52);
        // The third card rests 0.5 higher than the first, two steps of 0.25, while the deck offset
        // for index 4 is four such steps in both directions.
        Assert.Equal(new Vector2(300, 0.5f), cards[2].AnchoredPosition);
        Assert.Equal(new Vector2(1, 1), kit.Animation.GetCardIOffsetInDeck(4));
    }
}

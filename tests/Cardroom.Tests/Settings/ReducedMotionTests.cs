/*
 * Runs the shuffle show and the deal both with and without reduced motion and compares the
 * outcomes. Show builds an app with one scene around a card kit, steps it frame by frame and
 * returns a Pile; the first test demands that the reduced Pile matches the full one card by card.
 * The second test starts a whole game at a table, with the option read from the store, and judges
 * the row on the first frame that holds every card. Durations are differences of app.Time, so they
 * count game seconds and not the clock on the wall.
 */
using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Game;
using Cardroom.Game.Card;
using Cardroom.Game.Lobby.Settings;
using Cardroom.Game.Table.Hand;
using NinecardLayout = Cardroom.Game.Ninecard.NinecardTableLayout;
using TolmekLayout = Cardroom.Game.Tolmek.TolmekTableLayout;

namespace Cardroom.Tests.Settings;

/// <summary>Reduced motion at the tables: the shuffle show and the deal into the row without their movement.</summary>
public sealed class ReducedMotionTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// EndedAt counts from the call of the show to its callback. Cards keep the deck's order, so
    /// two piles can be compared index by index.
    /// </summary>
    private sealed record Pile(double EndedAt, IReadOnlyList<(string Name, Vector2 At, Vector3 Scale, Vector3 Turn, int Order)> Cards, int MostTweens);

    // The 52 cards of the kit through the shuffle show, sideways or not, as the tables call it.
    private static Pile Show(bool reduced, bool sideways)
    {
        // The fixed seed starts both runs from the same random sequence, without which the two
        // piles could not be compared.
        var app = new GameApp(new MemoryKeyValueStore(), new GameRandom(4)) { ReducedMotion = reduced };
        CardKitSetup.Kit? kit = null;
        app.RegisterScene("s", s => kit = CardKitSetup.Add(s.Root.CreateChild("Cards"), new Vector2(0, 120)));
        app.LoadSceneNow("s");
        app.Update(Frame);
        var deck = kit!.Helper.GetDeckVisual(true, true);
        double? ended = null;
        double start = app.Time;
        kit.Animation.ShuffleDeckAnim(deck, sideways, () => ended = app.Time - start, false);
        int mostTweens = 0;
        // The callback sets ended and so stops the loop; a show that calls back during
        // ShuffleDeckAnim itself skips it. The limit of 20 s turns a lost callback into a failure
        // instead of a hang.
        while (ended is null)
        {
            Assert.True(app.Time - start < 20, "the show never ended");
            app.Update(Frame);
            mostTweens = Math.Max(mostTweens, app.Tweens.ActiveCount);
        }
        app.RunFor(1); // the last moves land
        var cards = deck.Select(c => (c.Name, c.AnchoredPosition, c.Scale, c.EulerAngles, c.SiblingIndex)).ToList();
        app.Shutdown();
        return new Pile(ended.Value, cards, mostTweens);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_reduced_motion_the_shuffle_show_leaves_the_same_pile_at_once_and_ends_within_half_a_second(bool sideways)
    {
        var full = Show(reduced: false, sideways);
        var still = Show(reduced: true, sideways);

        Assert.True(full.EndedAt > 5, $"the full show took {full.EndedAt:0.00} s");
        // Time moves in steps of 1/60 s, so the callback may come up to one frame (0.017 s) before
        // or two frames (0.033 s) after the nominal length.
        Assert.InRange(still.EndedAt, CardsAnimation.ReducedShowSeconds - Frame, CardsAnimation.ReducedShowSeconds + 2 * Frame);
        Assert.Equal(0, still.MostTweens);
        Assert.Equal(full.Cards.Count, still.Cards.Count);
        for (int i = 0; i < full.Cards.Count; i++)
        {
            var (name, at, scale, turn, order) = full.Cards[i];
            var s = still.Cards[i];
            Assert.Equal(name, s.Name);
            Assert.True(Vector2.Distance(at, s.At) < 0.01f, $"{name} at {s.At}, the full show leaves it at {at}");
            Assert.Equal(scale, s.Scale);
            Assert.True(Vector3.Distance(turn, s.Turn) < 0.01f, $"{name} turned {s.Turn}, the full show {turn}");
            Assert.Equal(order, s.Order);
        }
    }

    public static TheoryData<string, int> Tables => new() { { "tolmek", 13 }, { "ninecard", 9 } };

    [Theory]
    [MemberData(nameof(Tables))]
    public void With_reduced_motion_the_dealt_row_is_face_up_in_its_slots_from_its_first_frame(string table, int count)
    {
        foreach (bool reduced in new[] { true, false })
        {
            var store = new MemoryKeyValueStore();
            store.SetInt(SettingsManager.ReducedMotionPrefKey, reduced ? 1 : 0);
            var app = new GameApp(store, new GameRandom(5));
            AppServices.Of(app).WithAdverts = false;
            GameSetup.Register(app, new GameOptions());
            SettingsManager.ApplyStoredDisplay(app);
            GameSetup.Start(app, table);
            var pool = table == "tolmek" ? TolmekLayout.Current!.Pool : NinecardLayout.Current!.Pool;
            var hand = pool.allPlayers[0].playerCards;
            // Both waiting loops below share this one limit of 60 s.
            double end = app.Time + 60;
            while (hand.allCards.Count < count)
            {
                Assert.True(app.Time < end, "the row was never dealt");
                app.Update(Frame);
            }
            double dealt = app.Time;
            // Card i belongs in slot i. It counts as face up when its front picture has its full
            // width, an X scale of exactly 1.
            bool inPlace = hand.allCards.Select((c, i) => (c, i)).All(x =>
                Vector2.Distance(x.c.Node.AnchoredPosition, new Vector2(hand.cardPosition[x.i].X, hand.cardPosition[x.i].Y)) < 0.01f
                && x.c.Node.GetChild(x.c.cardBuilder!.cardFrontIndex).Scale.X == 1f);
            // The full deal must fail the same check on this frame, which shows that the check can
            // tell the two apart.
            Assert.Equal(reduced, inPlace);
            while (!hand.isDragable)
            {
                Assert.True(app.Time < end, "the row never became the player's");
                app.Update(Frame);
            }
            double ready = app.Time - dealt;
            if (reduced) Assert.InRange(ready, CardStartAnim.ReducedDealSeconds - Frame, CardStartAnim.ReducedDealSeconds + 2 * Frame);
            else Assert.True(ready > 1, $"the full deal took {ready:0.00} s");
            app.Shutdown();
        }
    }
}

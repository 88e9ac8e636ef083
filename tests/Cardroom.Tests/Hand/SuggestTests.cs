using Cardroom.Engine.Input;
using Cardroom.Game.Card;
using Cardroom.Game.Ninecard;
using Cardroom.Game.Table;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Table.Suggest;
using Cardroom.Game.Tolmek;
using Cardroom.Tests.Keyboard;

namespace Cardroom.Tests.Hand;

/// <summary>
/// Suggest (the button and H) lays the row out as the strong arranger plans the dealt hand, as one undoable step,
/// and does nothing while the row is not the player's to arrange.
/// </summary>
public sealed class SuggestTests
{
    public static TheoryData<string, int, bool> Cases()
    {
        var data = new TheoryData<string, int, bool>();
        foreach (var table in new[] { "tolmek", "ninecard" })
            foreach (int seed in new[] { 3, 21 })
                foreach (bool byKey in new[] { true, false })
                    data.Add(table, seed, byKey);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Suggest_gives_the_strong_plan_of_the_dealt_hand_and_one_undo_puts_the_row_back(string table, int seed, bool byKey)
    {
        using var t = Open(table, seed);
        t.RunToArranging();
        var dealt = t.Hand.allCards.Select(c => new Cardroom.Game.Card.Card(c.CardType, c.Value)).ToList();
        var planned = new List<Cardroom.Game.Card.Card>(dealt);
        if (table == "tolmek") TolmekStrongArranger.Apply(planned, TolmekStrongArranger.Plan(dealt, Opponents.SeedOf(dealt), forPlayer: true));
        else NinecardStrongArranger.Apply(planned, NinecardStrongArranger.Plan(dealt, Opponents.SeedOf(dealt)));
        string expected = string.Join(' ', planned.Select(CardNotation.Format));

        // the player has moved things about first: the suggestion starts from the dealt hand all the same
        t.Tap(t.Buttons.sortButton!.Node);
        t.Drag(t.Hand.allCards[0].Node, t.Hand.allCards[4].Node.WorldCenter);
        t.Run(0.5);
        var before = t.Hand.allCards.ToList();
        int undoable = t.Hand.UndoableActions;

        Suggest(t, byKey);
        t.Run(0.5);
        Assert.Equal(expected, Notation(t.Hand.allCards));
        Assert.Equal(undoable + 1, t.Hand.UndoableActions);
        Assert.True(t.Buttons.isUndoButtonOn);
        HandUndoScriptTests.AssertRowAtRest(t);
        // the group labels name the suggested groups
        Assert.Equal(t.Hand.Rules!.ComboLabel(t.Hand.allCards, 0).ToUpperInvariant(), t.Hand.comboNames[0].TextValue);

        // a second press finds the row arranged: nothing to add to the undo stack
        Suggest(t, byKey);
        t.Run(0.5);
        Assert.Equal(expected, Notation(t.Hand.allCards));
        Assert.Equal(undoable + 1, t.Hand.UndoableActions);

        string sortLabel = t.Buttons.sortButtonText!.TextValue;
        t.Press(Key.U);
        t.Run(0.5);
        Assert.Equal(Notation(before), Notation(t.Hand.allCards));
        Assert.Equal(undoable, t.Hand.UndoableActions);
        // undoing a suggestion is not undoing a sort: the sort caption stays
        Assert.Equal(sortLabel, t.Buttons.sortButtonText!.TextValue);
        HandUndoScriptTests.AssertRowAtRest(t);
        t.Press(Key.U);
        t.Press(Key.U);
        t.Run(0.5);
        Assert.Equal(Notation(dealt), Notation(t.Hand.allCards));
    }

    public static TheoryData<string, string> InertMoments()
    {
        var data = new TheoryData<string, string>();
        foreach (var table in new[] { "tolmek", "ninecard" })
            foreach (var moment in new[] { "opening", "played", "rules panel", "keys panel" })
                data.Add(table, moment);
        return data;
    }

    [Theory]
    [MemberData(nameof(InertMoments))]
    public void Suggest_does_nothing_while_the_row_is_not_the_players_to_arrange(string table, string moment)
    {
        using var t = Open(table, 21);
        switch (moment)
        {
            case "opening":
                // the cards are coming in: the row is not the player's yet
                t.RunUntil(() => t.Hand.allCards.Count > 0 && !t.Hand.isDragable, 60);
                break;
            case "played":
                t.RunToArranging();
                t.Press(Key.Enter);
                t.Run(0.5);
                break;
            case "rules panel":
                t.RunToArranging();
                t.Press(Key.R);
                t.Run(0.5);
                break;
            case "keys panel":
                t.RunToArranging();
                t.Press(Key.F1);
                t.Run(0.5);
                break;
        }
        var before = Notation(t.Hand.allCards);
        int undoable = t.Hand.UndoableActions;
        t.Press(Key.H);
        t.Run(0.5);
        Assert.Equal(before, Notation(t.Hand.allCards));
        Assert.Equal(undoable, t.Hand.UndoableActions);
        if (moment is "opening" or "played")
        {
            // the button is off the screen with the others, and its own press does nothing either
            var button = t.Keys.SuggestButton!;
            Assert.False(button.Node.ActiveInHierarchy);
            button.Click();
            t.Run(0.5);
            Assert.Equal(before, Notation(t.Hand.allCards));
            Assert.Equal(undoable, t.Hand.UndoableActions);
        }
    }

    private static void Suggest(TableDriver t, bool byKey)
    {
        if (byKey) t.Press(Key.H);
        else t.Tap(t.Keys.SuggestButton!.Node);
    }

    private static TableDriver Open(string table, int seed) => table == "tolmek" ? TableDriver.Tolmek(seed) : TableDriver.Ninecard(seed);

    private static string Notation(IEnumerable<ICard> cards) => string.Join(' ', cards.Select(CardNotation.Format));
}

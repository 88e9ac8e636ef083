using Cardroom.Engine.Input;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Table.Keys;

namespace Cardroom.Tests.Keyboard;

/// <summary>A key acts once: the press that hurries a show does nothing else, a held key's repeats do nothing, and a step button takes a key only once it has been seen.</summary>
public sealed class KeyOnceTests
{
    public static TheoryData<string> Tables => new() { "tolmek", "ninecard" };

    private static TableDriver Open(string table) => table == "tolmek" ? TableDriver.Tolmek(4) : TableDriver.Ninecard(4);

    [Theory]
    [MemberData(nameof(Tables))]
    public void Space_that_hurries_the_deal_and_a_second_Space_soon_after_commit_nothing(string table)
    {
        using var t = Open(table);
        // the shuffle show is on: the deck is on the table and nothing is in the player's row yet
        t.RunUntil(() => t.App.Canvas.Descendants().Any(n => n.GetComponent<TableCard>() is not null) && t.App.Skips.AnyOpen, 20);
        Assert.Empty(t.Hand.allCards);
        t.Press(Key.Space);
        Assert.True(t.Hand.isDragable, "one Space runs the shuffle and the deal to the player's row");
        t.Run(0.15);
        t.Press(Key.Space);
        Assert.True(t.Hand.isDragable, "the second Space must not press Ready on a hand the player has not seen");
        t.Run(TableKeys.StepButtonSettle);
        t.Press(Key.Space);
        Assert.False(t.Hand.isDragable);
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_held_keys_repeats_do_nothing_at_the_table(string table)
    {
        using var t = Open(table);
        t.RunToArranging();
        t.Press(Key.Right);
        string before = t.Snapshot();
        int focus = t.Keys.FocusedSlot;
        foreach (var k in new[] { Key.Right, Key.Right, Key.Up, Key.Space, Key.Enter, Key.Left })
        {
            t.App.Input.KeyDown(k, KeyMods.None, repeat: true);
            t.App.Update(TableDriver.Step);
        }
        Assert.Equal((before, focus), (t.Snapshot(), t.Keys.FocusedSlot));
        // a press of its own still acts
        t.Press(Key.Right);
        Assert.Equal(focus + 1, t.Keys.FocusedSlot);
    }
}

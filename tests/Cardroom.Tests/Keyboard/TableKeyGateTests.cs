using Cardroom.Engine.Input;
using Cardroom.Game.Services;
using Cardroom.Game.Table.Chrome;
using Cardroom.Game.Table.Keys;
using Cardroom.Game.Table.Hand;

namespace Cardroom.Tests.Keyboard;

/// <summary>
/// Keys act only where a tap would: not before the row is the player's, not under the quit panel or the keys panel; and once:
/// the press that hurries a show does nothing else, a held key's repeats do nothing, a step button takes a key only once it has been seen.
/// </summary>
public sealed class TableKeyGateTests
{
    public static TheoryData<string> Tables => new() { "tolmek", "ninecard" };

    private static TableDriver Open(string table) => table == "tolmek" ? TableDriver.Tolmek(7) : TableDriver.Ninecard(7);

    /// <summary>Every key that changes the row or presses a button (Space too, unless told).</summary>
    private static void PressEverything(TableDriver t, bool space = true)
    {
        t.Press(Key.Right);
        t.Press(Key.Up);
        t.Press(Key.Right, KeyMods.Shift);
        t.Press(Key.Left, KeyMods.Shift);
        t.Press(Key.Down);
        t.Press(Key.S);
        t.Press(Key.G);
        t.Press(Key.U);
        t.Press(Key.Z, KeyMods.Ctrl);
        if (space) t.Press(Key.Space);
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Keys_during_the_opening_change_nothing(string table)
    {
        using var t = Open(table);
        t.RunUntil(() => t.Hand.allCards.Count > 0);
        PressEverything(t, space: false);
        Assert.False(t.Hand.isDragable);
        // Enter hurries the opening to its end: the row is the player's at once, and the same Enter is not Ready
        t.Press(Key.Enter);
        Assert.True(t.Hand.isDragable);
        t.RunToArranging();
        Assert.Equal(-1, t.Keys.FocusedSlot);
        Assert.Empty(t.Hand.SelectedSlots);
        Assert.Equal(0, t.Hand.UndoableActions);
        Assert.True(t.Buttons.isValueSort);
        Assert.True(t.Hand.isDragable);
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Under_the_quit_panel_Enter_and_a_click_only_answer_the_panel_and_hurry_nothing(string table)
    {
        using var t = Open(table);
        t.RunUntil(() => t.App.Skips.AnyOpen);
        var panel = GameBackPanel.instance!;
        t.Press(Key.Escape);
        t.Run(0.1);
        double at = t.App.Time;
        // a click on the dimmer, then Enter (Stay): neither runs the clock on
        t.App.Input.Tap(new System.Numerics.Vector2(0, 300));
        t.App.Update(TableDriver.Step);
        t.Press(Key.Enter);
        Assert.True(t.App.Time - at < 0.1, $"the clock ran on by {t.App.Time - at:0.00} s under the panel");
        Assert.True(t.App.Skips.AnyOpen);
        t.Run(0.5);
        Assert.False(panel.IsShown);
        Assert.Equal(table == "tolmek" ? "TolmekGameScene" : "NinecardGameScene", t.App.CurrentSceneName);
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_quit_panel_takes_the_keys_Enter_and_Escape_stay_and_L_leaves(string table)
    {
        using var t = Open(table);
        t.RunToArranging();
        t.Press(Key.Right);
        t.Press(Key.Right);
        Assert.True(t.Keys.FocusMarker!.ActiveSelf);
        var panel = GameBackPanel.instance!;
        string scene = t.App.CurrentSceneName!;
        Assert.Equal(GameBackPanel.LeaveLabel, LeaveLabel(panel));

        t.Press(Key.Escape);
        Assert.True(panel.IsShown);
        t.Run(0.4);
        var row = t.Snapshot();
        // Space is one of the panel's Stay keys, tried below; Q quits the app, tried at the end
        PressEverything(t, space: false);
        t.Press(Key.F1);
        t.Run(0.5);
        Assert.Equal(row, t.Snapshot());
        Assert.Equal(1, t.Keys.FocusedSlot);
        Assert.False(t.Keys.Help!.IsOpen);
        Assert.False(t.Keys.FocusMarker.ActiveSelf);
        Assert.Equal(scene, t.App.CurrentSceneName);

        // the arrows above moved the focus: the panel opens again with it on Stay
        t.Press(Key.Escape);
        t.Run(0.5);
        // the keys pressed out of habit stay at the table, and L while the panel slides away does not leave
        foreach (var stay in new[] { Key.Enter, Key.Escape, Key.Space })
        {
            if (!panel.IsShown) t.Press(Key.Escape);
            t.Run(0.4);
            Assert.True(panel.IsShown);
            t.Press(stay);
            t.Press(Key.L);
            t.Run(0.5);
            Assert.False(panel.IsShown);
            Assert.Equal(scene, t.App.CurrentSceneName);
            Assert.True(t.Keys.FocusMarker.ActiveSelf);
            Assert.Equal(row, t.Snapshot());
        }

        // L with a modifier is not the leaving key
        t.Press(Key.Escape);
        t.Run(0.4);
        t.Press(Key.L, KeyMods.Ctrl);
        Assert.Equal(scene, t.App.CurrentSceneName);
        t.Press(Key.L);
        Assert.Equal(SceneNames.SceneLobby, t.App.CurrentSceneName);
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_quit_panel_and_the_keys_panel_go_by_Tab_from_the_safe_button_and_Q_quits_the_app(string table)
    {
        using var t = Open(table);
        t.RunToArranging();
        string scene = t.App.CurrentSceneName!;
        var panel = GameBackPanel.instance!;
        string? Focused() => Cardroom.Engine.Widgets.FocusRing.Front(t.App)?.FocusedItem?.Node.Name;

        // the "F1 Keys" hint opens the keys panel when clicked; its one stop is Close, which Enter presses
        t.Tap(t.Keys.Node.Find("KeysHint")!);
        t.Run(0.3);
        Assert.True(t.Keys.Help!.IsOpen);
        Assert.Equal("CloseButton", Focused());
        t.Press(Key.Tab);
        Assert.Equal("CloseButton", Focused());
        t.Press(Key.Enter);
        t.Run(0.3);
        Assert.False(t.Keys.Help.IsOpen);

        t.Press(Key.Escape);
        t.Run(0.4);
        Assert.Equal("StayButton", Focused());
        t.Press(Key.Tab);
        Assert.Equal("LeaveButton", Focused());
        t.Press(Key.Tab, KeyMods.Shift);
        Assert.Equal("StayButton", Focused());
        t.Press(Key.Right);
        Assert.Equal("LeaveButton", Focused());
        t.Press(Key.Escape);
        t.Run(0.5);
        Assert.False(panel.IsShown);
        Assert.Equal(scene, t.App.CurrentSceneName);
        Assert.False(t.App.QuitRequested);

        // the panel says it, and Q there quits the app
        Assert.NotNull(panel.backPanelTrans!.Find("QuitHint"));
        t.Press(Key.Q);
        Assert.False(t.App.QuitRequested);
        t.Press(Key.Escape);
        t.Run(0.4);
        t.Press(Key.Q);
        Assert.True(t.App.QuitRequested);
    }

    private static string? LeaveLabel(GameBackPanel panel) =>
        panel.backPanelTrans!.Find("LeaveButton")?.Find("Label")?.Text?.Value;

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_keys_panel_opens_with_F1_or_question_mark_and_holds_the_other_keys(string table)
    {
        using var t = Open(table);
        t.RunToArranging();
        var help = t.Keys.Help!;
        Assert.False(help.IsOpen);

        t.Press(Key.F1);
        Assert.True(help.IsOpen);
        var row = t.Snapshot();
        // Space presses the panel's focused Close: tried at the end
        PressEverything(t, space: false);
        t.Run(0.3);
        Assert.Equal(row, t.Snapshot());
        Assert.Equal(-1, t.Keys.FocusedSlot);

        // Escape closes the keys panel and does not also open the quit panel
        t.Press(Key.Escape);
        t.Run(0.4);
        Assert.False(help.IsOpen);
        Assert.False(help.Panel!.ActiveSelf);
        Assert.False(GameBackPanel.instance!.IsShown);

        t.Press(Key.Question, KeyMods.Shift);
        Assert.True(help.IsOpen);
        t.Press(Key.F1);
        Assert.False(help.IsOpen);
        t.Press(Key.F1);
        t.Press(Key.Enter);
        Assert.False(help.IsOpen);
        t.Run(0.3);
        t.Press(Key.F1);
        t.Press(Key.Space);
        Assert.False(help.IsOpen);
        // closed, the keys work again
        t.Run(0.3);
        t.Press(Key.Right);
        Assert.Equal(0, t.Keys.FocusedSlot);
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Focus_stops_at_the_ends_and_Down_only_lowers(string table)
    {
        using var t = Open(table);
        t.RunToArranging();
        int last = t.Hand.allCards.Count - 1;
        t.Press(Key.Left);
        Assert.Equal(last, t.Keys.FocusedSlot);
        t.Press(Key.Right);
        Assert.Equal(last, t.Keys.FocusedSlot);
        // the last card has no right neighbour: Shift+Right leaves the row and the undo stack alone
        t.Press(Key.Right, KeyMods.Shift);
        Assert.Equal(0, t.Hand.UndoableActions);

        t.Press(Key.Down);
        Assert.Empty(t.Hand.SelectedSlots);
        t.Press(Key.Up);
        Assert.Equal(new[] { last }, t.Hand.SelectedSlots);
        t.Press(Key.Down);
        Assert.Empty(t.Hand.SelectedSlots);

        t.FocusSlot(0);
        t.Press(Key.Left);
        Assert.Equal(0, t.Keys.FocusedSlot);
        // Z alone and Ctrl+S are not shortcuts
        t.Press(Key.Right, KeyMods.Shift);
        Assert.Equal(1, t.Hand.UndoableActions);
        t.Press(Key.Z);
        t.Press(Key.S, KeyMods.Ctrl);
        Assert.Equal(1, t.Hand.UndoableActions);
        Assert.True(t.Buttons.isValueSort);
    }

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

    [Theory]
    [MemberData(nameof(Tables))]
    public void Tab_walks_the_tables_own_buttons_Enter_presses_the_focused_one_and_the_arrows_go_back_to_the_row(string table)
    {
        using var t = Open(table);
        t.RunToArranging();
        var ring = t.Keys.Controls!;
        Assert.Null(ring.FocusedItem);
        t.Press(Key.Tab);
        Assert.Same(t.Buttons.sortButton!.Node, ring.FocusedItem!.Node);
        string sortLabel = t.Buttons.sortButtonText!.TextValue;
        t.Press(Key.Enter);
        Assert.NotEqual(sortLabel, t.Buttons.sortButtonText.TextValue);
        Assert.True(t.Hand.isDragable, "Enter on Sort sorts; it is not Ready");
        // then the row of buttons in the order they stand, and the step button after them
        var order = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            t.Press(Key.Tab);
            order.Add(ring.FocusedItem!.Node.Name);
        }
        Assert.Equal(new[] { "Group", "Undo", "Suggest" }, order);
        t.Press(Key.Tab);
        Assert.Same(t.Buttons.playButton!.Node, ring.FocusedItem!.Node);
        t.Press(Key.Tab, KeyMods.Shift);
        Assert.NotNull(ring.FocusedItem);
        t.Press(Key.Right);
        Assert.Null(ring.FocusedItem);
        Assert.True(t.Keys.FocusedSlot >= 0, "the arrow went to the row");
    }
}

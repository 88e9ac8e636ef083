/*
 * Plays part of a Tolmek deal by keys and prints the table's state, the focus and every spoken
 * line to the test output. It asserts nothing, so it fails only on an exception, such as the
 * timeout of RunUntil.
 */
using Cardroom.Engine.Input;
using Xunit.Abstractions;

namespace Cardroom.Tests.Speech;

public sealed class ProbeTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var t = new SpokenTable("tolmek", 11);
        // Keys are held back until the hand can be moved and the play button is showing.
        t.RunUntil(() => t.Table.Hand.isDragable && t.Table.Buttons.playButton!.Node.ActiveSelf);
        t.Run(0.4);
        foreach (var k in new[] { Key.Right, Key.Right, Key.Up, Key.Tab, Key.Tab, Key.F3, Key.F2 }) { t.Press(k); t.Run(0.2); }
        t.Press(Key.Left);
        t.Press(Key.Enter);
        t.Run(0.3);
        t.Press(Key.Enter);
        // The hand stops being draggable once the play is taken; if that never happens, this
        // throws after 120 s of game time.
        t.RunUntil(() => t.Table.Keys.Buttons!.player!.playerCards.isDragable == false);
        t.Run(40);
        var tt = Cardroom.Game.Tolmek.TolmekTableLayout.CurrentOf(t.App)!;
        output.WriteLine($"board {tt.Scoreboard.IsOpen} front {Cardroom.Engine.Widgets.FocusRing.Front(t.App)?.Node.Name} free {tt.Keys.IsFree} enabled {t.Services.Speech!.Enabled} scene {t.App.CurrentSceneName}");
        t.Press(Key.Tab);
        t.Run(3);
        output.WriteLine($"focused {Cardroom.Engine.Widgets.FocusRing.Front(t.App)?.FocusedItem?.Node.Name}");
        t.Press(Key.Escape);
        t.Run(3);
        output.WriteLine($"front {Cardroom.Engine.Widgets.FocusRing.Front(t.App)?.Panel?.Name} {Cardroom.Engine.Widgets.FocusRing.Front(t.App)?.FocusedItem?.Node.Name}");
        foreach (var l in t.All) output.WriteLine(l);
    }
}

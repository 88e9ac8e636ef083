using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Card;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Table.Keys;
using Cardroom.Tests.NinecardTable;
using Cardroom.Tests.TolmekTable;

namespace Cardroom.Tests.Keyboard;

/// <summary>Either table's fixture, seen through what a player touches: the row, the buttons, the keys.</summary>
internal abstract class TableDriver : IDisposable
{
    public const float Step = 1f / 60f;
    public abstract GameApp App { get; }
    public abstract PlayerCards Hand { get; }
    public abstract TableButtons Buttons { get; }
    public abstract TableKeys Keys { get; }
    /// <summary>The button that starts the next deal once this one is over, or null when the next deal comes by itself.</summary>
    public abstract Cardroom.Engine.Widgets.Button? NextDealButton { get; }
    /// <summary>Until the deal's end screen can be pressed (the Tolmek board has slid in); at once where there is none.</summary>
    public abstract void RunToDealEnd();
    public abstract void Dispose();

    public void Run(double seconds) => App.RunFor(seconds, Step);

    public void RunUntil(Func<bool> condition, double limit = 120)
    {
        double end = App.Time + limit;
        while (!condition())
        {
            if (App.Time > end) throw new TimeoutException($"condition not met within {limit} s of game time");
            App.Update(Step);
        }
    }

    /// <summary>Until the row is the player's and the buttons have shown long enough to take a key.</summary>
    public void RunToArranging()
    {
        RunUntil(() => Hand.isDragable && Buttons.playButton!.Node.ActiveSelf);
        Run(TableKeys.StepButtonSettle);
    }

    public void Press(Key key, KeyMods mods = KeyMods.None)
    {
        App.Input.KeyDown(key, mods);
        App.Update(Step);
    }

    public void Tap(Node node)
    {
        App.Input.Tap(node.WorldCenter);
        App.Update(Step);
    }

    public void Drag(Node from, Vector2 to)
    {
        App.Input.Drag(from.WorldCenter, to, 12);
        App.Update(Step);
    }

    /// <summary>Moves the keyboard focus to <paramref name="slot"/> with Left and Right only.</summary>
    public void FocusSlot(int slot)
    {
        if (Keys.FocusedSlot < 0) Press(Key.Right);
        while (Keys.FocusedSlot < slot) Press(Key.Right);
        while (Keys.FocusedSlot > slot) Press(Key.Left);
        Assert.Equal(slot, Keys.FocusedSlot);
    }

    /// <summary>What the player sees of the row and the buttons.</summary>
    public string Snapshot() =>
        string.Join(" ", Hand.allCards.Select(c => CardNotation.Format(c))) +
        $" | selected {string.Join(",", Hand.SelectedSlots)} | group {Buttons.isGroupButtonOn} undo {Buttons.isUndoButtonOn}" +
        $" | {Buttons.sortButtonText!.TextValue} | arranging {Hand.isDragable}";

    public static TableDriver Tolmek(int seed) => new TolmekDriver(new TolmekTableFixture(seed));
    public static TableDriver Ninecard(int seed) => new NinecardDriver(new NinecardTableFixture(seed));

    private sealed class TolmekDriver : TableDriver
    {
        public readonly TolmekTableFixture F;
        public TolmekDriver(TolmekTableFixture f) => F = f;
        public override GameApp App => F.App;
        public override PlayerCards Hand => F.Hand;
        public override TableButtons Buttons => F.Table.Inputs;
        public override TableKeys Keys => F.Table.Keys;
        public override Cardroom.Engine.Widgets.Button? NextDealButton => F.Table.Scoreboard.nextHand;
        public override void RunToDealEnd()
        {
            RunUntil(() => F.Table.Scoreboard.IsOpen, 60);
            Run(1.0);
        }
        public override void Dispose() => F.Dispose();
    }

    private sealed class NinecardDriver : TableDriver
    {
        public readonly NinecardTableFixture F;
        public NinecardDriver(NinecardTableFixture f) => F = f;
        public override GameApp App => F.App;
        public override PlayerCards Hand => F.Hand;
        public override TableButtons Buttons => F.Table.Inputs;
        public override TableKeys Keys => F.Table.Keys;
        public override Cardroom.Engine.Widgets.Button? NextDealButton => null;
        public override void RunToDealEnd() { }
        public override void Dispose() => F.Dispose();
    }
}

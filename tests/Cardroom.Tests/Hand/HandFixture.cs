/*
 * Builds a small scene that holds only a card row, and takes the place of the row's button panel
 * by implementing IHandButtons and recording each switch. The constructor does all the setup: the
 * scene callback creates the row and its cards, then a few steps make it movable and lay it out. A
 * test then acts on Hand, calls Settle, and reads Order or the switches. Disposing the fixture
 * shuts the app down.
 */
using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Game.Card;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Tolmek;

namespace Cardroom.Tests.Hand;

/// <summary>A human's 13-card row in a bare scene, movable, with the buttons' switches recorded.</summary>
internal sealed class HandFixture : IHandButtons, IDisposable
{
    public readonly GameApp App;
    /// <summary>
    /// Set by the scene callback while the constructor loads the scene, so it is filled by the time
    /// a test sees it.
    /// </summary>
    public PlayerCards Hand = null!;
    public bool GroupOn;
    public bool UndoOn;
    /// <summary>
    /// Keeps the cards in the order they were created, whatever later happens to the order in Hand.
    /// </summary>
    public readonly List<TableCard> Dealt = new();

    public HandFixture(string cards = "2S 3H 4C 5D 6S 7H 8C 9D 10S JH QC KD AS")
    {
        App = new GameApp(new MemoryKeyValueStore(), new GameRandom(1));
        App.RegisterScene("hand", scene =>
        {
            var node = scene.Root.CreateChild("Hand");
            var first = node.CreateChild("First");
            first.AnchoredPosition = new Vector2(-480, -300);
            var anim = node.AddComponent(new CardStartAnim { firstCardPosition = first, differenceBetweenTwoCards = 70, differenceBetweenTwoCardSets = 110 });
            Hand = node.AddComponent(new PlayerCards { cardStartAnim = anim, userInputs = this, Rules = new TolmekHandRules(), firstCardPosTrans = first, _cardsYPositionInGroup = -260 });
            // The words must be separated by single spaces, because a double space would yield an
            // empty word.
            foreach (var w in cards.Split(' '))
            {
                CardNotation.TryParse(w, out var c, out _);
                var n = node.CreateChild(w);
                n.SizeDelta = new Vector2(140, 196);
                var tc = n.AddComponent(new TableCard { CardType = c.CardType, Value = c.Value });
                Dealt.Add(tc);
                Hand.AddCard(tc, 0, true);
            }
        });
        App.LoadSceneNow("hand");
        App.Update(0);
        Hand.isDragable = true;
        // A layout time of 0 puts the cards in place at once, so that tests begin with a row that
        // is not moving.
        Hand.UpdateCardPosition(0f);
        App.Update(0.02f);
    }

    public void Dispose() => App.Shutdown();

    public void ToggleGroupButton(bool isAvailable) => GroupOn = isAvailable;
    public void ToggleUndoButton(bool isAvailable) => UndoOn = isAvailable;

    public string Order => string.Join(' ', Hand.allCards);
    /// <summary>
    /// Lets a layout started by the last action run out before positions are read.
    /// </summary>
    public void Settle() => App.RunFor(0.6, 0.02f);
}

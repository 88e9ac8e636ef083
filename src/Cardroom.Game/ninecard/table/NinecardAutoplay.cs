using Cardroom.Engine.Scenes;

namespace Cardroom.Game.Ninecard;

/// <summary>
/// Plays the human seat: once the row is movable it presses Suggest (the bots' arrangement, the strong one at a table
/// of strong players) and then Play after a short pause. The matches follow each other by themselves.
/// </summary>
public sealed class NinecardAutoplay : Component
{
    public float ThinkTime = 1.2f;
    /// <summary>The table it plays at.</summary>
    public NinecardTableLayout.Table? Table;
    private double _waitUntil = -1;
    private int _state;

    public override void Update(float dt)
    {
        if (Table is null) return;
        Cardroom.Game.Table.AutoplayAdverts.CloseShownInterstitial(App);
        var hand = Table.Pool.allPlayers[0].playerCards;
        if (_state == 0 && hand.isDragable)
        {
            _state = 1;
            _waitUntil = App.Time + ThinkTime;
        }
        else if (_state == 1 && App.Time >= _waitUntil)
        {
            _state = 2;
            // as a player would: the Suggest button, one undoable step
            if (Table.Keys.SuggestButton is { } suggest) suggest.Click();
            else
            {
                Arrange(hand.allCards);
                hand.UpdateCardPosition(0.35f);
            }
            _waitUntil = App.Time + 0.5f;
        }
        else if (_state == 2 && App.Time >= _waitUntil)
        {
            _state = 0;
            if (hand.isDragable) Table.Inputs.playButton?.Click();
        }
    }

    /// <summary>The bots' arrangement applied to a list in place.</summary>
    public static void Arrange<T>(List<T> cards) where T : Card.ICard
    {
        NinecardFunctionality.ApplyBestSort(cards);
        NinecardFunctionality.SortAscendingCard(cards);
    }
}

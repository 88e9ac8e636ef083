using Cardroom.Engine.Scenes;

namespace Cardroom.Game.Tolmek;

/// <summary>
/// Plays the human seat: once the row is movable it presses Suggest (the bots' arrangement, the strong one at a table
/// of strong players), presses Ready after a short pause, presses Next hand on the scoreboard and Play again at game
/// over.
/// </summary>
public sealed class TolmekAutoplay : Component
{
    public float ThinkTime = 1.2f;
    public float BoardTime = 2.0f;
    /// <summary>How long it leaves the game-over board, with the game's result, on screen.</summary>
    public float ResultTime = 6.0f;
    /// <summary>The table it plays at.</summary>
    public TolmekTableLayout.Table? Table;
    private double _waitUntil = -1;
    private int _state;

    public override void Update(float dt)
    {
        if (Table is null) return;
        Cardroom.Game.Table.AutoplayAdverts.CloseShownInterstitial(App);
        var hand = Table.Pool.allPlayers[0].playerCards;
        if (_state == 0 && hand.isDragable && !Table.Inputs.IsPlayerReady)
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
            _state = 3;
            Table.Inputs.playButton?.Click();
        }
        else if (_state == 3 && Table.Scoreboard.IsOpen)
        {
            _state = 4;
            _waitUntil = App.Time + (Table.Scoreboard.Result is null ? BoardTime : ResultTime);
        }
        else if (_state == 4 && App.Time >= _waitUntil)
        {
            _state = 0;
            var again = Table.Scoreboard.playAgain;
            if (again is not null && again.Node.ActiveSelf) again.Click();
            else Table.Scoreboard.nextHand?.Click();
        }
    }

    /// <summary>The bots' arrangement applied to a list in place.</summary>
    public static void Arrange<T>(List<T> cards) where T : Card.ICard
    {
        TolmekFunctionality.ApplyBestSort(cards);
        TolmekFunctionality.SortAscendingCard(cards);
        var best = TolmekFunctionality.BestSortComboSet(cards).ToList();
        cards.Clear();
        cards.AddRange(best);
    }
}

using System.Numerics;
using Cardroom.Engine.Core;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Game.Card;
using Cardroom.Game.Economy;
using Cardroom.Game.Table;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Table.Play;
using Cardroom.Game.Tolmek;

namespace Cardroom.Game.Ninecard;

/// <summary>
/// The Ninecard round controller: deals 9 cards to each seat, has the bots arrange, and plays a match round by
/// round (groups laid in playing order, winner, bulbs, take-away), then hands the result to the score.
/// </summary>
public sealed class NinecardGame : Component
{
    public const int CardsPerHand = NinecardMatch.CardsPerHand;
    public const int Rounds = NinecardMatch.Rounds;
    /// <summary>A played card's scale on the table.</summary>
    public const float PlayedCardScale = 1.8f;

    /// <summary>The current scene's NinecardGame in the app running on this thread.</summary>
    public static NinecardGame? instance => SceneInstance.Of<NinecardGame>();

    // the app's services (the experience a match earns), handed by the layout
    private readonly AppServices _services;

    public NinecardGame(AppServices services) => _services = services;

    public CardsAnimation? cardsAnimation;
    public PlayerPool playerPool = null!;
    public Node? playerICardsSetPosTrans;
    public int lastWinnerIndex;
    public List<int> cardPlayingOrder = new();
    public float winCardsMoveDur = 0.45f;
    public float playCardMoveDur = 0.3f;
    public int _adShowRoundCount;
    private bool _interstitialDue;
    /// <summary>Spread of a played group: one offset unit is this many design units.</summary>
    public float PlayedCardSpread = 4.5f;
    /// <summary>Opens the quit panel.</summary>
    public Action? ShowBackPanel;
    /// <summary>The advert manager's interstitial: load and show.</summary>
    public Action? LoadInterstitial;
    public Action? ShowInterstitial;
    /// <summary>The table's parts the rounds drive: the opening, the score, the announcements.</summary>
    public CardStartAnim? cardStartAnim;
    public NinecardScore? NinecardScore;
    public ShowWinningComboNameInUi? ShowWinningComboNameInUi;

    /// <summary>Raised when a round has been decided: the round, the seats in play order, their values, the winner's seat.</summary>
    public event Action<int, IReadOnlyList<int>, IReadOnlyList<float>, int>? RoundPlayed;
    /// <summary>Raised when the three rounds of a match are over, before the result is evaluated.</summary>
    public event Action? MatchPlayed;

    public bool IsPlaying { get; private set; }

    /// <summary>How a bot arranges its dealt hand: the standard arrangement unless the table seats strong players.</summary>
    public Action<List<TableCard>> ArrangeBot = NinecardMatch.ArrangeBot;
    /// <summary>The cards of the last deal that no seat holds; hidden for the rest of the match.</summary>
    public IReadOnlyList<TableCard> UndealtCards { get; private set; } = Array.Empty<TableCard>();

    public override void Update(float dt)
    {
        if (App.Input.WasPressed(Key.Escape)) ShowBackPanel?.Invoke();
    }

    public void DistributeCards(IReadOnlyList<TableCard> cards)
    {
        Log.Info($"Distribute player cards, player pool players length = {playerPool.allPlayers.Count}");
        int dealt = TableLead.Deal(playerPool, cards, CardsPerHand, ArrangeBot, cardStartAnim);
        for (int s = 0; s < playerPool.allPlayers.Count; s++)
            foreach (var c in playerPool.allPlayers[s].playerCards.allCards) Log.Info($"Player {s} card {c}");
        // the last deal's undealt cards are never used again: let them go, so long visits stay flat
        foreach (var old in UndealtCards) old.Node.Destroy();
        var undealt = new List<TableCard>();
        for (int k = dealt; k < cards.Count; k++)
        {
            cards[k].Node.SetActive(false);
            undealt.Add(cards[k]);
        }
        UndealtCards = undealt;
    }

    public List<int> CardPlayingOrder(int winnerIndex)
    {
        cardPlayingOrder = LeadRules.PlayingOrder(winnerIndex, playerPool.allPlayers.Count);
        return cardPlayingOrder;
    }

    /// <summary>The match in play (its hands are the seats' own card lists), or null before the first is played.</summary>
    public NinecardMatch<TableCard>? Match { get; private set; }

    /// <summary>
    /// Plays the match: the model decides every round (who plays what, the values, the winner); this only lays the
    /// groups 0.7 s apart, lights the winner's bulb and takes the cards away.
    /// </summary>
    public IEnumerator<Wait?> PlayCardAnimStart()
    {
        IsPlaying = true;
        yield return Wait.Seconds(1f);
        var match = new NinecardMatch<TableCard>(playerPool.allPlayers.Select(p => (IReadOnlyList<TableCard>)p.playerCards.allCards).ToList(),
            lastWinnerIndex);
        Match = match;
        while (!match.IsOver)
        {
            var round = match.PlayRound();
            int roundCount = round.Round;
            cardPlayingOrder = round.Order.ToList();
            var played = new List<TableCard>(12);
            for (int i = 0; i < round.Order.Count; i++)
            {
                var group = round.Groups[i];
                played.AddRange(group);
                PlayCards(group, round.Order[i], roundCount);
                yield return Wait.Seconds(0.7f);
            }
            int w = round.Winner;
            lastWinnerIndex = w;
            RoundPlayed?.Invoke(roundCount, cardPlayingOrder.ToList(), round.Values, w);
            NinecardScore?.UpdatePlayerScore(w, roundCount);
            // the rules' name stays English; the seat shows it in the player's language
            var g = round.WinningGroup;
            ShowWinningComboNameInUi?.ShowComboName(w, g.Count < 3 ? "" : ComboText.Of(g[0], g[1], g[2]));
            if (w == 0) TableFx.Play(App, TableSound.HandWin);
            yield return Wait.Seconds(1.5f);
            TakeAwayCards(played, w);
            yield return Wait.Seconds(match.IsOver ? 0.35f : 1.5f);
        }
        // the match's end reaches the disk as one: its experience, its payout and its record
        App.Store.WriteTogether(() =>
        {
            _services.XpSystem?.AddXp(XpSystem.NinecardMatchXp);
            ResetForNewRound();
            CountMatchForAdverts();
            IsPlaying = false;
            MatchPlayed?.Invoke();
            var score = NinecardScore;
            if (score is not null && !score.isGameOver)
            {
                score.ResetScoreBulb();
                score.ShowWinner();
            }
        });
    }

    private void CountMatchForAdverts() => TableLead.CountForAdverts(ref _adShowRoundCount, LoadInterstitial, () => _interstitialDue = true);

    /// <summary>
    /// Shows the interstitial that the deal count has made due, once nothing of the table's result is on screen: it
    /// never covers a scoreboard or coins on their way to a seat.
    /// </summary>
    public void ShowDueInterstitial()
    {
        if (!_interstitialDue) return;
        _interstitialDue = false;
        ShowInterstitial?.Invoke();
    }

    public void PlayCards(IReadOnlyList<TableCard> playerPlayingCard, int playerIndex, int roundCount)
    {
        TableFx.Play(App, TableSound.CardPlaying);
        var seat = playerPool.allPlayers[playerIndex].playerCards;
        TableLead.LayGroup(playerPlayingCard, seat.smallSetCardsPosTransform, playerICardsSetPosTrans, playerIndex != 0,
            PlayedCardScale, playCardMoveDur, PlayedCardSpread, cardsAnimation);
        if (playerIndex == 0) seat.UpdateCardPositionInPlayMode(roundCount, 0.35f);
    }

    public static int GetWinnerIndex(IReadOnlyList<float> playerComboValues) => LeadRules.GetWinnerIndex(playerComboValues);

    public void TakeAwayCards(List<TableCard> allPlayedCards, int winnerIndex)
    {
        NinecardScore?.HideWinningCardGlow();
        var winner = playerPool.allPlayers[winnerIndex].playerCards;
        var target = winner.initialCardPos;
        TableLead.TakeAway(allPlayedCards, winner.Node, n => cardsAnimation?.MoveCardTo(n, target, Vector2.Zero, winCardsMoveDur) ?? n.DOAnchorPos(target, winCardsMoveDur), () =>
        {
            ShowWinningComboNameInUi?.HideComboNames(winnerIndex);
            App.Routines.Start(ScaleDownTakeAwayCards(allPlayedCards), Node);
        });
    }

    public IEnumerator<Wait?> ScaleDownTakeAwayCards(List<TableCard> allPlayedCards) =>
        TableLead.ScaleDownAndDestroy(allPlayedCards, winCardsMoveDur);

    public void DestroyPlayingCards(List<TableCard> allPlayedCards) => TableLead.Destroy(allPlayedCards);

    public void ResetForNewRound()
    {
        foreach (var p in playerPool.allPlayers) p.playerCards.ResetForNewRound();
    }
}

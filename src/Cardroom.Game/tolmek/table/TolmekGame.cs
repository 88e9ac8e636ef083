using System.Numerics;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Card;
using Cardroom.Game.Table;
using Cardroom.Game.Table.Hand;

namespace Cardroom.Game.Tolmek;

/// <summary>
/// The Tolmek round controller: deals the cards into the seats, has the bots arrange, and plays a deal lead by
/// lead (groups laid in playing order, winner, points, take-away), then opens the scoreboard.
/// </summary>
public sealed class TolmekGame : Component
{
    public static TolmekGame? instance;

    public CardsAnimation? cardsAnimation;
    /// <summary>Opens the quit panel.</summary>
    public Action? showBackPanel;
    public PlayerPool playerPool = null!;
    public int lastWinnerIndex;
    public List<int> cardPlayingOrder = new();
    public List<ParticleEffect?> fourCardsHandWinParticles = new();
    public List<ParticleEffect?> threeCardsHandWinParticles = new();
    public List<Vector2> playerICardMovePosOnTake = new();
    public Node? playerICardsSetPosTrans;
    public float winCardsMoveDur = 0.45f;
    public float playCardMoveDur = 0.3f;
    public int _adShowRoundCount;
    /// <summary>Spread of a played group: the marker's space is scaled by this (one offset unit is this many design units).</summary>
    public float playedCardSpread = 4.5f;
    /// <summary>The advert manager's interstitial: load and show.</summary>
    public Action? loadInterstitial;
    public Action? showInterstitial;

    /// <summary>Raised when a lead has been valued: the lead, the seats in play order and their values.</summary>
    public event Action<int, IReadOnlyList<int>, IReadOnlyList<float>>? LeadPlayed;
    /// <summary>Raised with the points of a lead and the winner's seat, when the lead is decided.</summary>
    public event Action<int, int>? LeadWon;

    public bool IsPlaying { get; private set; }

    public override void OnLoad()
    {
        TakeInstance(ref instance);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public override void Update(float dt)
    {
        if (App.Input.WasPressed(Key.Escape)) showBackPanel?.Invoke();
    }

    private bool Online => GameController.instance?.isOnlineGame ?? false;

    public void DistributeCards(IReadOnlyList<TableCard> cards)
    {
        for (int s = 0; s < 4 && s < playerPool.allPlayers.Count; s++)
        {
            var hand = playerPool.allPlayers[s].playerCards;
            for (int k = 13 * s; k < 13 * s + 13 && k < cards.Count; k++)
            {
                hand.AddCard(cards[k], k, s == 0);
                cards[k].node.SetParent(hand.node);
            }
            if (s != 0)
            {
                var arranged = hand.allCards;
                TolmekFunctionality.ApplyBestSort(arranged);
                TolmekFunctionality.SortAscendingCard(arranged);
                var best = TolmekFunctionality.BestSortComboSet(arranged).ToList();
                hand.allCards.Clear();
                hand.allCards.AddRange(best);
                hand.UpdateCardPositionForAi();
            }
            else
            {
                CardStartAnim.instance?.MoveCardsToPosition(hand.allCards, hand);
            }
        }
    }

    /// <summary>Seats in the order they play: from the last winner round the table.</summary>
    public List<int> CardPlayingOrder(int winnerIndex)
    {
        cardPlayingOrder = PlayingOrder(winnerIndex);
        return cardPlayingOrder;
    }

    /// <summary>The four seats from <paramref name="winnerIndex"/> round the table: w, w + 1, …, 3, 0, …, w − 1.</summary>
    public static List<int> PlayingOrder(int winnerIndex, int seats = 4)
    {
        var order = new List<int>(seats);
        for (int k = 0; k < seats; k++) order.Add((winnerIndex + k) % seats);
        return order;
    }

    public IEnumerator<Wait?> PlayCardAnimStart()
    {
        IsPlaying = true;
        yield return Wait.Seconds(1f);
        int roundCount = 0;
        while (roundCount <= 3)
        {
            CardPlayingOrder(lastWinnerIndex);
            var values = new List<float>(4);
            var texts = new List<string>(4);
            var played = new List<TableCard>(16);
            int roundScore = 0;
            int startIndex = 3 * roundCount;
            int endIndex = startIndex + (startIndex == 9 ? 4 : 3);
            for (int i = 0; i < 4; i++)
            {
                int p = cardPlayingOrder[i];
                var hand = playerPool.allPlayers[p].playerCards.allCards;
                var group = new List<TableCard>(4);
                for (int k = startIndex; k < endIndex && k < hand.Count; k++) group.Add(hand[k]);
                played.AddRange(group);
                PlayCards(group, p, roundCount);
                var c1 = group.Count > 0 ? group[0] : null;
                var c2 = group.Count > 1 ? group[1] : null;
                var c3 = group.Count > 2 ? group[2] : null;
                values.Add(TolmekFunctionality.GetCombinationValue(c1, c2, c3));
                texts.Add(WinningCardComboName.GetGroupOfCardPowerName(c1, c2, c3));
                if (p == 0) TableFx.Event(EventNamesTolmek.Pick(Online, EventNamesTolmek.HandStartOnline, EventNamesTolmek.HandStartOffline));
                roundScore = CalculateScore(group, roundScore);
                yield return Wait.Seconds(0.7f);
                if (p == 0) TableFx.Event(EventNamesTolmek.Pick(Online, EventNamesTolmek.HandEndOnline, EventNamesTolmek.HandEndOffline));
            }
            LeadPlayed?.Invoke(roundCount, cardPlayingOrder.ToList(), values);
            int winPos = GetWinnerIndex(values);
            lastWinnerIndex = cardPlayingOrder[Math.Max(winPos, 0)];
            LeadWon?.Invoke(roundScore, lastWinnerIndex);

            ShowWinningComboNameInUi.instance?.ShowComboName(lastWinnerIndex, texts[Math.Max(winPos, 0)]);
            TolmekScore.instance?.ShowWinningCradGlow(lastWinnerIndex, roundCount);
            var particles = roundCount == 3 ? fourCardsHandWinParticles : threeCardsHandWinParticles;
            if (lastWinnerIndex < particles.Count && particles[lastWinnerIndex] is { } fx)
            {
                fx.node.SetActive(true);
                fx.Play();
            }
            if (lastWinnerIndex == 0) TableFx.Play(TableSound.HandWin);

            yield return Wait.Seconds(1.5f);
            TakeAwayCards(played, lastWinnerIndex, roundScore, roundCount);
            roundCount++;
            TableFx.Event(EventNamesTolmek.Pick(Online, EventNamesTolmek.LeadEndOnline, EventNamesTolmek.LeadEndOffline));
            if (roundCount <= 3) yield return Wait.Seconds(1.5f);
        }
        yield return Wait.Seconds(0.75f);
        ResetForNewRound();
        IsPlaying = false;
        TolmekScore.instance?.ShowScoreboard();
        CountDealForAdverts();
    }

    private void CountDealForAdverts()
    {
        _adShowRoundCount++;
        if (_adShowRoundCount == 2) loadInterstitial?.Invoke();
        else if (_adShowRoundCount >= 3)
        {
            _adShowRoundCount = 0;
            showInterstitial?.Invoke();
        }
    }

    public void PlayCards(IReadOnlyList<TableCard> playerPlayingCard, int playerIndex, int roundCount)
    {
        TableFx.Play(TableSound.CardPlaying);
        var seat = playerPool.allPlayers[playerIndex].playerCards;
        bool four = playerPlayingCard.Count == 4;
        var landing = four ? seat.bigSetCardsPosTransform : seat.smallSetCardsPosTransform;
        float delay = 0.025f;
        for (int k = 0; k < playerPlayingCard.Count; k++)
        {
            var card = playerPlayingCard[k];
            if (card is null || card.node.IsDestroyed) continue;
            if (landing is null || playerICardsSetPosTrans is null) continue;
            var t = landing.WorldPosition;
            playerICardsSetPosTrans.WorldPosition = t;
            var n = card.node;
            n.DOScale(1.55f, playCardMoveDur);
            n.GetChild(CardBuilder.instance?.cardLeftShadowIndex ?? 0).SetActive(k > 0);
            float o = four ? k - 1.5f : k - 1f;
            var target = t + new Vector2(10f * o * playedCardSpread, 0);
            n.SetSiblingIndex(CardsAnimation.FrontIndex);
            n.DOMove(target, playCardMoveDur).SetDelay(delay);
            if (playerIndex != 0) cardsAnimation?.FlipCard(n, 0f);
            delay += 0.015f;
        }
        if (playerIndex == 0 && roundCount <= 2) seat.UpdateCardPositionInPlayMode(roundCount, 0.35f);
    }

    /// <summary>The play position of the strongest value; on equal values the later one wins.</summary>
    public static int GetWinnerIndex(IReadOnlyList<float> playerComboValues)
    {
        float best = 0f;
        int result = -1;
        for (int i = 0; i < playerComboValues.Count; i++)
        {
            if (playerComboValues[i] >= best)
            {
                best = playerComboValues[i];
                result = i;
            }
        }
        return result;
    }

    /// <summary>5 points for a 2 to 9, 10 for a 10, jack, queen, king or ace.</summary>
    public static int CalculateScore<T>(IReadOnlyList<T> playerCards, int score) where T : ICard
    {
        foreach (var c in playerCards)
        {
            if (c is null) continue;
            score += c.Value < 10 ? 5 : 10;
        }
        return score;
    }

    public void TakeAwayCards(List<TableCard> allPlayedCards, int winnerIndex, int roundScore, int roundCount)
    {
        TolmekScore.instance?.HideWinningCardGlow();
        var winnerHand = playerPool.allPlayers[winnerIndex].playerCards.node;
        var target = winnerIndex < playerICardMovePosOnTake.Count ? playerICardMovePosOnTake[winnerIndex] : Vector2.Zero;
        Tween? last = null;
        foreach (var c in allPlayedCards)
        {
            if (c.node.IsDestroyed) continue;
            c.node.SetParent(winnerHand);
            last = c.node.DOMove(target, winCardsMoveDur);
        }
        void Arrived()
        {
            ShowWinningComboNameInUi.instance?.HideComboNames(winnerIndex);
            TolmekScore.instance?.UpdatePlayerScore(lastWinnerIndex, roundScore, roundCount);
            App.Routines.Start(ScaleDownTakeAwayCards(allPlayedCards), node);
        }
        if (last is null) Arrived();
        else last.OnComplete(Arrived);
    }

    public IEnumerator<Wait?> ScaleDownTakeAwayCards(List<TableCard> allPlayedCards)
    {
        foreach (var c in allPlayedCards)
            if (!c.node.IsDestroyed) c.node.DOScale(Vector3.Zero, 0.5f);
        yield return Wait.Seconds(0.7f);
        DestroyPlayingCards(allPlayedCards);
    }

    public void DestroyPlayingCards(List<TableCard> allPlayedCards)
    {
        foreach (var c in allPlayedCards) c.node.Destroy();
    }

    public void ResetForNewRound()
    {
        foreach (var p in playerPool.allPlayers) p.playerCards.ResetForNewRound();
    }

    public void OnReturningToLobby()
    {
        if (_adShowRoundCount > 0) showInterstitial?.Invoke();
    }
}

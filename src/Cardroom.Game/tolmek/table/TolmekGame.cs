using System.Numerics;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Card;
using Cardroom.Game.Table;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Table.Play;
using Cardroom.Game.Services;

namespace Cardroom.Game.Tolmek;

/// <summary>
/// The Tolmek round controller: deals the cards into the seats, has the bots arrange, and plays a deal lead by
/// lead (groups laid in playing order, winner, points, take-away), then opens the scoreboard.
/// </summary>
public sealed class TolmekGame : Component
{
    /// <summary>The current scene's TolmekGame in the app running on this thread.</summary>
    public static TolmekGame? instance => SceneInstance.Of<TolmekGame>();

    public CardsAnimation? cardsAnimation;
    /// <summary>Opens the quit panel.</summary>
    public Action? ShowBackPanel;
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
    private bool _interstitialDue;
    /// <summary>Spread of a played group: the marker's space is scaled by this (one offset unit is this many design units).</summary>
    public float PlayedCardSpread = 4.5f;
    /// <summary>The advert manager's interstitial: load and show.</summary>
    public Action? LoadInterstitial;
    public Action? ShowInterstitial;
    /// <summary>The table's parts the leads drive: the round controller (online or not), the opening, the score, the announcements.</summary>
    public GameController? GameController;
    public CardStartAnim? cardStartAnim;
    public TolmekScore? TolmekScore;
    public ShowWinningComboNameInUi? ShowWinningComboNameInUi;

    /// <summary>Raised when a lead has been valued: the lead, the seats in play order and their values.</summary>
    public event Action<int, IReadOnlyList<int>, IReadOnlyList<float>>? LeadPlayed;
    /// <summary>Raised with the points of a lead and the winner's seat, when the lead is decided.</summary>
    public event Action<int, int>? LeadWon;
    /// <summary>Raised as a lead's winner is announced: the winner, the announcement, the points and the winning group.</summary>
    public event Action<Table.Help.LeadOutcome>? LeadAnnounced;

    public bool IsPlaying { get; private set; }

    /// <summary>Raised when Ready fixes the human's arrangement (every hand is final from then on).</summary>
    public event Action? PlayerReady;

    private int? _resumeLeads;

    /// <summary>The next deal is a saved one already arranged: its hands come as they were, and play goes on from its first unscored lead.</summary>
    public bool ResumesArranged => _resumeLeads is not null;

    /// <summary>Continues a saved deal whose first <paramref name="leadsPlayed"/> leads were scored before it was left.</summary>
    public void ResumeArranged(int leadsPlayed) => _resumeLeads = Math.Clamp(leadsPlayed, 0, TolmekDeal.Leads - 1);

    public void OnPlayerReady() => PlayerReady?.Invoke();

    /// <summary>How a bot arranges its dealt hand: the standard arrangement unless the table seats strong players.</summary>
    public Action<List<TableCard>> ArrangeBot = TolmekDeal.ArrangeBot;

    public override void Update(float dt)
    {
        if (App.Input.WasPressed(Key.Escape)) ShowBackPanel?.Invoke();
    }

    private bool Online => GameController?.isOnlineGame ?? false;

    public void DistributeCards(IReadOnlyList<TableCard> cards)
    {
        // a continued deal's hands were arranged before it was left: they come in their slots as they stood
        TableLead.Deal(playerPool, cards, TolmekDealRules.CardsPerSeat, ResumesArranged ? _ => { } : ArrangeBot, cardStartAnim);
    }

    /// <summary>Seats in the order they play: from the last winner round the table.</summary>
    public List<int> CardPlayingOrder(int winnerIndex)
    {
        cardPlayingOrder = PlayingOrder(winnerIndex);
        return cardPlayingOrder;
    }

    /// <summary>The four seats from <paramref name="winnerIndex"/> round the table: w, w + 1, …, 3, 0, …, w − 1.</summary>
    public static List<int> PlayingOrder(int winnerIndex, int seats = 4) => LeadRules.PlayingOrder(winnerIndex, seats);

    /// <summary>The deal in play (its hands are the seats' own card lists), or null before the first is played.</summary>
    public TolmekDeal<TableCard>? Deal { get; private set; }

    /// <summary>
    /// Plays the deal: the model decides every lead (who plays what, the values, the winner, the points); this only
    /// lays the groups 0.7 s apart, announces and lights the winner and takes the cards away.
    /// </summary>
    public IEnumerator<Wait?> PlayCardAnimStart()
    {
        IsPlaying = true;
        var deal = new TolmekDeal<TableCard>(playerPool.allPlayers.Select(p => (IReadOnlyList<TableCard>)p.playerCards.allCards).ToList(),
            lastWinnerIndex);
        Deal = deal;
        if (_resumeLeads is int scored)
        {
            _resumeLeads = null;
            SkipScoredLeads(deal, scored);
        }
        yield return Wait.Seconds(1f);
        while (!deal.IsOver)
        {
            var lead = deal.PlayLead();
            int roundCount = lead.Lead;
            cardPlayingOrder = lead.Order.ToList();
            var played = new List<TableCard>(16);
            for (int i = 0; i < lead.Order.Count; i++)
            {
                int p = lead.Order[i];
                var group = lead.Groups[i];
                played.AddRange(group);
                PlayCards(group, p, roundCount);
                if (p == 0) TableFx.Event(App, EventNames.Pick(EventNames.HandStart, Online));
                yield return Wait.Seconds(0.7f);
                if (p == 0) TableFx.Event(App, EventNames.Pick(EventNames.HandEnd, Online));
            }
            LeadPlayed?.Invoke(roundCount, cardPlayingOrder.ToList(), lead.Values);
            lastWinnerIndex = lead.Winner;
            LeadWon?.Invoke(lead.Points, lastWinnerIndex);

            string announcement = Shown(lead.WinningGroup);
            ShowWinningComboNameInUi?.ShowComboName(lastWinnerIndex, announcement);
            LeadAnnounced?.Invoke(new Table.Help.LeadOutcome(roundCount, lastWinnerIndex, announcement, lead.Points,
                Table.Help.LeadOutcome.Copy(lead.WinningGroup)));
            TolmekScore?.ShowWinningCradGlow(lastWinnerIndex, roundCount);
            var particles = roundCount == 3 ? fourCardsHandWinParticles : threeCardsHandWinParticles;
            if (lastWinnerIndex < particles.Count && particles[lastWinnerIndex] is { } fx)
            {
                fx.Node.SetActive(true);
                fx.Play();
            }
            if (lastWinnerIndex == 0) TableFx.Play(App, TableSound.HandWin);

            yield return Wait.Seconds(1.5f);
            TakeAwayCards(played, lastWinnerIndex, lead.Points, roundCount);
            TableFx.Event(App, EventNames.Pick(EventNames.LeadEnd, Online));
            if (!deal.IsOver) yield return Wait.Seconds(1.5f);
        }
        yield return Wait.Seconds(0.75f);
        ResetForNewRound();
        IsPlaying = false;
        TolmekScore?.ShowScoreboard();
        CountDealForAdverts();
    }

    /// <summary>
    /// The leads a continued deal had scored: played again by the model only (their points are in the restored totals),
    /// named in the deal's breakdown, and their cards taken off the table (the player's shrink away as the row closes up).
    /// </summary>
    private void SkipScoredLeads(TolmekDeal<TableCard> deal, int scored)
    {
        for (int k = 0; k < scored && !deal.IsOver; k++)
        {
            var lead = deal.PlayLead();
            LeadPlayed?.Invoke(lead.Lead, lead.Order.ToList(), lead.Values);
            LeadAnnounced?.Invoke(new Table.Help.LeadOutcome(lead.Lead, lead.Winner, Shown(lead.WinningGroup), lead.Points,
                Table.Help.LeadOutcome.Copy(lead.WinningGroup)));
            for (int i = 0; i < lead.Groups.Count; i++)
            {
                if (lead.Order[i] == 0) App.Routines.Start(ScaleDownTakeAwayCards(lead.Groups[i].ToList()), Node);
                else DestroyPlayingCards(lead.Groups[i].ToList());
            }
        }
        lastWinnerIndex = deal.Leader;
        if (scored > 0) playerPool.allPlayers[0].playerCards.UpdateCardPositionInPlayMode(scored - 1, 0.35f);
    }

    /// <summary>The winning group's name as the seat shows it (the rules' name stays English); a last group's first three.</summary>
    private static string Shown<T>(IReadOnlyList<T> g) where T : ICard =>
        ComboText.Of(g.Count > 0 ? g[0] : null, g.Count > 1 ? g[1] : null, g.Count > 2 ? g[2] : null);

    private void CountDealForAdverts() => TableLead.CountForAdverts(ref _adShowRoundCount, LoadInterstitial, () => _interstitialDue = true);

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
        var landing = playerPlayingCard.Count == 4 ? seat.bigSetCardsPosTransform : seat.smallSetCardsPosTransform;
        TableLead.LayGroup(playerPlayingCard, landing, playerICardsSetPosTrans, playerIndex != 0, 1.55f, playCardMoveDur,
            PlayedCardSpread, cardsAnimation);
        if (playerIndex == 0 && roundCount <= 2) seat.UpdateCardPositionInPlayMode(roundCount, 0.35f);
    }

    /// <summary>The play position of the strongest value; on equal values the later one wins.</summary>
    public static int GetWinnerIndex(IReadOnlyList<float> playerComboValues) => LeadRules.GetWinnerIndex(playerComboValues);

    /// <summary>5 points for a 2 to 9, 10 for a 10, jack, queen, king or ace.</summary>
    public static int CalculateScore<T>(IReadOnlyList<T> playerCards, int score) where T : ICard =>
        TolmekDeal.CalculateScore(playerCards, score);

    public void TakeAwayCards(List<TableCard> allPlayedCards, int winnerIndex, int roundScore, int roundCount)
    {
        TolmekScore?.HideWinningCardGlow();
        var winnerHand = playerPool.allPlayers[winnerIndex].playerCards.Node;
        var target = winnerIndex < playerICardMovePosOnTake.Count ? playerICardMovePosOnTake[winnerIndex] : Vector2.Zero;
        TableLead.TakeAway(allPlayedCards, winnerHand, n => n.DOMove(target, winCardsMoveDur), () =>
        {
            ShowWinningComboNameInUi?.HideComboNames(winnerIndex);
            TolmekScore?.UpdatePlayerScore(lastWinnerIndex, roundScore, roundCount);
            App.Routines.Start(ScaleDownTakeAwayCards(allPlayedCards), Node);
        });
    }

    public IEnumerator<Wait?> ScaleDownTakeAwayCards(List<TableCard> allPlayedCards) => TableLead.ScaleDownAndDestroy(allPlayedCards, 0.5f);

    public void DestroyPlayingCards(List<TableCard> allPlayedCards) => TableLead.Destroy(allPlayedCards);

    public void ResetForNewRound()
    {
        foreach (var p in playerPool.allPlayers) p.playerCards.ResetForNewRound();
    }

    public void OnReturningToLobby()
    {
        if (_adShowRoundCount > 0 || _interstitialDue)
        {
            _interstitialDue = false;
            ShowInterstitial?.Invoke();
        }
    }
}

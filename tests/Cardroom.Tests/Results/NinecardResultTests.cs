using Cardroom.Engine;
using Cardroom.Engine.Input;
using Cardroom.Game.Economy;
using Cardroom.Game.Ninecard;
using Cardroom.Tests.Lobby;

namespace Cardroom.Tests.Results;

/// <summary>
/// The result over the Ninecard table after every match, for matches played from the lobby by keys (H, then Enter):
/// won, lost or drawn, the fee and the payout as the wallet moved, and after a draw what the next match pays.
/// </summary>
public sealed class NinecardResultTests
{
    private const float Step = 1f / 60f;

    private static void Press(GameApp app, Key key)
    {
        app.Input.KeyDown(key);
        app.Update(Step);
    }

    internal sealed record Match(NinecardMatchResult Result, int FeeMoved, int PaidMoved, int DrawsBefore, string Headline,
        string Fee, string Payout, string? NextPays);

    /// <summary>Plays <paramref name="matches"/> matches by keys and notes what each result showed and what the wallet did.</summary>
    internal static List<Match> PlayMatches(LobbyApp l, int matches, out int stake)
    {
        var lobby = l.OpenLobby();
        int before = l.Wallet.GetCoinAmount();
        l.Press(lobby.NinecardButton);
        l.App.Update(Step);
        // the table takes its first fee as it opens: the stake is the rule's, and what the wallet moved says the same
        stake = StakeRules.Stake(before, false);
        Assert.Equal(stake, l.Wallet.deductedCoinAmount);
        var table = NinecardTableLayout.Current!;
        var view = l.App.Canvas.Descendants().Select(n => n.GetComponent<NinecardResultView>()).First(v => v is not null)!;
        var hand = table.Pool.allPlayers[0].playerCards;
        var seen = new List<Match>();
        int settled = before - stake;
        int draws = 0;
        NinecardMatchResult? last = null;
        while (seen.Count < matches)
        {
            l.RunUntil(() => hand.isDragable && table.Inputs.playButton!.Node.ActiveSelf, 60);
            int arranging = l.Wallet.GetCoinAmount();
            Press(l.App, Key.H);
            l.Run(0.4);
            Press(l.App, Key.Enter);
            l.RunUntil(() => view.IsShowing && !ReferenceEquals(view.Shown, last), 60);
            last = view.Shown!;
            // the fee was taken when the match started, the payout (if any) just now
            int feeMoved = settled - arranging;
            int paidMoved = l.Wallet.GetCoinAmount() - arranging;
            if (last.Outcome == MatchOutcome.Drawn) paidMoved = l.Wallet.GetCoinAmount() + UiManager.MatchFee - arranging;
            seen.Add(new Match(last, feeMoved, paidMoved, draws, view.HeadlineText!.TextValue, view.Fee!.TextValue, view.Payout!.TextValue,
                view.NextPaysBox!.ActiveSelf ? view.NextPays!.TextValue : null));
            draws = last.Outcome == MatchOutcome.Drawn ? draws + 1 : 0;
            settled = l.Wallet.GetCoinAmount();
            if (last.Outcome == MatchOutcome.Drawn) settled += UiManager.MatchFee;
        }
        return seen;
    }

    // seed 3: draw, loss, draw, a win after a draw, loss, a win; seed 12: loss, draw, loss, two draws, a win after them
    public static TheoryData<int, string> Seeds => new() { { 3, "DLDWLW" }, { 12, "LDLDDW" } };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_match_shows_its_outcome_fee_and_payout_as_the_wallet_moved_them(int seed, string outcomes)
    {
        using var l = new LobbyApp(seed: seed);
        var matches = PlayMatches(l, outcomes.Length, out int stake);
        Assert.Equal(outcomes, string.Concat(matches.Select(m => m.Result.Outcome.ToString()[0])));
        var names = l.App.Canvas.Descendants().Select(n => n.GetComponent<NinecardPlayerProfile>()).OfType<NinecardPlayerProfile>()
            .ToDictionary(p => p.playerIndex, p => p.playerName);
        foreach (var m in matches)
        {
            var r = m.Result;
            Assert.Equal(UiManager.MatchFee, m.FeeMoved);
            Assert.Equal(m.FeeMoved, r.Fee);
            Assert.Equal("\u221210", m.Fee);
            // the rule's payout, so a result read from the wrong place is caught
            int rulePays = UiManager.Payout(stake, m.DrawsBefore);
            Assert.Equal(r.Outcome == MatchOutcome.Won ? rulePays : 0, m.PaidMoved);
            Assert.Equal(m.PaidMoved, r.Payout);
            Assert.Equal(r.Payout > 0 ? "+" + r.Payout : "0", m.Payout);
            switch (r.Outcome)
            {
                case MatchOutcome.Won:
                    Assert.Equal(NinecardResultView.WinHeadline, m.Headline);
                    Assert.Null(m.NextPays);
                    break;
                case MatchOutcome.Lost:
                    Assert.InRange(r.Winner, 1, 3);
                    Assert.Equal($"{names[r.Winner]} wins the match", m.Headline);
                    Assert.Null(m.NextPays);
                    break;
                case MatchOutcome.Drawn:
                    Assert.Equal(NinecardResultView.DrawHeadline, m.Headline);
                    Assert.Equal(UiManager.Payout(stake, m.DrawsBefore + 1), r.NextPays);
                    Assert.Equal(r.NextPays.ToString(), m.NextPays);
                    break;
            }
        }
        // a win after draws pays the carried stakes
        Assert.Contains(matches, m => m.Result.Outcome == MatchOutcome.Won && m.DrawsBefore > 0 && m.PaidMoved > stake);

        // the result goes by itself and never holds the table up: the next match's row comes as it always did
        var view = l.App.Canvas.Descendants().Select(n => n.GetComponent<NinecardResultView>()).First(v => v is not null)!;
        Assert.True(view.IsShowing);
        Assert.False(view.Node.RaycastTarget);
        Assert.All(view.Node.Descendants(), n => Assert.False(n.RaycastTarget));
        l.Run(UiManager.NextMatchDelay + 0.1);
        Assert.False(view.Node.ActiveSelf);
    }
}

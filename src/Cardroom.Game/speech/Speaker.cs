using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Speech;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Card;
using Cardroom.Game.Lobby;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Table.Keys;

namespace Cardroom.Game.Speech;

/// <summary>
/// The scene's voice. Each frame it notes what has the focus (a panel's framed control, the focused card of the row,
/// the chosen table of the lobby) and says it when it changed; it says what happens at the tables (the deal, each
/// lead, the scores, the result, the balance, the toasts, a panel opening) and answers the two speech keys:
/// <see cref="RepeatKey"/> says the last line again, <see cref="WhereKey"/> where the player stands.
/// </summary>
public sealed class Speaker : Component
{
    public const Key RepeatKey = Key.F2;
    public const Key WhereKey = Key.F3;
    /// <summary>How long the balance must stay put before it is said: a count running up is said once, at its end.</summary>
    public const float BalanceSettle = 0.6f;

    private readonly AppServices _services;
    private InputRouter? _input;
    private TableKeys? _tableKeys;
    private LobbyKeys? _lobbyKeys;
    private Tolmek.TolmekTableLayout.Table? _tolmek;
    private Ninecard.NinecardTableLayout.Table? _ninecard;
    private FocusRing? _ring;
    private string _focusLine = "";
    private Node? _focusNode;
    private bool _wasArranging;
    private int _balanceSaid;
    private int _balanceSeen;
    private double _balanceChangedAt = double.NaN;
    private string _toast = "";
    private string? _afterScores;

    public Speaker(AppServices services) => _services = services;

    private GameSpeech? Speech => _services.Speech;

    public override void Start()
    {
        _input = App.Input;
        _input.ChordPressed += OnChord;
        var all = App.CurrentScene?.Root.Descendants().ToList() ?? new List<Node>();
        _tableKeys = all.Select(n => n.GetComponent<TableKeys>()).FirstOrDefault(k => k is not null);
        _lobbyKeys = all.Select(n => n.GetComponent<LobbyKeys>()).FirstOrDefault(k => k is not null);
        if (Tolmek.TolmekTableLayout.CurrentOf(App) is { } t && ReferenceEquals(t.Keys, _tableKeys)) Hear(_tolmek = t);
        if (Ninecard.NinecardTableLayout.CurrentOf(App) is { } n && ReferenceEquals(n.Keys, _tableKeys)) Hear(_ninecard = n);
        _balanceSaid = _balanceSeen = _services.Balance.Value;
    }

    public override void OnDestroy()
    {
        if (_input is not null) _input.ChordPressed -= OnChord;
    }

    public override void Update(float dt)
    {
        var speech = Speech;
        if (speech is null) return;
        if (!speech.Enabled)
        {
            // nothing is read while speech is off; once on, the focus is said as it stands
            Forget();
            speech.Update();
            return;
        }
        if (_afterScores is { } result)
        {
            _afterScores = null;
            Say(result, SpeechPriority.Event);
        }
        TrackDeal();
        TrackFocus();
        TrackBalance();
        TrackToast();
        speech.Update();
    }

    private void Say(string text, SpeechPriority priority) => Speech?.Say(text, priority);

    private void Forget()
    {
        _ring = null;
        (_focusLine, _focusNode) = ("", null);
        _wasArranging = Hand is { isDragable: true };
        _balanceSaid = _balanceSeen = _services.Balance.Value;
        _balanceChangedAt = double.NaN;
        _afterScores = null;
    }

    // ---- the focus ----

    private void TrackFocus()
    {
        var ring = FocusRing.Front(App);
        string title = "";
        if (!ReferenceEquals(ring, _ring))
        {
            _ring = ring;
            if (ring?.Panel?.Find("Title") is { ActiveInHierarchy: true } t) title = t.TextValue.Trim();
        }
        var (line, node) = FocusLine(ring);
        if (title.Length > 0)
        {
            (_focusLine, _focusNode) = (line, node);
            // "Quit Cardroom?" ends its own sentence
            string joint = title.EndsWith('?') || title.EndsWith('!') || title.EndsWith('.') ? " " : ". ";
            Say(line.Length > 0 ? title + joint + line : title, SpeechPriority.Focus);
            return;
        }
        // two stops may read alike (each table's PLAY): a move between them is said all the same
        if (line == _focusLine && ReferenceEquals(node, _focusNode)) return;
        (_focusLine, _focusNode) = (line, node);
        if (line.Length > 0) Say(line, SpeechPriority.Focus);
    }

    private (string Line, Node? Node) FocusLine(FocusRing? ring)
    {
        if (ring?.FocusedItem is { } item && item.IsAvailableNow())
        {
            string said = Describe(item.Node);
            // a table's Play button says whose table it plays
            if (_lobbyKeys?.Games.FirstOrDefault(g => ReferenceEquals(g.Play.Node, item.Node)).Tile is { } tile)
                said = NodeSpeech.TextOf(tile, "Name") + ", " + said;
            return (said, item.Node);
        }
        if (_tableKeys is { } keys && keys.FocusedSlot >= 0 && Hand is { isDragable: true } hand && keys.FocusedSlot < hand.allCards.Count
            && keys.IsFree)
            return (SpeechTexts.RowCard(hand, keys.FocusedSlot, IsTolmek), hand.allCards[keys.FocusedSlot].Node);
        if (_lobbyKeys is { } lobby && lobby.FocusedGame >= 0 && lobby.FocusedGame < lobby.Games.Count && lobby.IsFree
            && lobby.Controls?.FocusedItem is null)
        {
            var tile = lobby.Games[lobby.FocusedGame].Tile;
            return (string.Join(", ", new[] { NodeSpeech.TextOf(tile, "Name"), NodeSpeech.TextOf(tile, "Stake") }.Where(s => s.Length > 0)), tile);
        }
        return ("", null);
    }

    /// <summary>A control's words; an icon without a text is named by what it is.</summary>
    private static string Describe(Node node)
    {
        string said = NodeSpeech.Describe(node);
        string? key = node.Name switch
        {
            "CloseButton" => "speech.button.close",
            "SettingsButton" => "speech.button.settings",
            "StatsButton" => "speech.button.stats",
            "RulesButton" => "speech.button.rules",
            "WatchAdForCoinButton" => "speech.button.advert",
            _ when node.Parent?.GetComponent<Lobby.Profile.PlayerProfile>() is not null => "speech.button.profile",
            _ => null,
        };
        if (key is null || NodeSpeech.Shown(node).Any()) return said;
        return said.Length > 0 ? Tr.T(key) + ", " + said : Tr.T(key);
    }

    // ---- what happens ----

    private bool IsTolmek => _tolmek is not null;

    private PlayerCards? Hand => _tolmek?.Pool.allPlayers[0].playerCards ?? _ninecard?.Pool.allPlayers[0].playerCards;

    /// <summary>The deal has come into the player's row: its groups as dealt.</summary>
    private void TrackDeal()
    {
        bool arranging = Hand is { isDragable: true };
        if (arranging && !_wasArranging && Hand is { } hand)
            Say(Tr.T("speech.dealt", ("groups", SpeechTexts.GroupsLine(SpeechTexts.HandGroups(hand.allCards, IsTolmek)))), SpeechPriority.Event);
        _wasArranging = arranging;
    }

    private void Hear(Tolmek.TolmekTableLayout.Table table)
    {
        table.Game.LeadAnnounced += lead =>
        {
            string group = SpeechTexts.TolmekGroup(lead.Group);
            Say(lead.Winner == 0
                ? Tr.N("speech.lead.you", lead.Points, ("lead", lead.Lead + 1), ("combo", group))
                : Tr.N("speech.lead.other", lead.Points, ("name", SeatName(lead.Winner)), ("lead", lead.Lead + 1), ("combo", group)),
                SpeechPriority.Event);
        };
        table.Scoreboard.ScoreboardShown += (scores, _) => Say(Tr.T("speech.scores", ("scores", ScoresLine(scores))), SpeechPriority.Event);
        // the game is settled as its last board opens: the result is said after the board's scores
        table.Scoreboard.ResultSettled += result => _afterScores = result.PlayerWon
            ? Tr.N("speech.game.won", Math.Max(0, result.Net))
            : Tr.N("speech.game.lost", result.Stake, ("name", SeatName(result.Winner)));
    }

    private void Hear(Ninecard.NinecardTableLayout.Table table)
    {
        table.Game.RoundPlayed += (round, _, _, winner) =>
        {
            var hand = table.Pool.allPlayers[winner].playerCards.allCards;
            string group = SpeechTexts.NinecardGroup(hand.Skip(3 * round).Take(3).Cast<ICard>().ToList());
            Say(winner == 0
                ? Tr.T("speech.round.you", ("round", round + 1), ("combo", group))
                : Tr.T("speech.round.other", ("name", SeatName(winner)), ("round", round + 1), ("combo", group)),
                SpeechPriority.Event);
        };
        table.Ui.MatchSettled += result => Say(result.Outcome switch
        {
            Ninecard.MatchOutcome.Won => Tr.N("speech.match.won", result.Payout),
            Ninecard.MatchOutcome.Drawn => Tr.N("speech.match.drawn", result.NextPays),
            _ => Tr.N("speech.match.lost", result.Fee, ("name", SeatName(result.Winner))),
        }, SpeechPriority.Event);
    }

    /// <summary>The balance, once a change has come to rest.</summary>
    private void TrackBalance()
    {
        int now = _services.Balance.Value;
        if (now != _balanceSeen)
        {
            _balanceSeen = now;
            _balanceChangedAt = App.Time;
        }
        if (double.IsNaN(_balanceChangedAt) || App.Time - _balanceChangedAt < BalanceSettle - 1e-6) return;
        _balanceChangedAt = double.NaN;
        if (now == _balanceSaid) return;
        _balanceSaid = now;
        Say(BalanceLine(), SpeechPriority.Event);
    }

    private void TrackToast()
    {
        var queued = Lobby.Popups.PopUpManager.instance?.QueuedReasons;
        string toast = queued is { Count: > 0 } ? queued[0] : "";
        if (toast == _toast) return;
        _toast = toast;
        if (toast.Length > 0) Say(toast, SpeechPriority.Event);
    }

    // ---- on request ----

    private void OnChord(KeyChord c)
    {
        if (c.Repeat || c.Mods != KeyMods.None || Speech is not { Enabled: true } speech) return;
        if (c.Key == RepeatKey) speech.Say(speech.Last, SpeechPriority.Request);
        else if (c.Key == WhereKey) speech.Say(WhereLine(), SpeechPriority.Request);
        else return;
        App.Input.Consume(c.Key);
    }

    /// <summary>Where the player stands: the place, the scores, the groups, whose turn it is, the balance.</summary>
    public string WhereLine()
    {
        var parts = new List<string>();
        // an open panel first, read out whole: the statistics, the rules, the keys are read this way
        if (FocusRing.Front(App) is { Panel: { } panel } ring && !ReferenceEquals(panel, ring.Node))
            parts.Add(string.Join(", ", NodeSpeech.Shown(panel).Select(n => n.TextValue.Trim())));
        if (_tolmek is { } t)
        {
            parts.Add(Tr.T("speech.where.tolmek"));
            parts.Add(Tr.T("speech.scores", ("scores", ScoresLine(t.Score.playerScore))));
        }
        else if (_ninecard is { } n)
        {
            parts.Add(Tr.T("speech.where.ninecard"));
            var won = n.Score.playerScores.Select((v, i) => (i, v)).ToDictionary(p => p.i, p => p.v);
            parts.Add(Tr.T("speech.rounds", ("scores", ScoresLine(won))));
        }
        else parts.Add(Tr.T("speech.where.lobby"));
        if (Hand is { } hand)
        {
            var groups = SpeechTexts.HandGroups(hand.allCards, IsTolmek);
            if (groups.Count > 0) parts.Add(Tr.T("speech.groups", ("groups", SpeechTexts.GroupsLine(groups))));
            bool playing = _tolmek?.Game.IsPlaying ?? _ninecard?.Game.IsPlaying ?? false;
            parts.Add(Tr.T(hand.isDragable ? "speech.turn.arrange" : playing ? "speech.turn.playing" : "speech.turn.wait"));
        }
        parts.Add(BalanceLine());
        return string.Join(". ", parts.Where(p => p.Length > 0));
    }

    private string BalanceLine() => Tr.N("speech.balance", _services.Balance.Value);

    private string SeatName(int seat)
    {
        if (seat == 0) return Tr.T("speech.you");
        string name = NodeSpeech.TextOf(App.CurrentScene?.Root.Find("Seat" + seat), "Name");
        return name.Length > 0 ? name : Tr.T("speech.seat", ("seat", seat + 1));
    }

    private string ScoresLine(IReadOnlyDictionary<int, int> scores) =>
        string.Join(", ", scores.OrderBy(p => p.Key).Select(p => SeatName(p.Key) + " " + Tr.Num(p.Value)));
}

internal static class FocusItemSpeech
{
    /// <summary>The stop can be reached now: a hidden or disabled one is not said.</summary>
    public static bool IsAvailableNow(this FocusItem item) =>
        !item.Node.IsDestroyed && item.Node.ActiveInHierarchy && (item.Available?.Invoke() ?? true);
}

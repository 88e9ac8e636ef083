using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Game.Table;
using Cardroom.Game.Table.Chrome;
using Cardroom.Game.Table.Results;

namespace Cardroom.Game.Ninecard;

/// <summary>
/// The result of a Ninecard match, over the table between the top seat and the pot: won, lost or drawn, the match's
/// fee and payout as they moved, and after a draw what the next match pays. It never stops the table: it lets every
/// tap through and goes by itself while the next match starts.
/// </summary>
public sealed class NinecardResultView : Component
{
    public static string WinHeadline => Tr.T("ninecard.win");
    public static string DrawHeadline => Tr.T("ninecard.draw");
    public static string FeeCaption => Tr.T("results.fee");
    public static string PayoutCaption => Tr.T("results.payout");
    public static string NextPaysCaption => Tr.T("results.next-pays");
    public const float FadeDur = 0.3f;
    /// <summary>How long it stays before it fades: the 3 s between a won match and the next one, less the fade.</summary>
    public const float HoldSeconds = UiManager.NextMatchDelay - FadeDur;
    public static readonly Vector2 Position = new(0, 215);
    public static readonly Vector2 Size = new(820, 230);

    public Node? HeadlineText;
    public Node? Fee;
    public Node? Payout;
    public Node? NextPays;
    public Node? NextPaysBox;
    /// <summary>A seat's name as the table shows it.</summary>
    public Func<int, string> SeatName = s => $"Seat {s}";

    /// <summary>Counts the results shown, so the fade of an earlier one never hides a later one.</summary>
    private int _shows;

    public NinecardMatchResult? Shown { get; private set; }
    public bool IsShowing => Node.ActiveSelf && Shown is not null;

    public override void OnLoad() => Node.SetActive(false);

    public string Headline(NinecardMatchResult r) => r.Outcome switch
    {
        MatchOutcome.Won => WinHeadline,
        MatchOutcome.Lost => Tr.T("ninecard.winner", ("name", SeatName(r.Winner))),
        _ => DrawHeadline,
    };

    public void Show(NinecardMatchResult r)
    {
        Shown = r;
        if (HeadlineText is not null)
        {
            HeadlineText.TextValue = Headline(r);
            HeadlineText.Color = r.Outcome == MatchOutcome.Won ? TableLook.Gold : ChromePictures.TextLight;
        }
        if (Fee is not null)
        {
            Fee.TextValue = ResultParts.Signed(-r.Fee);
            Fee.Color = ResultParts.SignColor(-r.Fee);
        }
        if (Payout is not null)
        {
            Payout.TextValue = r.Payout > 0 ? ResultParts.Signed(r.Payout) : "0";
            Payout.Color = ResultParts.SignColor(r.Payout);
        }
        bool drawn = r.Outcome == MatchOutcome.Drawn;
        NextPaysBox?.SetActive(drawn);
        if (NextPays is not null) NextPays.TextValue = ResultParts.Plain(r.NextPays);
        // two figures sit in the middle; with the next match's prize, three
        PlaceX(Fee?.Parent, drawn ? -250 : -110);
        PlaceX(Payout?.Parent, drawn ? -60 : 110);

        int show = ++_shows;
        Node.DOKill();
        Node.SetActive(true);
        Node.GroupAlpha = 0f;
        Node.DOGroupFade(1f, FadeDur);
        App.Routines.Delay(HoldSeconds, () =>
        {
            if (show != _shows) return;
            Node.DOGroupFade(0f, FadeDur).OnComplete(() => { if (show == _shows) Node.SetActive(false); });
        }, Node);
    }

    private static void PlaceX(Node? box, float x)
    {
        if (box is not null) box.AnchoredPosition = box.AnchoredPosition with { X = x };
    }

    /// <summary>Adds the result, hidden, over the table under <paramref name="root"/>, shown whenever a match is settled.</summary>
    public static NinecardResultView AddTo(Node root, UiManager ui, Func<int, string> seatName)
    {
        var n = root.CreateChild("MatchResult");
        n.AnchoredPosition = Position;
        n.SizeDelta = Size;
        SeatLayout.Picture(n, "Panel", Vector2.Zero, Size, TableLook.WidePanel);
        var view = new NinecardResultView { SeatName = seatName };
        view.HeadlineText = SeatLayout.Text(n, "Headline", new Vector2(0, 68), new Vector2(Size.X - 60, 52), "", 38, true, TextAlign.Center,
            TableLook.Gold, new Color(0, 0, 0, 0.5f));
        view.HeadlineText.Text!.FitWidth = true;
        view.HeadlineText.Text.Wrap = true;
        // the boxes keep their English names; their captions are the language's
        view.Fee = ResultParts.Figure(n, "FEE", new Vector2(-110, -34), FeeCaption);
        view.Payout = ResultParts.Figure(n, "PAYOUT", new Vector2(110, -34), PayoutCaption);
        view.NextPays = ResultParts.Figure(n, "NEXT MATCH PAYS", new Vector2(200, -34), NextPaysCaption, 300);
        view.NextPaysBox = view.NextPays.Parent;
        view.NextPays.Color = TableLook.Gold;
        n.AddComponent(view);
        ui.MatchSettled += view.Show;
        return view;
    }
}

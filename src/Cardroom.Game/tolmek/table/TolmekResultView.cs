using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Table;
using Cardroom.Game.Table.Chrome;
using Cardroom.Game.Table.Results;

namespace Cardroom.Game.Tolmek;

/// <summary>
/// The result on the game-over scoreboard, between the ranked rows and its buttons: who won, the player's place, and
/// the game's stake, payout, net and experience as they moved. The board grows to make room for it.
/// </summary>
public sealed class TolmekResultView : Component
{
    /// <summary>How much taller the game-over board is than a deal's board.</summary>
    public const float Grow = 230f;
    public static string WinHeadline => Tr.T("tolmek.win");
    public static string StakeCaption => Tr.T("results.stake");
    public static string PayoutCaption => Tr.T("results.payout");
    public static string NetCaption => Tr.T("results.net");
    public static string XpCaption => Tr.T("results.xp");

    public Node? Panel;
    /// <summary>What keeps its place under the board's top edge (title, rows) and what keeps it above the bottom (buttons).</summary>
    public readonly List<Node> KeepToTop = new();
    public readonly List<Node> KeepToBottom = new();
    public Node? HeadlineText;
    public Node? PlaceLine;
    public Node? Stake;
    public Node? Payout;
    public Node? Net;
    public Node? xp;

    private bool _grown;

    public override void OnLoad() => Node.SetActive(false);

    public static string Headline(TolmekGameResult r) => r.PlayerWon ? WinHeadline : Tr.T("tolmek.winner", ("name", r.WinnerName));
    /// <summary>"You finished 2nd of 4": a whole sentence per place, as each language words a place best.</summary>
    public static string PlaceText(TolmekGameResult r) =>
        Tr.T("tolmek.place-" + Math.Clamp(r.Place, 1, 4).ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void Show(TolmekGameResult r)
    {
        if (!_grown)
        {
            _grown = true;
            if (Panel is not null)
            {
                Panel.SizeDelta += new Vector2(0, Grow);
                Panel.Picture = TableLook.TallPanel;
            }
            foreach (var n in KeepToTop) n.AnchoredPosition += new Vector2(0, Grow / 2f);
            foreach (var n in KeepToBottom) n.AnchoredPosition -= new Vector2(0, Grow / 2f);
        }
        Node.SetActive(true);
        Set(HeadlineText, Headline(r), r.PlayerWon ? TableLook.Gold : ChromePictures.TextLight);
        Set(PlaceLine, PlaceText(r), ChromePictures.TextLight.WithAlpha(0.85f));
        Set(Stake, ResultParts.Plain(r.Stake), Color.White);
        Set(Payout, ResultParts.Plain(r.Payout), Color.White);
        Set(Net, ResultParts.Signed(r.Net), ResultParts.SignColor(r.Net));
        Set(xp, ResultParts.Signed(r.Xp), TableLook.Gold);
    }

    private static void Set(Node? text, string value, Color color)
    {
        if (text is null) return;
        text.TextValue = value;
        text.Color = color;
    }

    /// <summary>
    /// Adds the result, hidden, to the scoreboard <paramref name="holder"/> (whose children are the panel, the
    /// texts and rows and the buttons) and shows it when the board's game is settled.
    /// </summary>
    public static TolmekResultView AddTo(Node holder, Node panel, TolmekScoreboardUiManager board)
    {
        var buttons = new[] { board.nextHand, board.playAgain, board.Home }.Where(b => b is not null).Select(b => b!.Node).ToHashSet();
        var view = new TolmekResultView { Panel = panel };
        foreach (var child in holder.Children.ToList())
        {
            if (child == panel) continue;
            if (buttons.Contains(child)) view.KeepToBottom.Add(child);
            else view.KeepToTop.Add(child);
        }
        // the rows end 183 under the centre and the buttons' tops are 239 under it; once grown, the result fills the gap
        var root = holder.CreateChild("Result");
        root.AnchoredPosition = new Vector2(0, -211);
        root.SizeDelta = new Vector2(800, 280);
        view.HeadlineText = SeatLayout.Text(root, "Headline", new Vector2(0, 108), new Vector2(800, 52), "", 40, true, TextAlign.Center,
            TableLook.Gold, new Color(0, 0, 0, 0.5f));
        view.HeadlineText.Text!.FitWidth = true;
        view.HeadlineText.Text.Wrap = true;
        view.PlaceLine = TolmekScoreboardLayout.Fit(SeatLayout.Text(root, "Place", new Vector2(0, 62), new Vector2(800, 36), "", 28, false, TextAlign.Center));
        // the boxes keep their English names, which the tests and the focus find them by
        string[] names = { "STAKE", "PAYOUT", "NET", "XP" };
        string[] captions = { StakeCaption, PayoutCaption, NetCaption, XpCaption };
        var amounts = new Node[4];
        for (int i = 0; i < 4; i++)
            amounts[i] = ResultParts.Figure(root, names[i], new Vector2(-300 + i * 200, -44), captions[i]);
        (view.Stake, view.Payout, view.Net, view.xp) = (amounts[0], amounts[1], amounts[2], amounts[3]);
        root.AddComponent(view);
        board.ResultSettled += view.Show;
        return view;
    }
}

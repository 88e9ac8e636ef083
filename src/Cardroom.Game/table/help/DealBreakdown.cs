using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Table.Chrome;
using Cardroom.Game.Table.Keys;

namespace Cardroom.Game.Table.Help;

/// <summary>
/// What happened in a deal: for each of the four leads, who won it, with which group and announcement, and for how
/// many points. It opens beside the scoreboard after every deal; the "Last deal" button and D show it again, D,
/// Escape or its close button hide it, until the next deal starts, which clears it.
/// </summary>
public sealed class DealBreakdown : Component
{
    public const int Leads = 4;
    public static string Title => Tr.T("breakdown.title");
    public static string ButtonLabel => Tr.T("breakdown.button");
    public const float FadeDur = 0.2f;
    public static readonly Vector2 PanelSize = new(460, 700);
    /// <summary>Beside the scoreboard (940 wide at the centre), on its right.</summary>
    public static readonly Vector2 PanelPosition = new(718, 0);

    public Node? Panel;
    public Node? RowsHolder;
    public Button? OpenButton;
    public Button? CloseButton;
    /// <summary>A seat's name as the table shows it.</summary>
    public Func<int, string> SeatName = s => $"Seat {s}";
    /// <summary>True while the scoreboard is open: the breakdown opens with it.</summary>
    public Func<bool>? IsScoreboardOpen;

    private readonly List<LeadOutcome> _leads = new();
    private bool _open;
    private bool _shownWithBoard;

    /// <summary>The leads of the deal just played; empty from the start of the next deal.</summary>
    public IReadOnlyList<LeadOutcome> LeadsPlayed => _leads;
    /// <summary>A whole deal has been played and the next has not started.</summary>
    public bool IsAvailable => _leads.Count == Leads;
    public bool IsOpen => _open;

    public override void OnLoad()
    {
        if (OpenButton is not null)
        {
            OpenButton.OnClick += Toggle;
            OpenButton.Node.SetActive(false);
        }
        if (CloseButton is not null) CloseButton.OnClick += Close;
        Panel?.SetActive(false);
    }

    public override void Update(float dt)
    {
        if (!IsAvailable || _shownWithBoard || IsScoreboardOpen?.Invoke() != true) return;
        _shownWithBoard = true;
        Open();
    }

    /// <summary>A lead has been announced; a deal's first lead starts a new list.</summary>
    public void Record(LeadOutcome lead)
    {
        if (lead.Lead == 0) _leads.Clear();
        _leads.Add(lead);
        if (!IsAvailable) return;
        _shownWithBoard = false;
        Fill();
        OpenButton?.Node.SetActive(true);
    }

    /// <summary>The next deal starts: the breakdown of the last one goes.</summary>
    public void Clear()
    {
        _leads.Clear();
        OpenButton?.Node.SetActive(false);
        if (_open) Close();
    }

    public void Toggle()
    {
        if (_open) Close();
        else Open();
    }

    public void Open()
    {
        if (_open || !IsAvailable || Panel is not { } p) return;
        _open = true;
        PanelFade.In(null, 0f, p, FadeDur);
    }

    public void Close()
    {
        if (!_open) return;
        _open = false;
        PanelFade.Out(null, Panel, FadeDur);
    }

    /// <summary>D shows or hides it while there is one; Escape hides it and goes no further. True when it took the key.</summary>
    public bool TakeKey(KeyChord c)
    {
        if (c.Key == Key.D && !c.Ctrl && !c.Alt && IsAvailable)
        {
            Toggle();
            return true;
        }
        if (c.Key == Key.Escape && _open)
        {
            Close();
            App.Input.Consume(Key.Escape);
            return true;
        }
        return false;
    }

    private static readonly Vector2 CardSize = new(44, 62);

    /// <summary>A block per lead: its number, the winner and the points, then the group and the announcement.</summary>
    private void Fill()
    {
        var holder = RowsHolder;
        if (holder is null) return;
        for (int i = holder.ChildCount - 1; i >= 0; i--) holder.GetChild(i).Destroy();
        var soft = ChromePictures.TextLight.WithAlpha(0.7f);
        const float left = -200f;
        for (int i = 0; i < _leads.Count; i++)
        {
            var lead = _leads[i];
            var row = holder.CreateChild($"Lead{i}");
            row.AnchoredPosition = new Vector2(0, 196 - i * 126);
            row.Picture = TableLook.Row;
            row.SizeDelta = new Vector2(420, 118);
            HelpParts.Fitted(HelpParts.Line(row, "Number", Tr.T("breakdown.lead", ("lead", lead.Lead + 1)), new Vector2(left, 30), 30, 26, soft, true), 16f);
            // a name is cut short on its plate rather than wrapped
            var winner = HelpParts.Line(row, "Winner", SeatName(lead.Winner), new Vector2(left + 34, 30), 270, 28, ChromePictures.TextLight, true);
            winner.Text!.FitWidth = true;
            winner.Text.MinFontSize = 20f;
            var points = HelpParts.Line(row, "Points", Tr.T("breakdown.points", ("points", lead.Points)), new Vector2(100, 30), 100,
                28, TableLook.Gold, true);
            points.Text!.Align = TextAlign.Right;
            HelpParts.Fitted(points, 18f);
            // the fourth card of the last lead only adds its points: it is drawn darkened, as in the rules
            HelpParts.CardRow(row, lead.Group, new Vector2(left, -22), CardSize, 34f, lead.Group.Count > 3 ? lead.Group[3] : null);
            HelpParts.Fitted(HelpParts.Line(row, "Announcement", RulesBook.ShownAnnouncement(lead.Announcement), new Vector2(left + 170, -22), 230,
                25, TableLook.Gold), 17f, CardSize.Y);
        }
    }

    /// <summary>
    /// The breakdown for a Tolmek table: its panel beside the scoreboard and its "Last deal" button in the corner, just
    /// above where the Rules button goes. Hands it to the keys; the caller feeds it the leads and the deal starts.
    /// </summary>
    public static DealBreakdown AddTo(Node root, TableKeys keys, Func<int, string> seatName, Func<bool> isScoreboardOpen)
    {
        var layer = root.CreateChild("DealBreakdown").Stretch();
        // over the scoreboard, under the keys panel and the rules
        layer.SetSiblingIndex(keys.Node.SiblingIndex);
        var panel = DialogParts.Panel(layer, "BreakdownPanel", PanelSize, Title, TableLook.Panel);
        panel.AnchoredPosition = PanelPosition;
        var title = panel.Find("Title")!;
        title.Text!.FontSize = 40;
        title.Color = TableLook.Gold;
        // clear of the close button in the corner, whatever the language's title
        title.SizeDelta = new Vector2(PanelSize.X - 4 * 47f, title.SizeDelta.Y);
        HelpParts.Fitted(title, 24f);
        var rows = panel.CreateChild("Leads");
        rows.AnchoredPosition = new Vector2(0, -30);
        var close = DialogParts.CloseButton(panel, new Vector2(PanelSize.X / 2f - 62f, PanelSize.Y / 2f - 62f), 56f);
        var hint = DialogParts.Label(panel, "Hint", Tr.T("breakdown.hint"), new Vector2(0, -PanelSize.Y / 2f + 52), new Vector2(400, 34), 22);
        hint.Color = ChromePictures.TextLight.WithAlpha(0.6f);
        HelpParts.Fitted(hint, 16f, 52f);

        var button = CornerButton(layer, keys.Node.Find("KeysHint"));
        var breakdown = layer.AddComponent(new DealBreakdown
        {
            Panel = panel,
            RowsHolder = rows,
            OpenButton = button,
            CloseButton = close,
            SeatName = seatName,
            IsScoreboardOpen = isScoreboardOpen,
        });
        keys.Breakdown = breakdown;
        return breakdown;
    }

    /// <summary>The cap "D" and "Last deal" on a small blue button, two rows above the keys hint.</summary>
    private static Button CornerButton(Node parent, Node? keysHint) =>
        RulesPanel.AddButton(parent, keysHint, "D", ButtonLabel, "LastDealButton", 128, width: 200f);
}

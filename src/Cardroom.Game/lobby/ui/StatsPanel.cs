using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Records;
using Cardroom.Game.Table.Chrome;
using Cardroom.Game.Table.Help;
using Cardroom.Game.Table.Keys;
using Cardroom.Game.Table;

namespace Cardroom.Game.Lobby;

/// <summary>
/// The statistics, from the lobby (the Stats button or T): a page per game with its figures, the balance after each
/// of the last 50 games and the win rate over time, both drawn as charts. Read afresh from the store at every
/// opening; T, Escape or the close button close it, Left and Right turn to the other game.
/// </summary>
public sealed class StatsPanel : PagedPanel
{
    public static string Title => Tr.T("stats.title");
    public static string ButtonLabel => Tr.T("stats.button");
    public static string CloseHint => Tr.T("stats.close-hint");
    public static readonly Vector2 PanelSize = new(1780, 1020);
    /// <summary>A page per game at tables of standard opponents, then per game at tables of strong ones; the nodes' names.</summary>
    public static readonly string[] PageNames = { "TOLMEK", "NINECARD", "TOLMEK · STRONG", "NINECARD · STRONG" };
    private static readonly string[] PageKeys = { "stats.page-tolmek", "stats.page-ninecard", "stats.page-tolmek-strong", "stats.page-ninecard-strong" };
    public static readonly Vector2 ChartSize = new(1020, 260);

    /// <summary>The figures shown at the last opening, per page.</summary>
    public IReadOnlyList<GameStats> Shown { get; private set; } = Array.Empty<GameStats>();

    protected override Key OwnKey => Key.T;

    /// <summary>The reset button's question; null until the panel is built with it.</summary>
    public StatsReset? Reset { get; private set; }

    protected override bool TakeOwnKey(KeyChord c) => Reset?.TakeKey(c) == true;

    protected override void OnClosing() => Reset?.Cancel();

    protected override void Refill()
    {
        var records = RecordBook.Read(App.Store);
        Shown = new[]
        {
            GameStats.Of(records, GameRecord.Tolmek), GameStats.Of(records, GameRecord.Ninecard),
            GameStats.Of(records, GameRecord.Tolmek, strong: true), GameStats.Of(records, GameRecord.Ninecard, strong: true),
        };
        for (int i = 0; i < Pages.Count && i < Shown.Count; i++) Fill(Pages[i], Shown[i], i % 2 == 0 ? "games" : "matches");
    }

    /// <summary>
    /// The figures as the panel shows them, in the language in use: each line's node name (the command line's English
    /// label, which stays), its label and its value.
    /// </summary>
    public static IReadOnlyList<(string Name, string Label, string Value)> ShownLines(GameStats s, string unit)
    {
        var names = StatsCommand.Lines(s, unit).Select(l => l.Label).ToList();
        string Num(long v) => Tr.Num(v);
        var shown = new[]
        {
            (Tr.T(unit == "matches" ? "stats.matches-played" : "stats.games-played"), Num(s.Played)),
            (Tr.T("stats.won"), Num(s.Won)),
            (Tr.T("stats.win-rate"), s.Played == 0 ? "–" : Percent((int)Math.Round(s.WinRate * 100))),
            (Tr.T("stats.streak"), Num(s.Streak)),
            (Tr.T("stats.longest-streak"), Num(s.LongestStreak)),
            (Tr.T("stats.best-group"), s.BestCombination is { } best ? Card.ComboText.FromEnglish(best) : "–"),
            (Tr.T("stats.coins-won"), Num(s.CoinsWon)),
            (Tr.T("stats.coins-lost"), Num(s.CoinsLost)),
        };
        var lines = shown.Select((l, i) => (names[i], l.Item1, l.Item2)).ToList();
        lines.Add(("Last played", Tr.T("stats.last-played"), s.LastPlayed is { } day ? Tr.Date(day) : "–"));
        return lines;
    }

    /// <summary>"62 %" as the language writes a share.</summary>
    public static string Percent(int value) => Tr.T("stats.percent", ("value", value));

    /// <summary>A text that shrinks to its box and then breaks at spaces, for the longer translations.</summary>
    internal static Node Fit(Node text)
    {
        text.Text!.FitWidth = true;
        text.Text.Wrap = true;
        return text;
    }

    /// <summary>The same for a button's label.</summary>
    internal static Button FitLabel(Button button)
    {
        if (button.Node.Children.FirstOrDefault(c => c.Name == "Label") is { Text: not null } label) Fit(label);
        return button;
    }

    // ---- a page ----

    private const float BodySize = 30f;

    public static void Fill(Node page, GameStats stats, string unit)
    {
        for (int i = page.ChildCount - 1; i >= 0; i--) page.GetChild(i).Destroy();
        var gold = TableLook.Gold;
        var text = ChromePictures.TextLight;
        var soft = text.WithAlpha(0.72f);
        const float left = -830f;
        float y = 300f;
        HelpParts.Line(page, "FiguresHeading", Tr.T("stats.figures"), new Vector2(left, y), 560, 34, gold, true).Text!.FitWidth = true;
        y -= 66f;
        foreach (var (name, label, value) in ShownLines(stats, unit))
        {
            HelpParts.Line(page, "Label " + name, label, new Vector2(left, y), 300, BodySize, soft).Text!.FitWidth = true;
            HelpParts.Line(page, "Value " + name, value, new Vector2(left + 300, y), 330, BodySize, text, true).Text!.FitWidth = true;
            y -= 60f;
        }

        var balanceChart = Chart(page, "BalanceChart", new Vector2(300, 130),
            Tr.N(unit == "matches" ? "stats.balance-matches" : "stats.balance-games", GameStats.BalancePoints));
        Bars(balanceChart, stats.RecentBalances);
        var rateChart = Chart(page, "WinRateChart", new Vector2(300, -240), Tr.T("stats.win-rate-chart"));
        Line(rateChart, stats.WinRateOverTime);
    }

    /// <summary>
    /// A chart's frame: a dark box with its title above it. The title and the scale figures stand outside the box, so
    /// they hang on a holder of the box's size rather than on the box's picture.
    /// </summary>
    private static Node Chart(Node page, string name, Vector2 centre, string title)
    {
        var box = page.CreateChild(name);
        box.AnchoredPosition = centre;
        box.SizeDelta = ChartSize;
        var plot = box.CreateChild("Plot").Stretch();
        plot.Picture = ChartArt.Block;
        plot.Color = new Color(0f, 0f, 0f, 0.35f);
        HelpParts.Line(box, "Title", title, new Vector2(-ChartSize.X / 2f, ChartSize.Y / 2f + 30f), ChartSize.X, 28, TableLook.Gold, true).Text!.FitWidth = true;
        return box;
    }

    private static void Note(Node box, string value, float y = 0) =>
        HelpParts.Line(box, "Empty", value, new Vector2(-ChartSize.X / 2f + 30f, y), ChartSize.X - 60, 28, ChromePictures.TextLight.WithAlpha(0.6f)).Text!.FitWidth = true;

    /// <summary>A scale figure just left of the chart, right-aligned to its edge.</summary>
    private static void AxisLabel(Node box, string name, string value, float y)
    {
        var n = box.CreateChild(name);
        n.SizeDelta = new Vector2(150, 30);
        n.AnchoredPosition = new Vector2(-ChartSize.X / 2f - 87f, y);
        n.Text = new TextStyle { Value = value, FontSize = 22, Align = TextAlign.Right, FitWidth = true };
        n.Color = ChromePictures.TextLight.WithAlpha(0.7f);
    }

    private static Node Block(Node box, string name, Vector2 centre, Vector2 size, Color color)
    {
        var n = box.CreateChild(name);
        n.AnchoredPosition = centre;
        n.SizeDelta = size;
        n.Picture = ChartArt.Block;
        n.Color = color;
        return n;
    }

    private const float Inset = 24f;

    /// <summary>One bar per game from the zero line (or the lowest balance, when every one is above it): green, red below zero.</summary>
    private static void Bars(Node box, IReadOnlyList<int> balances)
    {
        if (balances.Count == 0)
        {
            Note(box, Tr.T("stats.no-games"));
            return;
        }
        float w = ChartSize.X - 2 * Inset, h = ChartSize.Y - 2 * Inset;
        long max = Math.Max(1, balances.Max());
        long min = Math.Min(0, balances.Min());
        float Y(long v) => -h / 2f + (float)(v - min) / (max - min) * h;
        float zero = Y(0);
        float slot = w / GameStats.BalancePoints;
        for (int i = 0; i < balances.Count; i++)
        {
            float x = -w / 2f + slot * (i + 0.5f);
            float top = Y(balances[i]);
            float lo = Math.Min(zero, top), hi = Math.Max(zero, top);
            Block(box, $"Bar{i}", new Vector2(x, (lo + hi) / 2f), new Vector2(slot * 0.7f, Math.Max(2f, hi - lo)),
                balances[i] < 0 ? new Color(0.86f, 0.3f, 0.28f, 1f) : new Color(0.35f, 0.78f, 0.42f, 1f));
        }
        Block(box, "ZeroLine", new Vector2(0, zero), new Vector2(w, 2), ChromePictures.TextLight.WithAlpha(0.5f));
        AxisLabel(box, "Max", Tr.Num(max), h / 2f);
        AxisLabel(box, "Zero", "0", zero);
        if (min < 0) AxisLabel(box, "Min", Tr.Num(min), -h / 2f);
    }

    /// <summary>The win rate after each game, 0 to 100 %, as a line of short strokes with the 50 % line behind it.</summary>
    private static void Line(Node box, IReadOnlyList<double> rates)
    {
        float w = ChartSize.X - 2 * Inset, h = ChartSize.Y - 2 * Inset;
        Block(box, "HalfLine", new Vector2(0, 0), new Vector2(w, 2), ChromePictures.TextLight.WithAlpha(0.3f));
        AxisLabel(box, "Full", Percent(100), h / 2f);
        AxisLabel(box, "Half", Percent(50), 0);
        AxisLabel(box, "None", Percent(0), -h / 2f);
        if (rates.Count == 0)
        {
            // above the 50 % line, not struck through by it
            Note(box, Tr.T("stats.no-games"), h / 4f);
            return;
        }
        Vector2 P(int i) => new(rates.Count == 1 ? 0 : -w / 2f + w * i / (rates.Count - 1), -h / 2f + (float)rates[i] * h);
        var color = TableLook.Gold;
        for (int i = 0; i + 1 < rates.Count; i++)
        {
            var a = P(i);
            var b = P(i + 1);
            var d = b - a;
            var seg = Block(box, $"Stroke{i}", (a + b) / 2f, new Vector2(d.Length() + 3f, 5f), color);
            seg.EulerAngles = new Vector3(0, 0, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
        }
        Block(box, "Last", P(rates.Count - 1), new Vector2(12, 12), color);
    }

    // ---- building ----

    public static StatsPanel Create(Node parent)
    {
        var stats = Build(parent, "Stats", Title, PanelSize, PageNames, CloseHint, new StatsPanel());
        // the tabs keep the English page names as their nodes' names and show the language's
        for (int i = 0; i < stats.Tabs.Count && i < PageKeys.Length; i++)
            if (stats.Tabs[i].Node.Find("Label") is { Text: not null } tab)
            {
                tab.TextValue = Tr.T(PageKeys[i]);
                tab.Text.FitWidth = true;
            }
        if (stats.Panel?.Find("Title") is { } title) title.Text!.FitWidth = true;
        if (stats.Panel?.Find("CloseHint") is { } hint) Fit(hint);
        // under the figures, in line with them, clear of the frame and the closing hint
        stats.Reset = StatsReset.AddTo(stats.Node, stats.Panel!, new Vector2(-665f, -PanelSize.Y / 2f + 100f));
        stats.Reset.Reset = stats.Refill;
        stats.Focus?.Add(KeyReach.ButtonNamed(stats.Panel, "ResetStatsButton"));
        return stats;
    }

    /// <summary>The panel over the lobby and its corner button, above the Rules button, with the cap "T".</summary>
    public static StatsPanel AddTo(Node root, ChordListener keys, Func<int>? pageToOpen = null, Node? buttonBelow = null)
    {
        var buttonLayer = RulesPanel.ButtonLayer(root, "StatsButtonLayer", buttonBelow ?? keys.Node);
        var button = RulesPanel.AddButton(buttonLayer, keys.Node.Find("KeysHint"), "T", ButtonLabel, "StatsButton", 124);
        if (button.Node.Children.FirstOrDefault(c => c.Name == "Label") is { Text: not null } word) word.Text.FitWidth = true;
        var stats = Create(root.CreateChild("Stats").Stretch());
        stats.PageToOpen = pageToOpen;
        stats.IsQuitPanelShown = () => keys.IsQuitPanelShown;
        button.OnClick += () => stats.Open();
        return stats;
    }
}

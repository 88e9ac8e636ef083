using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Economy;
using Cardroom.Game.Table.Chrome;
using Cardroom.Game.Table.Keys;

namespace Cardroom.Game.Table.Help;

/// <summary>
/// How to play: one page per game (its combinations with an example each, then the deal, the leads or rounds, how a
/// game or match is won and what it costs), opened by the Rules button or R, closed by R, Escape or its close button;
/// Left and Right turn to the other game. The pages are made afresh from <see cref="RulesBook"/> at every opening,
/// so the stakes are those of the balance at that moment.
/// </summary>
public sealed class RulesPanel : PagedPanel
{
    public static string Title => Tr.T("rules.title");
    public static string CloseHint => Tr.T("rules.close-hint");
    public static string ButtonLabel => Tr.T("rules.button");
    public static readonly Vector2 PanelSize = new(1780, 1020);
    public static readonly string[] PageNames = { "TOLMEK", "NINECARD" };

    // the app's wallet: the rules quote stakes at the player's balance
    private readonly AppServices _services;

    public RulesPanel(AppServices services) => _services = services;

    /// <summary>The page the panel opens at (the table's own game).</summary>
    public int HomePage;

    protected override Key OwnKey => Key.R;
    protected override int DefaultPage => HomePage;
    protected override float OpeningScale => 0.96f;

    protected override void Refill()
    {
        int balance = _services.CoinSystem?.GetCoinAmount() ?? CoinSystem.DefaultCoinAmount;
        if (Pages.Count > 0) Fill(Pages[0], RulesBook.Tolmek(balance));
        if (Pages.Count > 1) Fill(Pages[1], RulesBook.Ninecard(balance));
    }

    // ---- the pages ----

    private const float BodySize = 26f;
    private const float HeadingSize = 31f;
    private const float NoteSize = 24f;
    /// <summary>From one line of running text to the next, as a share of its size.</summary>
    private const float Leading = 32f / 26f;
    /// <summary>The smallest share of its size a page's running text is drawn at when a language needs the room.</summary>
    public const float SmallestScale = 0.76f;
    private const float Top = 318f;
    /// <summary>The lowest a page's text or cards reach, clear of the closing hint below.</summary>
    public const float Bottom = -404f;
    private const float Left = -830f;
    private const float LeftWidth = 800f;
    private const float Right = 10f;
    private const float RightWidth = 830f;
    private static readonly Vector2 CardSize = new(60, 84);

    /// <summary>Lays a page out afresh: the combinations on the left, the play and the stakes on the right.</summary>
    public static void Fill(Node page, RulesPage content)
    {
        for (int i = page.ChildCount - 1; i >= 0; i--) page.GetChild(i).Destroy();
        FillCombinations(page, content);
        FillSections(page, content.Sections);
    }

    /// <summary>The largest share of the full size, down to <see cref="SmallestScale"/>, at which the sections fit the page's height.</summary>
    public static float SectionScale(IReadOnlyList<RulesSection> sections)
    {
        float scale = 1f;
        while (scale > SmallestScale && SectionsBottom(sections, scale) < Bottom) scale = MathF.Max(SmallestScale, scale - 0.02f);
        return scale;
    }

    /// <summary>Where the glyphs of the sections' last line end at <paramref name="scale"/>.</summary>
    public static float SectionsBottom(IReadOnlyList<RulesSection> sections, float scale)
    {
        float body = BodySize * scale, y = Top, last = Top - HeadingSize / 2f;
        foreach (var section in sections)
        {
            y -= 40f * scale;
            foreach (var paragraph in section.Paragraphs)
            {
                int lines = PageText.Lines(paragraph, RightWidth, body).Count;
                last = y - (lines - 1) * body * Leading - body / 2f;
                y -= lines * body * Leading;
            }
            y -= 12f * scale;
        }
        return last;
    }

    // right: how a deal is played, won and paid, at the size that fits the page
    private static void FillSections(Node page, IReadOnlyList<RulesSection> sections)
    {
        var gold = TableLook.Gold;
        var text = ChromePictures.TextLight;
        float scale = SectionScale(sections);
        float body = BodySize * scale, heading = HeadingSize * MathF.Max(scale, 0.85f);
        float y = Top;
        foreach (var section in sections)
        {
            HelpParts.Fitted(HelpParts.Line(page, "Heading " + section.Name, section.Heading, new Vector2(Right, y), RightWidth, heading, gold, true));
            y -= 40f * scale;
            foreach (var paragraph in section.Paragraphs)
                y = HelpParts.Paragraph(page, "Line", paragraph, new Vector2(Right, y), RightWidth, body, body * Leading, text);
            y -= 12f * scale;
        }
    }

    // left: the combinations, strongest first, the note on runs and, for Tolmek, a last group with its spare card
    private static void FillCombinations(Node page, RulesPage content)
    {
        var gold = TableLook.Gold;
        var text = ChromePictures.TextLight;
        var soft = ChromePictures.TextLight.WithAlpha(0.72f);
        var note = PageText.Lines(content.RunNote, LeftWidth, NoteSize);
        var spareLines = content.Spare is { } s ? SpareLines(s, NoteSize) : new List<(string, bool)>();
        // a language whose note or spare card needs more lines brings the rows closer, then writes them smaller
        float rowStep = 90f, spareGap = 34f, noteSize = NoteSize;
        float LowestPoint() => LeftBottom(content.Combinations.Count, rowStep, note.Count, noteSize, spareGap, content.Spare is null ? 0 : spareLines.Count);
        while (LowestPoint() < Bottom && rowStep > 86f) rowStep -= 1f;
        while (LowestPoint() < Bottom && spareGap > 20f) spareGap -= 2f;
        while (LowestPoint() < Bottom && noteSize > NoteSize * SmallestScale)
        {
            noteSize = MathF.Max(NoteSize * SmallestScale, noteSize - 1f);
            note = PageText.Lines(content.RunNote, LeftWidth, noteSize);
            if (content.Spare is { } spare) spareLines = SpareLines(spare, noteSize);
        }

        float y = Top;
        HelpParts.Fitted(HelpParts.Line(page, "CombinationsHeading", Tr.T("rules.combinations"), new Vector2(Left, y), LeftWidth, HeadingSize, gold, true));
        y -= 74f;
        for (int i = 0; i < content.Combinations.Count; i++)
        {
            var combo = content.Combinations[i];
            var row = page.CreateChild($"Combination{i}");
            row.AnchoredPosition = new Vector2(0, y);
            HelpParts.Line(row, "Rank", Tr.Num(i + 1), new Vector2(Left, 0), 40, BodySize, soft, true);
            HelpParts.Fitted(HelpParts.Line(row, "Name", RulesBook.ShownName(combo.Name), new Vector2(Left + 44, 0), 210, BodySize + 2, text, true),
                BodySize * 0.7f, CardSize.Y);
            HelpParts.CardRow(row, combo.Example, new Vector2(Left + 262, 0), CardSize, 56f);
            HelpParts.Fitted(HelpParts.Line(row, "Announcement", RulesBook.ShownAnnouncement(combo.Announcement), new Vector2(Left + 460, 0), 340,
                BodySize, gold), BodySize * 0.7f, CardSize.Y);
            y -= rowStep;
        }
        y = HelpParts.Paragraph(page, "RunNote", content.RunNote, new Vector2(Left, y + 24), LeftWidth, noteSize, 32f * noteSize / NoteSize, soft) - 24;

        if (content.Spare is not { } example) return;
        y -= spareGap;
        var spareRow = page.CreateChild("SpareExample");
        spareRow.AnchoredPosition = new Vector2(24, y);
        HelpParts.CardRow(spareRow, example.Dealt, new Vector2(Left, 0), CardSize, 56f, example.Spare);
        // the lines beside the cards, centred on them
        float step = noteSize * 1.5f;
        float first = (spareLines.Count - 1) * step / 2f;
        for (int i = 0; i < spareLines.Count; i++)
        {
            var (line, isSpare) = spareLines[i];
            HelpParts.Fitted(HelpParts.Line(spareRow, isSpare ? "Spare" : "Counting", line, new Vector2(Left + 250, first - i * step), SpareWidth,
                noteSize, isSpare ? soft : text), noteSize * 0.8f);
        }
    }

    private const float SpareWidth = 560f;

    /// <summary>The lines beside the last group: how it is laid and what it announces, then which card is spare (true).</summary>
    private static List<(string Line, bool Spare)> SpareLines(SpareCardExample spare, float size)
    {
        string shown = string.Join(" ", spare.Counting.Select(Symbol));
        string counting = Tr.T("rules.spare.laid", ("cards", shown), ("announcement", RulesBook.ShownAnnouncement(spare.Announcement)));
        string which = Tr.T("rules.spare.which", ("card", Symbol(spare.Spare)));
        return PageText.Lines(counting, SpareWidth, size).Select(l => (l, false))
            .Concat(PageText.Lines(which, SpareWidth, size).Select(l => (l, true))).ToList();
    }

    /// <summary>The lowest point of the left side: the last row's cards, the note's last line, the spare group and its lines.</summary>
    private static float LeftBottom(int rows, float rowStep, int noteLines, float noteSize, float spareGap, int spareLines)
    {
        float y = Top - 74f - (rows - 1) * rowStep;
        float lowest = y - CardSize.Y / 2f;
        y -= rowStep;
        float noteStep = 32f * noteSize / NoteSize;
        lowest = MathF.Min(lowest, y + 24 - (noteLines - 1) * noteStep - noteSize / 2f);
        if (spareLines == 0) return lowest;
        y -= noteLines * noteStep + spareGap;
        float block = (spareLines - 1) * noteSize * 1.5f + noteSize;
        return MathF.Min(lowest, y - MathF.Max(CardSize.Y, block) / 2f);
    }

    /// <summary>"A♠": a card in the game's text, as the panel writes it beside the small cards.</summary>
    public static string Symbol(Cardroom.Game.Card.ICard card) =>
        Cardroom.Game.Card.CardNotation.RankText(card.Value) + card.CardType switch
        {
            Cardroom.Game.Card.CardType.Spade => "♠",
            Cardroom.Game.Card.CardType.Heart => "♥",
            Cardroom.Game.Card.CardType.Club => "♣",
            _ => "♦",
        };

    // ---- building ----

    /// <summary>
    /// Adds the panel, hidden, over what is already under <paramref name="parent"/>: a dimmer that stops the pointer, the
    /// title, a tab per game, the pages and the closing hint.
    /// </summary>
    public static RulesPanel Create(Node parent, int homePage, AppServices services)
        => Build(parent, "Rules", Title, PanelSize, PageNames, CloseHint, new RulesPanel(services) { HomePage = homePage });

    /// <summary>
    /// The panel and its corner button for a table or the lobby: the button sits just above the keys hint and takes
    /// its anchoring, the panel lies over everything built so far (a quit panel built later lies over it). Hands the
    /// panel to the keys. Where the screen's own panels were built before it, <paramref name="buttonBelow"/> names the
    /// first of them, so the button lies under their dimmers like the screen's other controls.
    /// </summary>
    public static RulesPanel AddTo(Node root, ChordListener keys, int homePage, Func<int>? pageToOpen = null, Node? buttonBelow = null)
    {
        // the button under the keys layer, so the keys panel covers it; the panel over everything, the keys hint included
        var buttonLayer = ButtonLayer(root, "RulesButtonLayer", buttonBelow ?? keys.Node);
        var button = AddButton(buttonLayer, keys.Node.Find("KeysHint"));
        var rules = Create(root.CreateChild("Rules").Stretch(), homePage, keys.Services);
        rules.PageToOpen = pageToOpen;
        rules.IsQuitPanelShown = () => keys.IsQuitPanelShown;
        button.OnClick += () => rules.Open();
        keys.Rules = rules;
        return rules;
    }

    /// <summary>A full-window layer for a corner button, drawn just under <paramref name="below"/>.</summary>
    public static Node ButtonLayer(Node root, string name, Node below)
    {
        var layer = root.CreateChild(name).Stretch();
        layer.SetSiblingIndex(below.SiblingIndex);
        return layer;
    }

    /// <summary>A small blue button, the cap "R" and the word "Rules", above <paramref name="keysHint"/>.</summary>
    public static Button AddButton(Node parent, Node? keysHint) => AddButton(parent, keysHint, "R", ButtonLabel, "RulesButton", 62);

    /// <summary>
    /// A small blue corner button: the cap <paramref name="cap"/> and <paramref name="word"/>, <paramref name="above"/>
    /// over the keys hint, its right edge where a 170-wide Rules button's is.
    /// </summary>
    public static Button AddButton(Node parent, Node? keysHint, string cap, string word, string name, float above, float width = 170f)
    {
        // a longer word of another language widens the button to the left, its right edge kept by the keys hint
        width = Math.Max(width, PageText.Width(word, 26f, bold: true) + 92f);
        var n = parent.CreateChild(name);
        n.SizeDelta = new Vector2(width, 58);
        if (keysHint is not null)
        {
            n.AnchorMin = keysHint.AnchorMin;
            n.AnchorMax = keysHint.AnchorMax;
            n.AnchoredPosition = keysHint.AnchoredPosition + new Vector2(4 - (width - 170f) / 2f, above);
        }
        n.Picture = ChromePictures.BlueButton;
        var capNode = n.CreateChild("Cap " + cap);
        capNode.SizeDelta = new Vector2(40, 36);
        capNode.AnchoredPosition = new Vector2(-width / 2f + 35f, 2);
        capNode.Picture = KeyArt.SmallCap;
        var capText = capNode.CreateChild("Label");
        capText.SizeDelta = new Vector2(40, 30);
        capText.AnchoredPosition = new Vector2(0, 2);
        capText.Text = new TextStyle { Value = cap, FontSize = 20, Bold = true };
        capText.Color = KeyArt.CapText;
        var label = n.CreateChild("Label");
        label.SizeDelta = new Vector2(width - 70f, 40);
        label.AnchoredPosition = new Vector2(24, 2);
        label.Text = new TextStyle { Value = word, FontSize = 26, Bold = true, Outline = new Color(0, 0, 0, 0.45f) };
        label.Color = ChromePictures.TextLight;
        HelpParts.Fitted(label, 16f);
        return n.AddComponent(new Button { PressedPicture = ChromePictures.PressedOf(ChromePictures.BlueButton) });
    }
}

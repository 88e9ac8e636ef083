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
    public const string Title = "How to play";
    public const string CloseHint = "R or Esc to close  ·  ← → the other game";
    public const string ButtonLabel = "Rules";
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
    private static readonly Vector2 CardSize = new(60, 84);

    /// <summary>Lays a page out afresh: the combinations on the left, the play and the stakes on the right.</summary>
    public static void Fill(Node page, RulesPage content)
    {
        for (int i = page.ChildCount - 1; i >= 0; i--) page.GetChild(i).Destroy();
        var gold = TableLook.Gold;
        var text = ChromePictures.TextLight;
        var soft = ChromePictures.TextLight.WithAlpha(0.72f);

        // left: the combinations, strongest first
        const float left = -830f;
        float y = 318f;
        HelpParts.Line(page, "CombinationsHeading", "Combinations, strongest first", new Vector2(left, y), 800, HeadingSize, gold, true);
        y -= 74f;
        for (int i = 0; i < content.Combinations.Count; i++)
        {
            var combo = content.Combinations[i];
            var row = page.CreateChild($"Combination{i}");
            row.AnchoredPosition = new Vector2(0, y);
            HelpParts.Line(row, "Rank", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(left, 0), 40,
                BodySize, soft, true);
            HelpParts.Line(row, "Name", combo.Name, new Vector2(left + 44, 0), 210, BodySize + 2, text, true);
            HelpParts.CardRow(row, combo.Example, new Vector2(left + 262, 0), CardSize, 56f);
            HelpParts.Line(row, "Announcement", combo.Announcement, new Vector2(left + 460, 0), 340, BodySize, gold);
            y -= 90f;
        }
        foreach (var line in HelpParts.Wrap(content.RunNote, 800, BodySize - 2))
        {
            HelpParts.Line(page, "RunNote", line, new Vector2(left, y + 24), 800, BodySize - 2, soft);
            y -= 32f;
        }

        if (content.Spare is { } spare)
        {
            y -= 34f;
            var row = page.CreateChild("SpareExample");
            row.AnchoredPosition = new Vector2(24, y);
            HelpParts.CardRow(row, spare.Dealt, new Vector2(left, 0), CardSize, 56f, spare.Spare);
            var shown = string.Join(" ", spare.Counting.Select(Symbol));
            HelpParts.Line(row, "Counting", $"A last group, laid as {shown}: {spare.Announcement};", new Vector2(left + 250, 16), 560, BodySize - 2, text);
            HelpParts.Line(row, "Spare", $"{Symbol(spare.Spare)} is the spare card", new Vector2(left + 250, -20), 560, BodySize - 2, soft);
        }

        // right: how a deal is played, won and paid
        const float right = 10f;
        const float width = 830f;
        y = 318f;
        foreach (var section in content.Sections)
        {
            HelpParts.Line(page, "Heading " + section.Heading, section.Heading, new Vector2(right, y), width, HeadingSize, gold, true);
            y -= 40f;
            foreach (var paragraph in section.Paragraphs)
            {
                foreach (var line in HelpParts.Wrap(paragraph, width, BodySize))
                {
                    HelpParts.Line(page, "Line", line, new Vector2(right, y), width, BodySize, text);
                    y -= 32f;
                }
            }
            y -= 12f;
        }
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
        return n.AddComponent(new Button { PressedPicture = ChromePictures.PressedOf(ChromePictures.BlueButton) });
    }
}

using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Card;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Table.Keys;

namespace Cardroom.Game.Table.Suggest;

/// <summary>
/// The Suggest button (and the H key): it lays the player's row out as the computer players arrange their own hands,
/// so a new player sees what a strong arrangement looks like. At a table of strong players that is the strong
/// arranger's plan, and a plate over the felt says why each group is where it is; the lines go once the row changes
/// or play starts. One press is one undoable step; it does nothing unless the row is the player's to arrange.
/// </summary>
public sealed class SuggestButton : Component
{
    public static string Label => Tr.T("table.suggest");
    /// <summary>Right of the play button, in the row under the cards.</summary>
    public static readonly Vector2 Position = new(575, -484);
    public static Picture PurpleButton { get; } = TableLook.Button("button.purple", Color.FromHex(0x8E63D2), Color.FromHex(0x5E3C99));

    public TableButtons? Buttons;
    public Button? Button;
    /// <summary>The dark cover shown while the row cannot be arranged.</summary>
    public Node? Cover;
    /// <summary>The computer players' arrangement of a hand, applied in place.</summary>
    public Action<List<TableCard>>? Arrange;
    /// <summary>The suggested arrangement applied in place, returning the lines that explain it; used when set.</summary>
    public Func<List<TableCard>, IReadOnlyList<string>>? Explain;
    /// <summary>The plate the explanation shows on, and its lines.</summary>
    public Node? Notes;
    public List<Node> NoteLines = new();

    private TableCard[] _explained = Array.Empty<TableCard>();

    /// <summary>The lines shown, or none when the plate is hidden.</summary>
    public IReadOnlyList<string> ShownNotes =>
        Notes is { ActiveSelf: true } ? NoteLines.Where(n => n.ActiveSelf).Select(n => n.TextValue).ToList() : Array.Empty<string>();

    private PlayerCards? Hand => Buttons?.player?.playerCards;

    /// <summary>The row is the player's to arrange and no card is held.</summary>
    public bool IsAvailable => Hand is { isDragable: true, IsDragging: false };

    public override void OnLoad()
    {
        if (Button is not null) Button.OnClick += OnSuggestButtonClicked;
    }

    public override void Update(float dt) => Cover?.SetActive(!IsAvailable);

    // The explanation is of the suggested row: a moved card or the start of play takes it away. Checked from the
    // plate itself, since the button is hidden with the others once play starts.
    private void KeepNotes()
    {
        if (Notes is { ActiveSelf: true } && (!IsAvailable || Hand is not { } hand || !hand.allCards.SequenceEqual(_explained)))
            Notes.SetActive(false);
    }

    private sealed class NotesKeeper : Component
    {
        public SuggestButton? Owner;

        public override void Update(float dt) => Owner?.KeepNotes();
    }

    public void OnSuggestButtonClicked()
    {
        var hand = Hand;
        if (hand is null || (Arrange is null && Explain is null) || !IsAvailable) return;
        TableFx.Play(App, TableSound.ButtonClick);
        if (Explain is null)
        {
            hand.Suggest(Arrange!);
            return;
        }
        IReadOnlyList<string> lines = Array.Empty<string>();
        hand.Suggest(cards => lines = Explain(cards));
        ShowNotes(lines);
        _explained = hand.allCards.ToArray();
    }

    private void ShowNotes(IReadOnlyList<string> lines)
    {
        if (Notes is null) return;
        for (int i = 0; i < NoteLines.Count; i++)
        {
            NoteLines[i].SetActive(i < lines.Count);
            if (i < lines.Count) NoteLines[i].TextValue = lines[i];
        }
        Notes.SetActive(lines.Count > 0);
    }

    /// <summary>
    /// Adds the button to the row of table buttons (<paramref name="buttonsHolder"/>, shown and hidden with them) and
    /// gives it the H key.
    /// </summary>
    public static SuggestButton AddTo(Node buttonsHolder, TableButtons buttons, TableKeys keys, Action<List<TableCard>> arrange,
        Func<List<TableCard>, IReadOnlyList<string>>? explain = null, Node? notesParent = null)
    {
        var (b, _, cover) = SeatLayout.Button(buttonsHolder, "Suggest", Position, Label, PurpleButton);
        keys.SuggestButton = b;
        var suggest = b.Node.AddComponent(new SuggestButton { Buttons = buttons, Button = b, Cover = cover, Arrange = arrange, Explain = explain });
        if (explain is not null && notesParent is not null) AddNotes(suggest, notesParent);
        return suggest;
    }

    /// <summary>Above the row, in the middle of the felt: a dark plate with a summary and a line per group.</summary>
    public static readonly Vector2 NotesPosition = new(0, 215);
    public const int NoteLineCount = 5;

    private static void AddNotes(SuggestButton suggest, Node parent)
    {
        const float lineHeight = 40, width = 1180;
        var plate = SeatLayout.Picture(parent, "SuggestNotes", NotesPosition, new Vector2(width, NoteLineCount * lineHeight + 36),
            TableLook.NamePlate);
        for (int i = 0; i < NoteLineCount; i++)
        {
            float y = (NoteLineCount - 1) / 2f * lineHeight - i * lineHeight;
            var line = SeatLayout.Text(plate, $"Line{i}", new Vector2(0, y), new Vector2(width - 48, lineHeight - 4), "",
                i == 0 ? 28 : 26, i == 0, TextAlign.Left, i == 0 ? TableLook.Gold : Color.White);
            // a long reason in another language shrinks, then takes two lines of its own row
            line.Text!.FitWidth = true;
            line.Text.Wrap = true;
            suggest.NoteLines.Add(line);
        }
        plate.AddComponent(new NotesKeeper { Owner = suggest });
        plate.SetActive(false);
        suggest.Notes = plate;
    }
}

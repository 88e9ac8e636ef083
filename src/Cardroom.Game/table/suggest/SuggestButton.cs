using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Table.Keys;

namespace Cardroom.Game.Table.Suggest;

/// <summary>
/// The Suggest button (and the H key): it lays the player's row out as the computer players arrange their own
/// hands, so a new player sees what a strong arrangement looks like. One press is one undoable step; it does
/// nothing unless the row is the player's to arrange.
/// </summary>
public sealed class SuggestButton : Component
{
    public const string Label = "SUGGEST";
    /// <summary>Right of the play button, in the row under the cards.</summary>
    public static readonly Vector2 Position = new(575, -484);
    public static Picture PurpleButton { get; } = TableLook.Button("button.purple", Color.FromHex(0x8E63D2), Color.FromHex(0x5E3C99));

    public TableButtons? Buttons;
    public Button? Button;
    /// <summary>The dark cover shown while the row cannot be arranged.</summary>
    public Node? Cover;
    /// <summary>The computer players' arrangement of a hand, applied in place.</summary>
    public Action<List<TableCard>>? Arrange;

    private PlayerCards? Hand => Buttons?.player?.playerCards;

    /// <summary>The row is the player's to arrange and no card is held.</summary>
    public bool IsAvailable => Hand is { isDragable: true, IsDragging: false };

    public override void OnLoad()
    {
        if (Button is not null) Button.OnClick += OnSuggestButtonClicked;
    }

    public override void Update(float dt) => Cover?.SetActive(!IsAvailable);

    public void OnSuggestButtonClicked()
    {
        var hand = Hand;
        if (hand is null || Arrange is null || !IsAvailable) return;
        TableFx.Play(App, TableSound.ButtonClick);
        hand.Suggest(Arrange);
    }

    /// <summary>
    /// Adds the button to the row of table buttons (<paramref name="buttonsHolder"/>, shown and hidden with them) and
    /// gives it the H key.
    /// </summary>
    public static SuggestButton AddTo(Node buttonsHolder, TableButtons buttons, TableKeys keys, Action<List<TableCard>> arrange)
    {
        var (b, _, cover) = SeatLayout.Button(buttonsHolder, "Suggest", Position, Label, PurpleButton);
        keys.SuggestButton = b;
        return b.Node.AddComponent(new SuggestButton { Buttons = buttons, Button = b, Cover = cover, Arrange = arrange });
    }
}

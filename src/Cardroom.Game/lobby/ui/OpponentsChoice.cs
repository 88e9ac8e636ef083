using System.Numerics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Art;
using Cardroom.Game.Table;
using Cardroom.Game.Table.Chrome;

namespace Cardroom.Game.Lobby;

/// <summary>
/// The lobby's choice of computer players, under the two tables: Standard or Strong, kept in the store and read by
/// each table as it is built. A tap (or the O key) turns to the other; the stakes stay as they are.
/// </summary>
public sealed class OpponentsChoice : Component
{
    private readonly AppServices _services;

    public OpponentsChoice(AppServices services) => _services = services;

    public Button? Button;
    public Node? Label;

    public bool Strong => Opponents.AreStrong(App.Store);

    public static string LabelFor(bool strong) => Tr.T("lobby.opponents", ("strength", Opponents.Name(strong))).ToUpperInvariant();

    public override void OnLoad()
    {
        if (Button is not null) Button.OnClick += Toggle;
        Show();
    }

    /// <summary>Turns to the other strength and keeps it.</summary>
    public void Toggle()
    {
        _services.PlaySound(c => c.BUTTON_CLICK);
        Opponents.SetStrong(App.Store, !Strong);
        Show();
    }

    private void Show()
    {
        bool strong = Strong;
        if (Label is { IsDestroyed: false }) Label.TextValue = LabelFor(strong);
        if (Button is { Node.IsDestroyed: false } b)
        {
            var picture = strong ? UiArt.ButtonOrange : UiArt.ButtonBlue;
            b.NormalPicture = picture;
            b.PressedPicture = ChromePictures.PressedOf(picture);
            b.Node.Picture = picture;
        }
    }

    /// <summary>The choice's button, centred under the tiles.</summary>
    public static OpponentsChoice AddTo(Node parent, AppServices services)
    {
        var button = DialogParts.LabelledButton(parent, "OpponentsChoice", LabelFor(false), UiArt.ButtonBlue,
            new Vector2(0, -478), new Vector2(440, 70));
        var label = button.Node.Find("Label")!;
        LobbyLook.Fit(label).Text!.FontSize = 28;
        return button.Node.AddComponent(new OpponentsChoice(services) { Button = button, Label = label });
    }
}

using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;

namespace Cardroom.Game.Lobby.Profile;

/// <summary>
/// One shown person: a picture and a name. Seat 0 is the human (the stored identity); seats 1 to 3 get a bot
/// identity, male or female by a coin toss when the scene starts.
/// </summary>
public sealed class PlayerProfile : Component
{
    private readonly AppServices _services;

    public PlayerProfile(AppServices services) => _services = services;

    /// <summary>The scene's profile editor, which a tap on the picture opens.</summary>
    public EditPlayerProfile? Editor;
    public Node? playerNameText;
    public Node? playerImage;
    public Picture? playerSprite;
    public string playerName = "";
    public int playerIndex;

    // The human's picture and name are known when the scene loads: the first frame already shows them.
    public override void OnLoad()
    {
        if (playerIndex != 0) return;
        var gen = _services.RandomBotProfileGenerator;
        if (gen is not null) SetInfo(gen.GetClientAvatarSprite(), gen.GetClientNameSprite());
    }

    public override void Start()
    {
        // Drawn for every profile, the human's too, so the random stream does not depend on the seat.
        int r = App.Random.Range(0, 2);
        var gen = _services.RandomBotProfileGenerator;
        if (gen is null) return;
        if (playerIndex == 0)
            SetInfo(gen.GetClientAvatarSprite(), gen.GetClientNameSprite());
        else if (r == 1)
            SetInfo(gen.RandomMaleSprite(playerIndex), gen.RandomMaleName(playerIndex));
        else
            SetInfo(gen.RandomFemaleSprite(playerIndex), gen.RandomFemaleName(playerIndex));
    }

    /// <summary>The smallest size a long name shrinks to before it is cut short.</summary>
    public const float MinNameSize = 19f;

    public void SetInfo(Picture? picture, string name)
    {
        playerSprite = picture;
        playerName = name ?? "";
        if (playerImage is not null) playerImage.Picture = picture;
        if (playerNameText is not null) playerNameText.TextValue = playerName;
    }

    /// <summary>Opens the profile editor for this person (bound to the picture's button).</summary>
    public void OnDisplayPictureClick() => Editor?.OnPlayerAvatarClick(this);

    /// <summary>
    /// Builds a profile widget under <paramref name="parent"/>: a framed round picture of
    /// <paramref name="pictureSize"/> with the name on a plate below it. With <paramref name="editable"/> a tap on
    /// the picture opens the editor.
    /// </summary>
    public static PlayerProfile Create(Node parent, AppServices services, int playerIndex, Vector2 position, float pictureSize = 150f,
        bool editable = false, bool showName = true, float plateWidth = 0f)
    {
        var root = parent.CreateChild($"PlayerProfile{playerIndex}");
        root.AnchoredPosition = position;
        root.SizeDelta = new Vector2(pictureSize, pictureSize);

        var image = root.CreateChild("Picture").Stretch();
        var frame = root.CreateChild("Frame").Stretch();
        frame.Picture = ProfilePictures.AvatarFrame;

        Node? nameText = null;
        if (showName)
        {
            var plate = root.CreateChild("NamePlate");
            plate.SizeDelta = new Vector2(plateWidth > 0 ? plateWidth : MathF.Max(200f, pictureSize * 1.5f), 48f);
            plate.AnchoredPosition = new Vector2(0, -pictureSize / 2f - 30f);
            plate.Picture = ProfilePictures.NamePlate;
            nameText = plate.CreateChild("Name").Stretch();
            // inside the plate's rounded ends; a long name is drawn smaller, then cut short
            nameText.SizeDelta = new Vector2(-24f, 0f);
            nameText.Text = new TextStyle { Value = "", FontSize = 28, Bold = true, FitWidth = true, MinFontSize = MinNameSize };
        }

        var profile = root.AddComponent(new PlayerProfile(services) { playerIndex = playerIndex, playerImage = image, playerNameText = nameText });
        if (editable)
        {
            var button = image.AddComponent(new Button());
            button.OnClick += profile.OnDisplayPictureClick;
        }
        return profile;
    }
}

using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;

namespace Cardroom.Game.Lobby.Profile;

/// <summary>One tile of the avatar chooser: the avatar and a status button ("SELECT", "SELECTED", "WATCH AD").</summary>
public sealed class ClientAvatarSelection : Component
{
    public static string SelectLabel => Tr.T("profile.avatar-select");
    public static string SelectedLabel => Tr.T("profile.avatar-selected");
    public static string LockedLabel => Tr.T("profile.avatar-locked");

    public Node? holderTrans;
    public Node? avatarImage;
    public Node? selectionBgImage;
    public Picture? greenButtonSprite;
    public Picture? blueButtonSprite;
    public Picture? redButtonSprite;
    public Node? selectionStatusText;
    public int avatarIndex;
    public Action? onClickCallback;

    public AvatarSelectionType SelectionType { get; private set; } = AvatarSelectionType.Unselected;

    /// <summary>
    /// Sets the whole look of the tile in one call so that picture, colour and label can't
    /// disagree. A type other than Locked or Selected falls through to the blue SELECT look.
    /// </summary>
    public void SetAvatar(Picture? picture, AvatarSelectionType type, int index)
    {
        if (avatarImage is not null) avatarImage.Picture = picture;
        SelectionType = type;
        var (bg, label) = type switch
        {
            AvatarSelectionType.Locked => (redButtonSprite, LockedLabel),
            AvatarSelectionType.Selected => (greenButtonSprite, SelectedLabel),
            _ => (blueButtonSprite, SelectLabel),
        };
        if (selectionBgImage is not null) selectionBgImage.Picture = bg;
        if (selectionStatusText is not null) selectionStatusText.TextValue = label;
        avatarIndex = index;
    }

    public void OnAvatarClick() => onClickCallback?.Invoke();

    /// <summary>The picture the tile shows.</summary>
    public Picture? AvatarPicture => avatarImage?.Picture;

    /// <summary>
    /// Builds a tile of <paramref name="tileSize"/> under <paramref name="parent"/>: the root holds one child, the
    /// tile itself, whose size the chooser reads as the tile size. A tap anywhere on the tile selects it.
    /// </summary>
    public static ClientAvatarSelection Create(Node parent, Vector2 tileSize, Picture? green, Picture? blue, Picture? red)
    {
        var root = parent.CreateChild("AvatarTile");
        root.SizeDelta = tileSize;
        var holder = root.CreateChild("Holder");
        holder.SizeDelta = tileSize;

        float buttonH = MathF.Round(tileSize.Y * 0.23f);
        float side = MathF.Min(tileSize.X, tileSize.Y - buttonH - 8f);
        var frame = holder.CreateChild("Frame");
        frame.SetAnchor(new Vector2(0.5f, 1f));
        frame.Pivot = new Vector2(0.5f, 1f);
        frame.SizeDelta = new Vector2(side, side);
        frame.Picture = ProfilePictures.TileBackground;
        var image = frame.CreateChild("Avatar").Stretch();
        image.SizeDelta = new Vector2(-10, -10);

        var bg = holder.CreateChild("SelectionBg");
        bg.SetAnchor(new Vector2(0.5f, 0f));
        bg.Pivot = new Vector2(0.5f, 0f);
        bg.SizeDelta = new Vector2(tileSize.X, buttonH);
        var status = bg.CreateChild("Status").Stretch();
        // the status keeps clear of the button's rounded ends; a long word shrinks, then wraps
        status.SizeDelta = new Vector2(-12, -6);
        status.Text = new TextStyle { Value = SelectLabel, FontSize = buttonH * 0.5f, Bold = true, Outline = new Color(0, 0, 0, 0.5f), FitWidth = true, Wrap = true };

        var tile = root.AddComponent(new ClientAvatarSelection
        {
            holderTrans = holder,
            avatarImage = image,
            selectionBgImage = bg,
            selectionStatusText = status,
            greenButtonSprite = green,
            blueButtonSprite = blue,
            redButtonSprite = red,
        });
        var button = holder.AddComponent(new Button());
        button.OnClick += tile.OnAvatarClick;
        tile.SetAvatar(null, AvatarSelectionType.Unselected, 0);
        return tile;
    }

    /// <summary>A new tile like this one (the chooser's template) under <paramref name="parent"/>.</summary>
    public ClientAvatarSelection Clone(Node parent)
    {
        // Measures the holder, as the chooser does for its grid, so copies and grid spacing agree;
        // a node without children gives its own size. Only the size and the three button pictures
        // carry over, so the caller must set avatar, index and callback.
        var size = Node.ChildCount > 0 ? Node.GetChild(0).Size : Node.Size;
        var copy = Create(parent, size, greenButtonSprite, blueButtonSprite, redButtonSprite);
        copy.Node.SetActive(true);
        return copy;
    }
}

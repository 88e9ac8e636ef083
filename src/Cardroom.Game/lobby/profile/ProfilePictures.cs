using Cardroom.Engine.Graphics;
using Cardroom.Game.Art;

namespace Cardroom.Game.Lobby.Profile;

/// <summary>
/// The profile's pictures in one place: the human's avatar set, the bots' portraits, the offline robots and the
/// editor's frames. One instance each (pictures compare by reference).
/// </summary>
public static class ProfilePictures
{
    /// <summary>The avatar set the human chooses from, in stored-index order.</summary>
    public static IReadOnlyList<Picture> Avatars => AvatarArt.Players;
    public static IReadOnlyList<Picture> MaleBots => AvatarArt.MaleBots;
    public static IReadOnlyList<Picture> FemaleBots => AvatarArt.FemaleBots;
    /// <summary>The 13-card table's offline bots, seats 1 to 3.</summary>
    public static IReadOnlyList<Picture> OfflineBots => AvatarArt.OfflineBots;
    public static Picture Blank => AvatarArt.Blank;
    /// <summary>A gold ring laid over a round portrait of the same size.</summary>
    public static Picture AvatarFrame => UiArt.SeatFrame;
    public static Picture NamePlate => UiArt.NamePlate;

    /// <summary>The square behind an avatar on a chooser tile.</summary>
    public static Picture TileBackground { get; } = new PaintedPicture("profile.avatar.tile", 160, 160, c =>
    {
        c.FillRoundedRect(0, 0, 160, 160, 22, Color.FromHex(0x0E1430));
        c.StrokeRoundedRect(1.5f, 1.5f, 157, 157, 21, 3, UiArt.Gold.WithAlpha(0.55f));
    });

    /// <summary>The chosen row of the picture list: a lit band with a gold rim, 920×56 px.</summary>
    public static Picture ListRowHighlight { get; } = new PaintedPicture("profile.list.row", 920, 56, c =>
    {
        c.FillRoundedRect(0, 0, 920, 56, 16, Color.FromHex(0x2E4F9E));
        c.StrokeRoundedRect(1.5f, 1.5f, 917, 53, 15, 2.5f, UiArt.Gold.WithAlpha(0.9f));
    });

    /// <summary>The pictures painted here rather than taken from the art kit.</summary>
    public static IEnumerable<Picture> Own() => new[] { TileBackground, ListRowHighlight };

    public static IEnumerable<Picture> All() =>
        Avatars.Concat(MaleBots).Concat(FemaleBots).Concat(OfflineBots)
            .Concat(new[] { Blank, AvatarFrame, NamePlate, TileBackground, ListRowHighlight });
}

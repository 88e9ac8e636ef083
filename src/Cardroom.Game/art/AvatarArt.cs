/*
 * Describes the app's portraits as data and turns them into pictures. Three tables of `AvatarLook`
 * rows hold the players and both sets of computer players, and `Build` wraps each row in a
 * `PaintedPicture` whose callback has `AvatarPainter` draw it. The robots are drawn by
 * `RobotPainter` from an index instead, and the blank profile is painted right here. Static
 * initialisers run from top to bottom, so the tables must stay above the properties that read
 * them, or `Build` would get null.
 */
using Cardroom.Engine.Graphics;
using static Cardroom.Game.Art.AvatarExtra;
using static Cardroom.Game.Art.HairStyle;
using static Cardroom.Game.Art.Neckline;

namespace Cardroom.Game.Art;

/// <summary>
/// Round 256×256 portraits: the set the player picks from, the computer players' male and female pictures,
/// the three robots of the offline table, and a blank profile.
/// </summary>
public static class AvatarArt
{
    public const int Size = AvatarPainter.Size;

    /// <summary>
    /// Columns are name, background, skin, hair, hair style, shirt, neckline and extras; accent and
    /// lips are given by name. Add new rows at the end, because a stored index would otherwise
    /// bring up another face. The accent shows only with a suit, headband, bow, cap or beanie.
    /// </summary>
    private static readonly AvatarLook[] PlayerLooks =
    {
        new("player.0", 0x5B8DEF, 0xEDC09A, 0x4A2E1E, Short, 0xF2F2F2, Collar),
        new("player.1", 0xE9698A, 0xF6D3B3, 0xE0B860, Long, 0x3A5BA0, VNeck, Earrings, Lips: true),
        new("player.2", 0xF2A541, 0x9C6436, 0x1E1A1A, Buzz, 0x2E7D5B, Crew, Beard),
        new("player.3", 0x56C596, 0xC18552, 0x1E1A1A, Afro, 0xF0C04A, Crew, Earrings, Lips: true),
        new("player.4", 0x8E7CE8, 0xF6D3B3, 0xC2502A, Curly, 0x4FA3D9, Hoodie, Freckles),
        new("player.5", 0x4FC1D9, 0xD9A477, 0x4A2E1E, Bob, 0xD94A6A, Turtleneck, Glasses, Lips: true),
        new("player.6", 0x9BC45A, 0x6E4427, 0x1E1A1A, Bald, 0x2A2E45, Suit, Moustache | Glasses, Accent: 0xC0392B),
        new("player.7", 0xF0775A, 0xEDC09A, 0x9A3A1E, Ponytail, 0xFFFFFF, Crew, Headband, Accent: 0x3AAFA9, Lips: true),
        new("player.8", 0x6C7A89, 0xD9A477, 0x7A4E2E, SidePart, 0xC0392B, VNeck, Stubble),
        new("player.9", 0xD98ED9, 0x9C6436, 0x2A1A14, Bun, 0x2D8C7A, Collar, Earrings, Lips: true),
        new("player.10", 0xE0C35A, 0xEDC09A, 0xB0B0B6, Short, 0x4A6FA5, Suit, Glasses | Moustache, Accent: 0x7B2D3B),
        new("player.11", 0x57A0A0, 0xF6D3B3, 0xE07AA8, Wavy, 0x8E44AD, Hoodie, Freckles | Bow, Accent: 0xF4D03F, Lips: true),
    };

    /// <summary>
    /// The gallery writes captions for exactly six male and six female pictures, so a change in
    /// length here or in the next table must be carried over there.
    /// </summary>
    private static readonly AvatarLook[] MaleLooks =
    {
        new("bot.male.0", 0xC46A4A, 0xC18552, 0x1E1A1A, Spiky, 0xF5F5F5, Crew),
        new("bot.male.1", 0x4A6FA5, 0xF6D3B3, 0xE0B860, Short, 0xE67E22, Hoodie, Cap, Accent: 0xC0392B),
        new("bot.male.2", 0xE0A83A, 0x6E4427, 0x1E1A1A, Curly, 0x16A085, Collar, Glasses),
        new("bot.male.3", 0x7FB04A, 0xEDC09A, 0x4A2E1E, SidePart, 0x34495E, Suit, Beard, Accent: 0xF1C40F),
        new("bot.male.4", 0xEF8354, 0xD9A477, 0x22263A, Buzz, 0x2C3E50, Turtleneck, Sunglasses),
        new("bot.male.5", 0x5DADE2, 0xF6D3B3, 0x7A4E2E, Short, 0x27AE60, Crew, Beanie | Moustache, Accent: 0xD35400),
    };

    private static readonly AvatarLook[] FemaleLooks =
    {
        new("bot.female.0", 0xF5B041, 0xD9A477, 0x1E1A1A, Long, 0xC0392B, Crew, Earrings, Lips: true),
        new("bot.female.1", 0x48C9B0, 0xF6D3B3, 0x9A3A1E, Bob, 0x2E4053, VNeck, Freckles, Lips: true),
        new("bot.female.2", 0xBB8FCE, 0x6E4427, 0x2A1A14, Bun, 0xF4D03F, Crew, Earrings | Glasses, Lips: true),
        new("bot.female.3", 0x5499C7, 0xEDC09A, 0xE8D9A8, Ponytail, 0xE74C3C, Hoodie, Lips: true),
        new("bot.female.4", 0xF1948A, 0xC18552, 0x4A2E1E, Wavy, 0x1ABC9C, Collar, Headband, Accent: 0xF4D03F, Lips: true),
        new("bot.female.5", 0x82E0AA, 0xF6D3B3, 0x1E1A1A, Long, 0x8E44AD, Turtleneck, Bow, Accent: 0xE74C3C, Lips: true),
    };

    /// <summary>
    /// Each callback holds its own row. The row's name gets a prefix, so `player.0` becomes
    /// `avatar.player.0`.
    /// </summary>
    private static Picture[] Build(AvatarLook[] looks) =>
        looks.Select(l => (Picture)new PaintedPicture($"avatar.{l.Name}", Size, Size, c => AvatarPainter.Draw(c, l))).ToArray();

    /// <summary>The twelve avatars the player chooses from; a stored avatar index points into this list.</summary>
    public static IReadOnlyList<Picture> Players { get; } = Build(PlayerLooks);

    /// <summary>Pictures of the male computer players.</summary>
    public static IReadOnlyList<Picture> MaleBots { get; } = Build(MaleLooks);

    /// <summary>Pictures of the female computer players.</summary>
    public static IReadOnlyList<Picture> FemaleBots { get; } = Build(FemaleLooks);

    /// <summary>The robots of Bot 1, Bot 2 and Bot 3 at the offline table; index = seat − 1.</summary>
    public static IReadOnlyList<Picture> OfflineBots { get; } = Enumerable.Range(0, 3)
        .Select(i => (Picture)new PaintedPicture($"avatar.bot.offline.{i + 1}", Size, Size, c => RobotPainter.Draw(c, i))).ToArray();

    /// <summary>A neutral silhouette for a profile without a picture.</summary>
    public static Picture Blank { get; } = new PaintedPicture("avatar.blank", Size, Size, c =>
    {
        AvatarPainter.Backdrop(c, Paint.Hex(0x8A93A3));
        var pale = Paint.Hex(0xE4E8EE);
        // The shoulders start at y 180 (262 − 82) and run far below the disc, so they need the
        // cut. The head ends at 162, inside the disc, and is drawn plainly.
        AvatarPainter.EllipseInDisc(c, 128, 262, 90, 82, pale);
        c.FillEllipse(128, 112, 44, 50, pale);
    });

    /// <summary>
    /// Gives 12 + 6 + 6 + 3 + 1 = 28 pictures, with the blank one last.
    /// </summary>
    public static IEnumerable<Picture> All() =>
        Players.Concat(MaleBots).Concat(FemaleBots).Concat(OfflineBots).Append(Blank);
}

/*
 * Describes an avatar purely as values, which `AvatarPainter` turns into shapes.
 */
namespace Cardroom.Game.Art;

internal enum HairStyle { Short, SidePart, Spiky, Bald, Buzz, Curly, Long, Bob, Bun, Ponytail, Wavy, Afro }

internal enum Neckline { Crew, VNeck, Collar, Hoodie, Suit, Turtleneck }

/// <summary>
/// Each extra is its own bit, so they combine with `|`: `Moustache | Glasses` is 8 + 1 = 9, and
/// `HasFlag` finds both.
/// </summary>
[Flags]
internal enum AvatarExtra
{
    None = 0,
    Glasses = 1,
    Sunglasses = 2,
    Beard = 4,
    Moustache = 8,
    Earrings = 16,
    Cap = 32,
    Beanie = 64,
    Headband = 128,
    Bow = 256,
    Freckles = 512,
    Stubble = 1024,
}

/// <summary>What makes one avatar: colours as 0xRRGGBB, a hair style, a neckline and extras.</summary>
internal sealed record AvatarLook(
    string Name,
    uint Background,
    uint Skin,
    uint Hair,
    HairStyle Style,
    uint Shirt,
    Neckline Neck,
    AvatarExtra Extras = AvatarExtra.None,
    uint Accent = 0xC0392B,
    bool Lips = false);

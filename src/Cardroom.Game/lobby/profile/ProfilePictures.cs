using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Game.Art;

namespace Cardroom.Game.Lobby.Profile;

/// <summary>
/// The profile's pictures: the human's avatar set, the bots' portraits, the offline robots and the editor's
/// tiles and frames. Round portraits of 256×256 px with clear corners; one instance each (pictures compare by reference).
/// </summary>
public static class ProfilePictures
{
    public const int Size = 256;

    private enum Hair { Short, Long, Curly, Bun, Spiky, Bald, Bob, SidePart, Ponytail }
    private enum Extra { None, Glasses, Beard, Earrings, Cap, Moustache, Freckles, Headband }

    private sealed record Face(Color Back, Color Skin, Color Hair, Color Shirt, Hair Style, Extra Extra, Color Eye);

    private static readonly Color[] Skins =
    {
        Paint.Hex(0xF6D3B3), Paint.Hex(0xE8B48E), Paint.Hex(0xC98E62), Paint.Hex(0xA26B43), Paint.Hex(0x7A4B2C), Paint.Hex(0xF1C7A0),
    };

    private static readonly Face[] HumanFaces =
    {
        new(Paint.Hex(0x3D7BD9), Skins[0], Paint.Hex(0x3B2416), Paint.Hex(0xF2C14E), Hair.Short, Extra.None, Paint.Hex(0x2B4C7E)),
        new(Paint.Hex(0xD9534F), Skins[1], Paint.Hex(0x1C1410), Paint.Hex(0x2F3E5C), Hair.Long, Extra.Earrings, Paint.Hex(0x3A2A1E)),
        new(Paint.Hex(0x3FAE5A), Skins[3], Paint.Hex(0x120C08), Paint.Hex(0xEDEDED), Hair.Curly, Extra.None, Paint.Hex(0x2A1A10)),
        new(Paint.Hex(0x8E5BD6), Skins[2], Paint.Hex(0x6B3A1E), Paint.Hex(0x3FAE5A), Hair.Bun, Extra.Glasses, Paint.Hex(0x3A2A1E)),
        new(Paint.Hex(0xF29A38), Skins[4], Paint.Hex(0x0E0A08), Paint.Hex(0x3D7BD9), Hair.Bald, Extra.Beard, Paint.Hex(0x21140C)),
        new(Paint.Hex(0x1FA2A8), Skins[5], Paint.Hex(0xD9A441), Paint.Hex(0xB83A5E), Hair.Bob, Extra.Freckles, Paint.Hex(0x3F6E3A)),
        new(Paint.Hex(0x5B6272), Skins[1], Paint.Hex(0x9A9A9A), Paint.Hex(0x7A1F2B), Hair.SidePart, Extra.Moustache, Paint.Hex(0x2B2B2B)),
        new(Paint.Hex(0xE86FA0), Skins[2], Paint.Hex(0x2A170C), Paint.Hex(0xF7E7C6), Hair.Ponytail, Extra.Headband, Paint.Hex(0x3A2A1E)),
        new(Paint.Hex(0x2E4A8C), Skins[0], Paint.Hex(0xB0451E), Paint.Hex(0x4A4A4A), Hair.Spiky, Extra.None, Paint.Hex(0x2E6B4A)),
        new(Paint.Hex(0xC7B23A), Skins[3], Paint.Hex(0x1C1410), Paint.Hex(0x8E1E36), Hair.Short, Extra.Cap, Paint.Hex(0x21140C)),
        new(Paint.Hex(0x6FBF73), Skins[5], Paint.Hex(0x5A3A22), Paint.Hex(0x2160A8), Hair.Long, Extra.Glasses, Paint.Hex(0x4A6E9A)),
        new(Paint.Hex(0xA34A2A), Skins[4], Paint.Hex(0x0E0A08), Paint.Hex(0xF2C14E), Hair.Curly, Extra.Earrings, Paint.Hex(0x21140C)),
    };

    private static readonly Face[] MaleFaces =
    {
        new(Paint.Hex(0x45618F), Skins[2], Paint.Hex(0x17100A), Paint.Hex(0xD8D8D8), Hair.SidePart, Extra.None, Paint.Hex(0x2A1A10)),
        new(Paint.Hex(0x6E8B3D), Skins[3], Paint.Hex(0x0E0A08), Paint.Hex(0xC0392B), Hair.Short, Extra.Beard, Paint.Hex(0x21140C)),
        new(Paint.Hex(0x8C5A3C), Skins[1], Paint.Hex(0x3B2416), Paint.Hex(0x2C3E50), Hair.Spiky, Extra.Glasses, Paint.Hex(0x3A2A1E)),
        new(Paint.Hex(0x34495E), Skins[4], Paint.Hex(0x0E0A08), Paint.Hex(0x16A085), Hair.Bald, Extra.Moustache, Paint.Hex(0x21140C)),
        new(Paint.Hex(0xB9770E), Skins[0], Paint.Hex(0xC9A35A), Paint.Hex(0x5B2C6F), Hair.Curly, Extra.None, Paint.Hex(0x2E6B4A)),
        new(Paint.Hex(0x7D3C98), Skins[2], Paint.Hex(0x1C1410), Paint.Hex(0xF39C12), Hair.Short, Extra.Cap, Paint.Hex(0x2A1A10)),
    };

    private static readonly Face[] FemaleFaces =
    {
        new(Paint.Hex(0xC0588A), Skins[1], Paint.Hex(0x1C1410), Paint.Hex(0x5DADE2), Hair.Long, Extra.Earrings, Paint.Hex(0x3A2A1E)),
        new(Paint.Hex(0x48A999), Skins[3], Paint.Hex(0x0E0A08), Paint.Hex(0xF5B041), Hair.Bun, Extra.None, Paint.Hex(0x21140C)),
        new(Paint.Hex(0xD4AC0D), Skins[0], Paint.Hex(0x8E3B1F), Paint.Hex(0x1F618D), Hair.Ponytail, Extra.Freckles, Paint.Hex(0x3F6E3A)),
        new(Paint.Hex(0x5D6D7E), Skins[2], Paint.Hex(0x2A170C), Paint.Hex(0xC0392B), Hair.Bob, Extra.Glasses, Paint.Hex(0x3A2A1E)),
        new(Paint.Hex(0xAF7AC5), Skins[4], Paint.Hex(0x0E0A08), Paint.Hex(0xF7F9F9), Hair.Curly, Extra.Headband, Paint.Hex(0x21140C)),
        new(Paint.Hex(0xE67E22), Skins[5], Paint.Hex(0xE3C16F), Paint.Hex(0x27AE60), Hair.Long, Extra.None, Paint.Hex(0x4A6E9A)),
    };

    /// <summary>The avatar set the human chooses from, in stored-index order.</summary>
    public static IReadOnlyList<Picture> Avatars { get; } =
        HumanFaces.Select((f, i) => Portrait($"avatar.human.{i}", f)).ToArray();

    public static IReadOnlyList<Picture> MaleBots { get; } =
        MaleFaces.Select((f, i) => Portrait($"avatar.bot.male.{i}", f)).ToArray();

    public static IReadOnlyList<Picture> FemaleBots { get; } =
        FemaleFaces.Select((f, i) => Portrait($"avatar.bot.female.{i}", f)).ToArray();

    /// <summary>The 13-card table's offline bots, seats 1 to 3.</summary>
    public static IReadOnlyList<Picture> OfflineBots { get; } = new[]
    {
        Robot("avatar.bot.offline.1", Paint.Hex(0x2C3E50), Paint.Hex(0x9AA7B8), Paint.Hex(0x4DE0FF), 0),
        Robot("avatar.bot.offline.2", Paint.Hex(0x4A235A), Paint.Hex(0xC9A35A), Paint.Hex(0xFFB347), 1),
        Robot("avatar.bot.offline.3", Paint.Hex(0x1E5631), Paint.Hex(0xB0B8A8), Paint.Hex(0xFF5C8A), 2),
    };

    public static Picture Blank { get; } = new PaintedPicture("avatar.blank", Size, Size, c =>
    {
        var outline = Paint.Ellipse(128, 128, 127, 127, 64);
        c.FillCircle(128, 128, 127, Paint.Hex(0x59606E));
        Paint.EllipseClipped(c, 128, 262, 100, 74, outline, Paint.Hex(0x8A909C));
        c.FillCircle(128, 112, 52, Paint.Hex(0x8A909C));
    });

    /// <summary>A gold ring laid over a round portrait.</summary>
    public static Picture AvatarFrame { get; } = new PaintedPicture("avatar.ring", Size, Size, c =>
    {
        c.StrokeCircle(128, 128, 122, 10, Paint.Hex(0xE7C46A));
        c.StrokeCircle(128, 128, 127, 2, Paint.Hex(0x8A6A1E));
        c.StrokeCircle(128, 128, 116.5f, 1.5f, new Color(0, 0, 0, 0.35f));
    });

    public static Picture NamePlate { get; } = new PaintedPicture("avatar.nameplate", 300, 64, c =>
    {
        c.FillRoundedRect(0, 3, 300, 61, 26, new Color(0, 0, 0, 0.35f));
        c.FillRoundedRect(0, 0, 300, 58, 26, new Color(0.07f, 0.09f, 0.14f, 0.85f));
        c.StrokeRoundedRect(1, 1, 298, 56, 25, 2, new Color(0.91f, 0.77f, 0.42f, 0.8f));
    });

    /// <summary>The square behind an avatar on a chooser tile.</summary>
    public static Picture TileBackground { get; } = new PaintedPicture("avatar.tile", 160, 160, c =>
    {
        c.FillRoundedRect(0, 0, 160, 160, 22, Paint.Hex(0x0F1626));
        c.StrokeRoundedRect(1.5f, 1.5f, 157, 157, 21, 3, Paint.Hex(0x3A4B6E));
    });

    public static IEnumerable<Picture> All() =>
        Avatars.Concat(MaleBots).Concat(FemaleBots).Concat(OfflineBots)
            .Concat(new[] { Blank, AvatarFrame, NamePlate, TileBackground });

    private static Picture Portrait(string name, Face f) => new PaintedPicture(name, Size, Size, c => PaintFace(c, f));

    private static void PaintFace(ICanvas c, Face f)
    {
        var outline = Paint.Ellipse(128, 128, 127, 127, 64);
        c.FillCircle(128, 128, 127, f.Back);
        Paint.SoftDisc(c, 128, 96, 120, Paint.Lighter(f.Back, 0.35f).WithAlpha(0.05f), 12);
        var skinShade = Paint.Darker(f.Skin, 0.14f);

        // hair that falls behind the shoulders
        if (f.Style == Hair.Long) Paint.EllipseClipped(c, 128, 150, 84, 104, outline, f.Hair);
        if (f.Style == Hair.Curly)
            for (int i = 0; i < 9; i++)
            {
                float a = (200 + i * 17.5f) * MathF.PI / 180f;
                c.FillCircle(128 + MathF.Cos(a) * 70, 124 + MathF.Sin(a) * 74, 30, f.Hair);
            }
        if (f.Style == Hair.Ponytail) c.FillEllipse(196, 120, 26, 58, f.Hair);

        // shoulders and neck
        Paint.EllipseClipped(c, 128, 268, 112, 80, outline, f.Shirt);
        Paint.EllipseClipped(c, 128, 200, 30, 16, outline, Paint.Darker(f.Shirt, 0.25f));
        c.FillRect(108, 160, 40, 40, skinShade);
        c.FillEllipse(128, 200, 20, 10, skinShade);

        // head and ears
        c.FillEllipse(70, 126, 11, 17, skinShade);
        c.FillEllipse(186, 126, 11, 17, skinShade);
        c.FillEllipse(128, 120, 58, 68, f.Skin);

        // hair on top
        switch (f.Style)
        {
            case Hair.Short:
                c.FillEllipse(128, 72, 62, 32, f.Hair);
                c.FillRect(68, 70, 12, 34, f.Hair);
                c.FillRect(176, 70, 12, 34, f.Hair);
                break;
            case Hair.Long:
                c.FillEllipse(128, 74, 64, 36, f.Hair);
                c.FillRect(64, 76, 16, 80, f.Hair);
                c.FillRect(176, 76, 16, 80, f.Hair);
                break;
            case Hair.Curly:
                for (int i = 0; i < 7; i++) c.FillCircle(78 + i * 16.7f, 66 + (i % 2) * 8, 20, f.Hair);
                break;
            case Hair.Bun:
                c.FillCircle(128, 40, 26, f.Hair);
                c.FillEllipse(128, 74, 62, 32, f.Hair);
                break;
            case Hair.Spiky:
                for (int i = 0; i < 6; i++)
                {
                    float x = 76 + i * 21;
                    c.FillTriangle(new Vector2(x - 14, 84), new Vector2(x + 4, 34 + (i % 2) * 10), new Vector2(x + 18, 84), f.Hair);
                }
                c.FillEllipse(128, 78, 60, 22, f.Hair);
                break;
            case Hair.Bald:
                c.FillEllipse(108, 78, 18, 10, Paint.Lighter(f.Skin, 0.35f));
                break;
            case Hair.Bob:
                c.FillEllipse(128, 80, 68, 40, f.Hair);
                c.FillRoundedRect(60, 78, 26, 92, 12, f.Hair);
                c.FillRoundedRect(170, 78, 26, 92, 12, f.Hair);
                c.FillRect(84, 82, 88, 14, f.Hair);
                break;
            case Hair.SidePart:
                c.FillEllipse(128, 72, 62, 30, f.Hair);
                c.FillTriangle(new Vector2(92, 68), new Vector2(190, 66), new Vector2(186, 104), f.Hair);
                c.FillRect(68, 72, 10, 30, f.Hair);
                break;
            case Hair.Ponytail:
                c.FillEllipse(128, 74, 62, 32, f.Hair);
                c.FillRect(68, 74, 10, 30, f.Hair);
                break;
        }

        // brows, eyes, nose, mouth
        var brow = Paint.Darker(f.Hair == Paint.Hex(0x9A9A9A) ? Paint.Hex(0x5A5A5A) : f.Hair, 0.1f);
        Paint.Polyline(c, Paint.Curve(new(94, 104), new(106, 98), new(118, 104), 6), 5, brow);
        Paint.Polyline(c, Paint.Curve(new(138, 104), new(150, 98), new(162, 104), 6), 5, brow);
        c.FillEllipse(106, 121, 10, 8, Color.White);
        c.FillEllipse(150, 121, 10, 8, Color.White);
        c.FillCircle(107, 122, 6, f.Eye);
        c.FillCircle(151, 122, 6, f.Eye);
        c.FillCircle(108, 122, 2.8f, Paint.Hex(0x0A0A0A));
        c.FillCircle(152, 122, 2.8f, Paint.Hex(0x0A0A0A));
        c.FillCircle(110, 119, 1.8f, Color.White);
        c.FillCircle(154, 119, 1.8f, Color.White);
        Paint.Polyline(c, Paint.Curve(new(128, 126), new(122, 144), new(131, 148), 6), 3.5f, skinShade);
        c.FillCircle(96, 150, 9, new Color(0.95f, 0.45f, 0.45f, 0.18f));
        c.FillCircle(160, 150, 9, new Color(0.95f, 0.45f, 0.45f, 0.18f));

        switch (f.Extra)
        {
            case Extra.Beard:
                c.FillEllipse(128, 166, 54, 30, f.Hair);
                c.FillRect(72, 130, 10, 36, f.Hair);
                c.FillRect(174, 130, 10, 36, f.Hair);
                c.FillEllipse(128, 160, 18, 7, Paint.Darker(f.Skin, 0.3f));
                break;
            case Extra.Moustache:
                c.FillEllipse(116, 156, 15, 6, f.Hair);
                c.FillEllipse(140, 156, 15, 6, f.Hair);
                break;
        }
        if (f.Extra != Extra.Beard)
            Paint.Polyline(c, Paint.Curve(new(110, 162), new(128, 176), new(146, 162), 8), 5, Paint.Hex(0x8E2B2B));

        switch (f.Extra)
        {
            case Extra.Glasses:
                c.StrokeCircle(106, 121, 17, 4, Paint.Hex(0x1B1C24));
                c.StrokeCircle(150, 121, 17, 4, Paint.Hex(0x1B1C24));
                c.DrawLine(new(123, 119), new(133, 119), 4, Paint.Hex(0x1B1C24));
                c.DrawLine(new(89, 118), new(72, 114), 4, Paint.Hex(0x1B1C24));
                c.DrawLine(new(167, 118), new(184, 114), 4, Paint.Hex(0x1B1C24));
                break;
            case Extra.Earrings:
                c.FillCircle(70, 148, 6, Paint.Hex(0xF2C14E));
                c.FillCircle(186, 148, 6, Paint.Hex(0xF2C14E));
                break;
            case Extra.Cap:
                c.FillEllipse(128, 66, 66, 30, f.Shirt);
                c.FillRect(62, 62, 132, 20, f.Shirt);
                c.FillEllipse(150, 84, 56, 10, Paint.Darker(f.Shirt, 0.3f));
                c.FillCircle(128, 40, 6, Paint.Lighter(f.Shirt, 0.3f));
                break;
            case Extra.Freckles:
                for (int i = 0; i < 6; i++)
                    c.FillCircle(94 + (i % 3) * 7 + (i / 3) * 62, 140 + (i % 2) * 5, 2, Paint.Darker(f.Skin, 0.3f));
                break;
            case Extra.Headband:
                c.FillRect(70, 80, 116, 12, Paint.Hex(0xF2C14E));
                break;
        }
    }

    private static Picture Robot(string name, Color back, Color metal, Color glow, int shape) =>
        new PaintedPicture(name, Size, Size, c =>
        {
            var outline = Paint.Ellipse(128, 128, 127, 127, 64);
            c.FillCircle(128, 128, 127, back);
            Paint.SoftDisc(c, 128, 110, 110, glow.WithAlpha(0.02f), 12);
            var dark = Paint.Darker(metal, 0.35f);
            Paint.EllipseClipped(c, 128, 270, 110, 78, outline, dark);
            c.FillRect(112, 170, 32, 36, dark);
            // antenna
            c.DrawLine(new(128, 60), new(128, 30), 5, dark);
            c.FillCircle(128, 28, 10, glow);
            switch (shape)
            {
                case 0:
                    c.FillRoundedRect(66, 56, 124, 120, 22, metal);
                    break;
                case 1:
                    c.FillCircle(128, 118, 64, metal);
                    break;
                default:
                    Paint.Polygon(c, new Vector2[] { new(128, 50), new(192, 90), new(182, 170), new(74, 170), new(64, 90) }, metal);
                    break;
            }
            c.FillRect(56, 104, 14, 36, dark);
            c.FillRect(186, 104, 14, 36, dark);
            // visor with two glowing eyes and a grille mouth
            c.FillRoundedRect(82, 94, 92, 40, 18, Paint.Hex(0x121820));
            Paint.SoftDisc(c, 108, 114, 14, glow.WithAlpha(0.15f), 6);
            Paint.SoftDisc(c, 148, 114, 14, glow.WithAlpha(0.15f), 6);
            c.FillCircle(108, 114, 7, glow);
            c.FillCircle(148, 114, 7, glow);
            for (int i = 0; i < 5; i++) c.FillRect(98 + i * 13, 148, 7, 14, dark);
        });
}

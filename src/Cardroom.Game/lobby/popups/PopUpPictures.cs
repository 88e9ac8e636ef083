using Cardroom.Engine.Graphics;
using Cardroom.Game.Art;

namespace Cardroom.Game.Lobby.Popups;

/// <summary>The rate-us prompt's own picture: a row of five gold stars.</summary>
public static class PopUpPictures
{
    /// <summary>Five stars, 400×80 px.</summary>
    public static Picture Stars { get; } = new PaintedPicture("popups.stars", 400, 80, c =>
    {
        for (int i = 0; i < 5; i++)
        {
            float cx = 40 + i * 80;
            Paint.Star(c, cx, 43, 36, 15, Paint.Hex(0x8A5A12));
            Paint.Star(c, cx, 40, 34, 14, UiArt.Gold);
            Paint.Star(c, cx, 38, 22, 9, Paint.Hex(0xFFE9A8, 0.55f));
        }
    });

    public static IEnumerable<Picture> All() => new[] { Stars };
}

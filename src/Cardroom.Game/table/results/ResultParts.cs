using System.Globalization;
using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Table.Chrome;

namespace Cardroom.Game.Table.Results;

/// <summary>What the result panels of both tables are drawn with: a figure under its caption, and how amounts read.</summary>
public static class ResultParts
{
    public static readonly Vector2 FigureSize = new(180, 104);
    public static readonly Color Gain = Color.FromHex(0x7FE08A);
    public static readonly Color Loss = Color.FromHex(0xFF8A7A);
    public static Color Caption => ChromePictures.TextLight.WithAlpha(0.7f);

    /// <summary>A box with a small caption on top and its amount under it; returns the amount's text.</summary>
    public static Node Figure(Node parent, string name, Vector2 at, string caption, float width = 180f)
    {
        var box = SeatLayout.Picture(parent, name, at, new Vector2(width, FigureSize.Y), TableLook.Row);
        var label = SeatLayout.Text(box, "Caption", new Vector2(0, 26), new Vector2(width - 12, 30), caption, 22, true, TextAlign.Center, Caption);
        // a translated caption may be longer: it shrinks to the box, and a long amount does too
        label.Text!.FitWidth = true;
        label.Text.MinFontSize = 14;
        var amount = SeatLayout.Text(box, "Amount", new Vector2(0, -16), new Vector2(width - 12, 50), "", 38, true, TextAlign.Center, Color.White);
        amount.Text!.FitWidth = true;
        return amount;
    }

    /// <summary>An amount of coins as a result figure shows it, grouped as the language groups it ("1,100", "1.100", "1 100").</summary>
    public static string Plain(int amount) => Figure(amount);

    /// <summary>An amount with its sign: "+900", "−200" (a true minus), "0".</summary>
    public static string Signed(int amount) => amount switch
    {
        > 0 => "+" + Plain(amount),
        < 0 => "\u2212" + Figure(-(long)amount),
        _ => "0",
    };

    private static string Figure(long amount) => Tr.Num(amount);

    public static Color SignColor(int amount) => amount > 0 ? Gain : amount < 0 ? Loss : Color.White;

    /// <summary>A place as the scoreboard's first column shows it: "2nd", "2.", "2e", "2-е".</summary>
    public static string Ordinal(int place) => place is >= 1 and <= 4
        ? Tr.T("results.ordinal-" + place.ToString(CultureInfo.InvariantCulture))
        : Tr.T("results.ordinal", ("place", place));
}

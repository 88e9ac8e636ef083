using Cardroom.Engine.Graphics;

namespace Cardroom.Game.Lobby;

/// <summary>The one picture the charts are drawn with: a plain white square, tinted per use.</summary>
public static class ChartArt
{
    public static Picture Block { get; } = new PaintedPicture("records.chart.block", 8, 8, c => c.FillRect(0, 0, 8, 8, Color.White));
}

/*
 * Checks the pictures of the house adverts and the rule that says which ad unit ids belong to the
 * house service. Each picture from the catalogue is painted onto a private canvas that draws
 * nothing: it turns shapes into axis-aligned boxes, compares them with the picture's size and
 * counts the ones that stick out. The unit id tests need no canvas and go straight to the
 * service's static check of format and id.
 */
using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Game.Economy.Ads;

namespace Cardroom.Tests.Ads;

public sealed class HouseAdArtTests
{
    [Fact]
    public void Every_picture_paints_inside_its_own_size()
    {
        foreach (var picture in HouseAdArt.All())
        {
            // A fresh canvas for each picture keeps the two counters from mixing one picture's
            // shapes with the next.
            var canvas = new BoundsCanvas(picture.Width, picture.Height);
            picture.Paint(canvas);
            // Without this check a picture that paints nothing would pass, since it has no shapes
            // to lie outside.
            Assert.True(canvas.Calls > 0, picture.Name);
            Assert.True(canvas.OutOfBounds == 0, $"{picture.Name}: {canvas.OutOfBounds} shapes outside");
        }
    }

    /// <summary>
    /// An id counts only together with its format: the same banner id is accepted for a banner and
    /// refused for an interstitial, and an empty id is refused.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Banner, "house-banner", true)]
    [InlineData(AdFormat.Banner, "house-banner-test", true)]
    [InlineData(AdFormat.Interstitial, "house-banner", false)]
    [InlineData(AdFormat.Rewarded, "house-rewarded-test", true)]
    [InlineData(AdFormat.Rewarded, "", false)]
    public void Only_house_units_of_the_right_format_are_served(AdFormat format, string unit, bool served)
        => Assert.Equal(served, HouseAdService.IsHouseUnit(format, unit));

    [Fact]
    public void Every_unit_id_is_a_house_unit_of_its_format()
    {
        Assert.True(HouseAdService.IsHouseUnit(AdFormat.Banner, AdIds.BannerAdId));
        Assert.True(HouseAdService.IsHouseUnit(AdFormat.Banner, AdIds.TestBannerAdId));
        Assert.True(HouseAdService.IsHouseUnit(AdFormat.Interstitial, AdIds.InterstitialAdId));
        Assert.True(HouseAdService.IsHouseUnit(AdFormat.Interstitial, AdIds.TestInterstitialAdId));
        Assert.True(HouseAdService.IsHouseUnit(AdFormat.Rewarded, AdIds.RewardedAdId));
        Assert.True(HouseAdService.IsHouseUnit(AdFormat.Rewarded, AdIds.TestRewardedAdId));
    }

    /// <summary>Counts drawing calls and shapes that reach past the picture's edges.</summary>
    private sealed class BoundsCanvas : ICanvas
    {
        /// <summary>
        /// Shapes may overrun an edge by this much before they count: on a picture 100 wide, a
        /// right edge at 101 passes and one at 101.5 does not.
        /// </summary>
        private const float Slack = 1f;

        public BoundsCanvas(int w, int h) { Width = w; Height = h; }
        public int Width { get; }
        public int Height { get; }
        public int Calls { get; private set; }
        public int OutOfBounds { get; private set; }

        /// <summary>
        /// A shape that crosses several edges still adds one to the count, so the failure message
        /// reports shapes and not crossings.
        /// </summary>
        private void Box(float x0, float y0, float x1, float y1)
        {
            Calls++;
            if (x0 < -Slack || y0 < -Slack || x1 > Width + Slack || y1 > Height + Slack) OutOfBounds++;
        }

        private void Points(ReadOnlySpan<Vector2> pts)
        {
            // The box starts inside out, so the first point replaces all four limits and later
            // points can only widen it.
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var p in pts) { x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y); }
            Box(x0, y0, x1, y1);
        }

        public void Clear(Color color) => Calls++;
        public void FillRect(float x, float y, float w, float h, Color color) => Box(x, y, x + w, y + h);
        public void FillRectGradientV(float x, float y, float w, float h, Color top, Color bottom) => Box(x, y, x + w, y + h);
        public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color) => Box(x, y, x + w, y + h);
        public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Color color) => Box(x, y, x + w, y + h);
        public void FillCircle(float cx, float cy, float r, Color color) => Box(cx - r, cy - r, cx + r, cy + r);
        /// <summary>
        /// The thickness is left out of the box, which is that of the circle's own radius.
        /// </summary>
        public void StrokeCircle(float cx, float cy, float r, float thickness, Color color) => Box(cx - r, cy - r, cx + r, cy + r);
        public void FillEllipse(float cx, float cy, float rx, float ry, Color color) => Box(cx - rx, cy - ry, cx + rx, cy + ry);
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Points(new[] { a, b, c });
        public void FillConvexPolygon(ReadOnlySpan<Vector2> points, Color color) => Points(points);
        public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => Points(new[] { a, b });
        /// <summary>
        /// Text is counted as a call, but its extent is not compared with the edges.
        /// </summary>
        public void DrawText(string text, float x, float y, float size, Color color, bool bold = false) => Calls++;
        /// <summary>
        /// Width is half the size for each character, so "PLAY" at size 20 measures 40 by 20
        /// whatever font is installed.
        /// </summary>
        public Vector2 MeasureText(string text, float size, bool bold = false) => new(text.Length * size * 0.5f, size);
    }
}

using System.Numerics;
using Cardroom.Engine.Graphics;

namespace Cardroom.Desktop.Rendering;

/// <summary>
/// Where the 1920×1080 design canvas sits in the window: scaled to fit and centred. The canvas is the safe area
/// that every layout fits in; the rest of the window is the screen's margin, which backdrops reach into and edge
/// elements are pinned to (<see cref="Screen"/>), so no band is left empty.
/// Canvas units have their origin at the canvas centre with y up; window pixels start top-left with y down.
/// </summary>
internal readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY)
{
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        float s = MathF.Min(windowWidth / DrawList.CanvasWidth, windowHeight / DrawList.CanvasHeight);
        if (!(s > 0)) s = 1e-3f;
        return new Letterbox(s, (windowWidth - DrawList.CanvasWidth * s) * 0.5f, (windowHeight - DrawList.CanvasHeight * s) * 0.5f);
    }

    /// <summary>The whole window in canvas units, as the app lays out for it.</summary>
    public Vector2 Screen => new((DrawList.CanvasWidth * Scale + 2 * OffsetX) / Scale, (DrawList.CanvasHeight * Scale + 2 * OffsetY) / Scale);

    public float Width => DrawList.CanvasWidth * Scale;
    public float Height => DrawList.CanvasHeight * Scale;

    public Vector2 ToWindow(Vector2 canvas) => new(
        OffsetX + (canvas.X + DrawList.CanvasWidth * 0.5f) * Scale,
        OffsetY + (DrawList.CanvasHeight * 0.5f - canvas.Y) * Scale);

    public Vector2 ToCanvas(Vector2 window) => new(
        (window.X - OffsetX) / Scale - DrawList.CanvasWidth * 0.5f,
        DrawList.CanvasHeight * 0.5f - (window.Y - OffsetY) / Scale);
}

using System.Numerics;
using Cardroom.Engine.Scenes;

namespace Cardroom.Engine.Graphics;

/// <summary>
/// One thing to draw, flattened from the node tree: a picture stretched over a (possibly turned) rectangle,
/// or a text laid out in one. Canvas units: origin at the centre of the 1920×1080 design canvas, y up.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    public Picture? Picture;
    public TextStyle? Text;
    /// <summary>Centre of the rectangle on the canvas.</summary>
    public Vector2 Center;
    /// <summary>Width and height on the canvas (scales applied, never negative).</summary>
    public Vector2 Size;
    /// <summary>Counter-clockwise turn in degrees.</summary>
    public float Rotation;
    public bool FlipX;
    public bool FlipY;
    /// <summary>Colour times the opacity of the node and its groups.</summary>
    public Color Tint;
    /// <summary>Vertical scale on the canvas: a text's font size is multiplied by it.</summary>
    public float Scale;
    /// <summary>0 to 1: a picture drawn brighter by this much (the pointer is over it).</summary>
    public float Highlight;
    /// <summary>A text drawn for high contrast: its tint is pure white or black, and it wants a strong outline.</summary>
    public bool HighContrast;
}

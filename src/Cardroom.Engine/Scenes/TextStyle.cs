using Cardroom.Engine.Graphics;

namespace Cardroom.Engine.Scenes;

/// <summary>How a node's text is drawn inside its rectangle.</summary>
public sealed class TextStyle
{
    public string Value { get; set; } = "";
    /// <summary>Line height in design units.</summary>
    public float FontSize { get; set; } = 32;
    public bool Bold { get; set; }
    public TextAlign Align { get; set; } = TextAlign.Center;
    public TextVAlign VAlign { get; set; } = TextVAlign.Middle;
    /// <summary>An outline around the glyphs, for text over busy pictures.</summary>
    public Color? Outline { get; set; }
    /// <summary>The colour means something (a card's suit): high-contrast drawing leaves this text as it is.</summary>
    public bool KeepsColour { get; set; }
    /// <summary>
    /// A one-line text that must stay inside its box's width (a name on its plate): drawn smaller when it is too
    /// wide, down to <see cref="MinFontSize"/>, and then cut short with an ellipsis.
    /// </summary>
    public bool FitWidth { get; set; }
    /// <summary>
    /// With <see cref="FitWidth"/>: a text too wide for its box even at <see cref="MinFontSize"/> is broken into lines
    /// at its spaces (and made smaller until they fit the box's height) instead of being cut. For texts that must be
    /// read whole in every language: labels, buttons, messages.
    /// </summary>
    public bool Wrap { get; set; }
    /// <summary>The smallest size <see cref="FitWidth"/> shrinks to; 0 means the larger of 16 and 60 % of the size.</summary>
    public float MinFontSize { get; set; }

    /// <summary>The smallest size a fitted text is drawn at, in design units.</summary>
    public float SmallestFitSize => MinFontSize > 0 ? MathF.Min(MinFontSize, FontSize) : MathF.Min(FontSize, MathF.Max(16f, FontSize * 0.6f));
}

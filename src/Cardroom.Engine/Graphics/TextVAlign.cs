/*
 * Vertical placement of text, where an unset value means Top, not Middle.
 */
namespace Cardroom.Engine.Graphics;

public enum TextVAlign { Top, Middle, Bottom }

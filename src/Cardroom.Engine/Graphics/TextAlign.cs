/*
 * Horizontal placement of text, where an unset value means Left.
 */
namespace Cardroom.Engine.Graphics;

public enum TextAlign { Left, Center, Right }

/*
 * Tells whether a DrawItem's content is in its Picture or Text.
 */
namespace Cardroom.Engine.Graphics;

public enum DrawKind { Picture, Text }

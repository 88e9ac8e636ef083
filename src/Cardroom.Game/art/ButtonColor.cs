/*
 * Names the five colours a button can have; Green is the default, zero.
 */
namespace Cardroom.Game.Art;

public enum ButtonColor { Green, Blue, Orange, Grey, Red }

/*
 * Selects whether Tween replays each loop forwards or runs every second one backwards.
 */
namespace Cardroom.Engine.Tweening;

public enum LoopType { Restart, Yoyo }

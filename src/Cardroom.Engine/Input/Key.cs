/*
 * Keys a KeyChord can carry; the default is Escape, which queued pointer events hold unread.
 */
namespace Cardroom.Engine.Input;

public enum Key { Escape, Enter, Backspace, F11, Space, Left, Right, Delete, S, G, U, Z, Up, Down, F1, Question, L, Q, R, D, Home, End, A, H, T, C, N, O, Tab, F2, F3 }

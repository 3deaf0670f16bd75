namespace Skyway.Engine.Input;

/// <summary>
/// The keys the game reads: every key of a full keyboard. Values are stable so scripts and
/// recordings stay valid; new keys go at the end, before <see cref="Count"/>.
/// </summary>
public enum Key
{
    None = 0,
    Up, Down, Left, Right,
    W, A, S, D, Q, E, R, F, H, M, N, P,
    Space, Enter, Escape, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl,
    F1, F2, F3, F4, F5, F11, F12,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    B, C, G, I, J, K, L, O, T, U, V, X, Y, Z, LeftAlt, RightAlt,
    F6, F7, F8, F9, F10,
    Numpad0, Numpad1, Numpad2, Numpad3, Numpad4, Numpad5, Numpad6, Numpad7, Numpad8, Numpad9,
    NumpadDecimal, NumpadDivide, NumpadMultiply, NumpadSubtract, NumpadAdd, NumpadEnter, NumpadEqual,
    Apostrophe, Comma, Minus, Period, Slash, Semicolon, Equal, LeftBracket, Backslash, RightBracket, Grave,
    Insert, Delete, Home, End, PageUp, PageDown, CapsLock, ScrollLock, NumLock, PrintScreen, PauseBreak,
    LeftSuper, RightSuper, Menu,
    Count,
}

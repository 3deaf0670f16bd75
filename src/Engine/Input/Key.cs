namespace Skyway.Engine.Input;

/// <summary>The keys the game reads. Values are stable so scripts and recordings stay valid.</summary>
public enum Key
{
    None = 0,
    Up, Down, Left, Right,
    W, A, S, D, Q, E, R, F, H, M, N, P,
    Space, Enter, Escape, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl,
    F1, F2, F3, F4, F5, F11, F12,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    G,
    Count,
}

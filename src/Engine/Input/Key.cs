/*
 * Defines the key codes that input sources report and InputState looks up. Printable keys from
 * Space to Tilde use their ASCII codes, with letters at the lower-case values; keypad, navigation,
 * function, modifier and pointer keys sit above 255.
 */
namespace Wex.Engine;

/// <summary>Keyboard keys and pointer buttons; the numbers are the ones scripts compare against.</summary>
public enum Key
{
    None = 0,
    Backspace = 8, Tab = 9, Clear = 12, Enter = 13, Pause = 19, Escape = 27, Space = 32,
    Exclamation = 33, DoubleQuote = 34, Hash = 35, Dollar = 36, Percent = 37, Ampersand = 38, Quote = 39,
    LeftParen = 40, RightParen = 41, Asterisk = 42, Plus = 43, Comma = 44, Minus = 45, Period = 46, Slash = 47,
    /// <summary>
    /// Members without a value count on from the one before, so Digit9 is 57; inserting a name into
    /// such a run shifts the rest.
    /// </summary>
    Digit0 = 48, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Colon = 58, Semicolon = 59, Less = 60, Equals = 61, Greater = 62, Question = 63, At = 64,
    LeftBracket = 91, Backslash = 92, RightBracket = 93, Caret = 94, Underscore = 95, Backquote = 96,
    A = 97, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    LeftBrace = 123, Pipe = 124, RightBrace = 125, Tilde = 126, Delete = 127,
    Keypad0 = 256, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadPeriod = 266, KeypadDivide = 267, KeypadMultiply = 268, KeypadMinus = 269, KeypadPlus = 270,
    KeypadEnter = 271, KeypadEquals = 272,
    Up = 273, Down = 274, Right = 275, Left = 276,
    Insert = 277, Home = 278, End = 279, PageUp = 280, PageDown = 281,
    F1 = 282, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12, F13, F14, F15,
    NumLock = 300, CapsLock = 301, ScrollLock = 302,
    RightShift = 303, LeftShift = 304, RightControl = 305, LeftControl = 306, RightAlt = 307, LeftAlt = 308,
    RightMeta = 309, LeftMeta = 310, LeftSuper = 311, RightSuper = 312,
    AltGr = 313, Help = 315, Print = 316, SystemRequest = 317, Break = 318, Menu = 319,
    /// <summary>
    /// Keep these consecutive and in this order: InputState subtracts PointerLeft to index its
    /// left, right, middle button arrays.
    /// </summary>
    PointerLeft = 323, PointerRight = 324, PointerMiddle = 325,
}

/*
 * Translates Raylib keyboard keys to engine key codes through one table of pairs, built once when
 * the class is initialised. ToKey searches that table for a single key, while Pairs hands out the
 * same table to callers that walk all of it. Build names the irregular keys one by one and
 * generates digits, keypad digits, letters and function keys by counting up from the first of each
 * run.
 */
using Raylib_cs;

namespace Wex.Engine.Raylib;

/// <summary>Raylib keyboard keys to engine key codes.</summary>
public static class KeyMap
{
    static readonly (KeyboardKey key, Key code)[] s_pairs = Build();

    /// <summary>Every mapped pair; a Raylib key appears once.</summary>
    public static IReadOnlyList<(KeyboardKey key, Key code)> Pairs => s_pairs;

    /// <summary>
    /// Scans the pairs in order and returns the first match; a key without a pair, such as
    /// KeyboardKey.Null, gives Key.None.
    /// </summary>
    public static Key ToKey(KeyboardKey key)
    {
        foreach (var (k, c) in s_pairs) if (k == key) return c;
        return Key.None;
    }

    static (KeyboardKey, Key)[] Build()
    {
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Apostrophe, Key.Quote), (KeyboardKey.Comma, Key.Comma),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Period, Key.Period), (KeyboardKey.Slash, Key.Slash),
            (KeyboardKey.Semicolon, Key.Semicolon), (KeyboardKey.Equal, Key.Equals),
            (KeyboardKey.LeftBracket, Key.LeftBracket), (KeyboardKey.Backslash, Key.Backslash),
            (KeyboardKey.RightBracket, Key.RightBracket), (KeyboardKey.Grave, Key.Backquote),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Insert, Key.Insert), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Right, Key.Right), (KeyboardKey.Left, Key.Left),
            (KeyboardKey.Down, Key.Down), (KeyboardKey.Up, Key.Up),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.CapsLock, Key.CapsLock), (KeyboardKey.ScrollLock, Key.ScrollLock), (KeyboardKey.NumLock, Key.NumLock),
            (KeyboardKey.PrintScreen, Key.Print), (KeyboardKey.Pause, Key.Pause),
            (KeyboardKey.KpDecimal, Key.KeypadPeriod), (KeyboardKey.KpDivide, Key.KeypadDivide),
            (KeyboardKey.KpMultiply, Key.KeypadMultiply), (KeyboardKey.KpSubtract, Key.KeypadMinus),
            (KeyboardKey.KpAdd, Key.KeypadPlus), (KeyboardKey.KpEnter, Key.KeypadEnter), (KeyboardKey.KpEqual, Key.KeypadEquals),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.LeftControl, Key.LeftControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.LeftSuper, Key.LeftSuper),
            (KeyboardKey.RightShift, Key.RightShift), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.RightAlt, Key.RightAlt), (KeyboardKey.RightSuper, Key.RightSuper),
            (KeyboardKey.KeyboardMenu, Key.Menu),
        };
        // Adding i to an enum member relies on both enums numbering these keys consecutively and
        // in the same order: i = 3 pairs KeyboardKey.Three with Key.Digit0 + 3. A member inserted
        // inside such a run of Key would shift the later pairs without a compile error.
        for (int i = 0; i < 10; i++)
        {
            list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
            list.Add((KeyboardKey.Kp0 + i, Key.Keypad0 + i));
        }
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        // The last step is i = 11, which pairs F12.
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        return [.. list];
    }
}

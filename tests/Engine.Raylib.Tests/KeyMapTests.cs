/*
 * Checks the map from raylib keys to engine key codes, first by passing sample keys through
 * KeyMap.ToKey, then by testing its whole pair list for repeats on either side.
 */
using Raylib_cs;

namespace Wex.Engine.Raylib.Tests;

public class KeyMapTests
{
    [Theory]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.Z, Key.Z)]
    [InlineData(KeyboardKey.Zero, Key.Digit0)]
    [InlineData(KeyboardKey.Nine, Key.Digit9)]
    [InlineData(KeyboardKey.Kp7, Key.Keypad7)]
    [InlineData(KeyboardKey.F12, Key.F12)]
    [InlineData(KeyboardKey.Enter, Key.Enter)]
    [InlineData(KeyboardKey.Space, Key.Space)]
    [InlineData(KeyboardKey.LeftControl, Key.LeftControl)]
    [InlineData(KeyboardKey.LeftSuper, Key.LeftSuper)]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.Up, Key.Up)]
    [InlineData(KeyboardKey.Back, Key.None)]
    public void Maps_raylib_keys_to_key_codes(KeyboardKey key, Key expected) => Assert.Equal(expected, KeyMap.ToKey(key));

    [Fact]
    public void Each_key_and_each_code_appears_once()
    {
        // A repeat shortens the distinct list and the counts differ; two keys sharing one code
        // pass here but fail the next check.
        Assert.Equal(KeyMap.Pairs.Count, KeyMap.Pairs.Select(p => p.key).Distinct().Count());
        Assert.Equal(KeyMap.Pairs.Count, KeyMap.Pairs.Select(p => p.code).Distinct().Count());
    }
}

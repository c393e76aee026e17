using Raylib_cs;

namespace Wex.Engine.Raylib.Tests;

public class KeyMapTests
{
    [Theory]
    [InlineData(KeyboardKey.A, KeyCode.A)]
    [InlineData(KeyboardKey.Z, KeyCode.Z)]
    [InlineData(KeyboardKey.Zero, KeyCode.Alpha0)]
    [InlineData(KeyboardKey.Nine, KeyCode.Alpha9)]
    [InlineData(KeyboardKey.Kp7, KeyCode.Keypad7)]
    [InlineData(KeyboardKey.F12, KeyCode.F12)]
    [InlineData(KeyboardKey.Enter, KeyCode.Return)]
    [InlineData(KeyboardKey.Space, KeyCode.Space)]
    [InlineData(KeyboardKey.LeftControl, KeyCode.LeftControl)]
    [InlineData(KeyboardKey.LeftSuper, KeyCode.LeftWindows)]
    [InlineData(KeyboardKey.Escape, KeyCode.Escape)]
    [InlineData(KeyboardKey.Up, KeyCode.UpArrow)]
    [InlineData(KeyboardKey.Back, KeyCode.None)]
    public void Maps_raylib_keys_to_key_codes(KeyboardKey key, KeyCode expected) => Assert.Equal(expected, KeyMap.ToKeyCode(key));

    [Fact]
    public void Each_key_and_each_code_appears_once()
    {
        Assert.Equal(KeyMap.Pairs.Count, KeyMap.Pairs.Select(p => p.key).Distinct().Count());
        Assert.Equal(KeyMap.Pairs.Count, KeyMap.Pairs.Select(p => p.code).Distinct().Count());
    }
}

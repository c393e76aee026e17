using Raylib_cs;
using Wex.Engine.Backend;
using RL = Raylib_cs.Raylib;

namespace Wex.Engine.Raylib;

/// <summary>Keyboard, mouse and typed text from the Raylib window (events are gathered by the window's frame end).</summary>
public sealed class RaylibInput : IInputSource
{
    public void Poll(RawInputState state)
    {
        var mouse = RL.GetMousePosition();
        state.pointerPosition = new Vector2(mouse.X, mouse.Y);
        state.pointerPresent = RL.IsCursorOnScreen();
        state.pointerButtons[0] = RL.IsMouseButtonDown(MouseButton.Left);
        state.pointerButtons[1] = RL.IsMouseButtonDown(MouseButton.Right);
        state.pointerButtons[2] = RL.IsMouseButtonDown(MouseButton.Middle);
        var wheel = RL.GetMouseWheelMoveV();
        state.scrollDelta = new Vector2(wheel.X, wheel.Y);

        state.keys.Clear();
        foreach (var (key, code) in KeyMap.Pairs)
            if (RL.IsKeyDown(key)) state.keys.Add(code);

        for (int ch = RL.GetCharPressed(); ch != 0; ch = RL.GetCharPressed())
            if (ch > 0 && ch <= 0x10FFFF && ch is < 0xD800 or > 0xDFFF) state.typed.Append(char.ConvertFromUtf32(ch));
        // Editing keys do not come through the character queue; report them (with auto-repeat) the customary way.
        if (RL.IsKeyPressed(KeyboardKey.Backspace) || RL.IsKeyPressedRepeat(KeyboardKey.Backspace)) state.typed.Append('\b');
        if (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter)) state.typed.Append('\n');
    }
}

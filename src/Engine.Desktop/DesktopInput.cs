/*
 * Turns raylib's polled device state into calls on the engine's input feed. DesktopHost calls Feed
 * once per step, before the game loop ticks, with the window height it has just read. The key
 * table is built once, when the class is first used, and walked in full on each call.
 */
using System.Numerics;
using Kestrune.Engine.Inputs;
using Raylib_cs;

namespace Kestrune.Engine.Desktop;

/// <summary>
/// Reads raylib's mouse and keyboard once per frame into the engine's input feed: the mouse is the pointer
/// (flipped to a bottom-left origin), buttons 0/1/2 are left/right/middle, keys map onto <see cref="Key"/>, and
/// typed characters and the wheel pass through. A press and release inside one frame still reaches the feed.
/// </summary>
internal static class DesktopInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] keys = BuildKeys();
    /// <summary>
    /// The position in this array is the button number given to the feed, so reordering it
    /// renumbers the buttons.
    /// </summary>
    private static readonly MouseButton[] buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    public static void Feed(InputFeed feed, int screenHeight)
    {
        var mouse = Raylib.GetMousePosition();
        // raylib measures y from the top: in a 960-pixel window, y 100 becomes 860.
        feed.SetPointer(new Vector2(mouse.X, screenHeight - mouse.Y));
        feed.SetPointerPresent(Raylib.IsCursorOnScreen());
        for (var i = 0; i < buttons.Length; i++)
        {
            var pressed = Raylib.IsMouseButtonPressed(buttons[i]);
            var down = Raylib.IsMouseButtonDown(buttons[i]);
            // Pressed but no longer down means the whole click fell between two polls; sending
            // only the current state would lose it, so both edges are sent in order.
            if (pressed && !down)
            {
                feed.SetButton(i, true);
                feed.SetButton(i, false);
            }
            else feed.SetButton(i, down);
        }
        for (var i = 0; i < keys.Length; i++)
        {
            var key = keys[i];
            var pressed = Raylib.IsKeyPressed(key.Raylib);
            var down = Raylib.IsKeyDown(key.Raylib);
            if (pressed && !down)
            {
                feed.SetKey(key.Key, true);
                feed.SetKey(key.Key, false);
            }
            else feed.SetKey(key.Key, down);
        }
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) feed.AddScroll(wheel);
        // Each call takes one code point off raylib's queue and 0 means it is empty, so several
        // characters typed in one frame arrive in order.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x10000) feed.AddTyped((char)c);
            else
            {
                // Code points from 0x10000 up do not fit one char: U+1F600 is sent as the pair
                // D83D, DE00.
                var text = char.ConvertFromUtf32(c);
                for (var j = 0; j < text.Length; j++) feed.AddTyped(text[j]);
            }
        }
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        // A key missing from this table never reaches the feed as a key, though text it types
        // still arrives through AddTyped.
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Backquote, KeyboardKey.Grave),
            (Key.Delete, KeyboardKey.Delete), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.PageUp, KeyboardKey.PageUp),
            (Key.PageDown, KeyboardKey.PageDown), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
        };
        // These ranges are paired by offset, so F1 to F12, A to Z and the digits must be
        // consecutive and in the same order in both enums.
        for (var i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (var i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        return list.ToArray();
    }
}

using System.Numerics;

namespace Kestrune.Engine.Inputs;

/// <summary>
/// What the host reports between frames: pointer position, button and key changes, wheel movement.
/// A press and release that both happen between two frames still show as a press in one frame and a
/// release in the next.
/// </summary>
public sealed class InputFeed
{
    internal const int ButtonCount = 3;
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    internal Vector2 pointer;
    internal bool pointerPresent = true;
    internal readonly bool[] buttonHeld = new bool[ButtonCount];
    internal readonly bool[] buttonPressed = new bool[ButtonCount];
    internal readonly bool[] buttonReleased = new bool[ButtonCount];
    internal readonly bool[] keyHeld = new bool[KeyCount];
    internal readonly bool[] keyPressed = new bool[KeyCount];
    internal readonly bool[] keyReleased = new bool[KeyCount];
    internal float scroll;
    internal readonly System.Text.StringBuilder typed = new();

    /// <summary>Pointer position in screen pixels, origin at the bottom-left.</summary>
    public void SetPointer(Vector2 position) => pointer = position;

    /// <summary>Whether the pointer is over the window at all.</summary>
    public void SetPointerPresent(bool present) => pointerPresent = present;

    public void SetButton(int button, bool down)
    {
        if ((uint)button >= ButtonCount || buttonHeld[button] == down) return;
        buttonHeld[button] = down;
        if (down) buttonPressed[button] = true;
        else buttonReleased[button] = true;
    }

    public void SetKey(Key key, bool down)
    {
        var k = (int)key;
        if (key == Key.None || (uint)k >= KeyCount || keyHeld[k] == down) return;
        keyHeld[k] = down;
        if (down) keyPressed[k] = true;
        else keyReleased[k] = true;
    }

    public void AddScroll(float delta) => scroll += delta;

    /// <summary>Characters typed since the last frame (for the debug console).</summary>
    public void AddTyped(char c) => typed.Append(c);
}

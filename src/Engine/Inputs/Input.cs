using System.Numerics;
using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Inputs;

/// <summary>
/// The frame's input: one pointer (position in screen pixels from the bottom-left, buttons down, held, up)
/// and the keyboard. The host writes into <see cref="Feed"/>; the frame's input phase turns it into these values.
/// </summary>
/// <remarks>
/// A script that plays like a person (a bot, a replay) sets <see cref="PointerSource"/> to a feed of its own and
/// writes the pointer there between frames. While it is set, the pointer comes only from it, under any host, and
/// the host's mouse is ignored so a hand on it cannot fight the script; keys, wheel and typing still come from the host.
/// </remarks>
public static class Input
{
    /// <summary>Where the host reports input between frames.</summary>
    public static InputFeed Feed { get => S.Feed; private set => S.Feed = value; }

    /// <summary>A scripted pointer that replaces the host's while set; none gives the pointer back to the host.</summary>
    public static InputFeed? PointerSource { get => S.PointerSource; set => S.PointerSource = value; }

    /// <summary>Pointer position in screen pixels, origin at the bottom-left.</summary>
    public static Vector2 PointerPosition { get => S.PointerPosition; private set => S.PointerPosition = value; }

    /// <summary>Pointer movement since the previous frame.</summary>
    public static Vector2 PointerDelta { get => S.PointerDelta; private set => S.PointerDelta = value; }

    public static bool PointerPresent { get => S.PointerPresent; private set => S.PointerPresent = value; }

    /// <summary>Wheel movement this frame; positive is away from the user.</summary>
    public static float ScrollDelta { get => S.ScrollDelta; private set => S.ScrollDelta = value; }

    /// <summary>Characters typed this frame.</summary>
    public static string TypedText { get => S.TypedText; private set => S.TypedText = value; }

    /// <summary>True in the frame the button went down (0 is the primary button).</summary>
    public static bool GetPointerDown(int button = 0) => (uint)button < InputFeed.ButtonCount && S.buttonDown[button];

    /// <summary>True while the button is held, from the frame it went down until it is released.</summary>
    public static bool GetPointer(int button = 0) => (uint)button < InputFeed.ButtonCount && S.buttonHeld[button];

    /// <summary>True in the frame the button was released.</summary>
    public static bool GetPointerUp(int button = 0) => (uint)button < InputFeed.ButtonCount && S.buttonUp[button];

    public static bool GetKeyDown(Key key) => (uint)key < (uint)InputFeed.KeyCount && S.keyDown[(int)key];

    public static bool GetKey(Key key) => (uint)key < (uint)InputFeed.KeyCount && S.keyHeld[(int)key];

    public static bool GetKeyUp(Key key) => (uint)key < (uint)InputFeed.KeyCount && S.keyUp[(int)key];

    /// <summary>The frame's input phase.</summary>
    internal static void BeginFrame()
    {
        var s = S;
        var feed = s.Feed;
        var pointer = s.PointerSource ?? feed;
        s.PointerDelta = pointer.pointer - s.PointerPosition;
        s.PointerPosition = pointer.pointer;
        s.PointerPresent = pointer.pointerPresent;
        s.ScrollDelta = feed.scroll;
        feed.scroll = 0f;
        s.TypedText = feed.typed.Length == 0 ? string.Empty : feed.typed.ToString();
        feed.typed.Clear();
        Edges(pointer.buttonHeld, pointer.buttonPressed, pointer.buttonReleased, s.buttonDown, s.buttonHeld, s.buttonUp, s.releaseLater);
        if (pointer != feed)
        {
            // the host's clicks while a script holds the pointer are dropped, not saved up for later
            Array.Clear(feed.buttonPressed);
            Array.Clear(feed.buttonReleased);
        }
        Edges(feed.keyHeld, feed.keyPressed, feed.keyReleased, s.keyDown, s.keyHeld, s.keyUp, s.keyReleaseLater);
    }

    private static void Edges(bool[] held, bool[] pressed, bool[] released, bool[] down, bool[] nowHeld, bool[] up, bool[] later)
    {
        for (var i = 0; i < held.Length; i++)
        {
            var wasHeld = nowHeld[i];
            var press = pressed[i];
            var release = released[i] || later[i];
            later[i] = false;
            if (press && release && !held[i])
            {
                // pressed and released between two frames: down now, up next frame
                down[i] = true;
                nowHeld[i] = true;
                up[i] = false;
                later[i] = true;
            }
            else
            {
                down[i] = press && held[i];
                up[i] = wasHeld && release && !held[i];
                nowHeld[i] = held[i];
            }
            pressed[i] = false;
            released[i] = false;
        }
    }

    private static State S => RunContext.Current.Get<State>();

    private sealed class State
    {
        public readonly bool[] buttonDown = new bool[InputFeed.ButtonCount];
        public readonly bool[] buttonHeld = new bool[InputFeed.ButtonCount];
        public readonly bool[] buttonUp = new bool[InputFeed.ButtonCount];
        public readonly bool[] keyDown = new bool[InputFeed.KeyCount];
        public readonly bool[] keyHeld = new bool[InputFeed.KeyCount];
        public readonly bool[] keyUp = new bool[InputFeed.KeyCount];
        public readonly bool[] releaseLater = new bool[InputFeed.ButtonCount];
        public readonly bool[] keyReleaseLater = new bool[InputFeed.KeyCount];
        public InputFeed Feed = new();
        public InputFeed? PointerSource;
        public Vector2 PointerPosition;
        public Vector2 PointerDelta;
        public bool PointerPresent = true;
        public float ScrollDelta;
        public string TypedText = string.Empty;
    }
}

using System.Numerics;
using Kestrune.Engine.Inputs;

namespace Kestrune.App.Autoplay;

/// <summary>
/// The bot's finger: gestures (taps, drags, pauses) queued as pointer steps and played into a pointer feed of its
/// own, one step per frame, the way a hand on the screen would produce them. While attached it is the game's only
/// pointer, in the window as well as headless.
/// </summary>
public sealed class Finger
{
    /// <summary>Frames a finger stays down for a tap: long enough to be a press, short enough to be a tap.</summary>
    public const int TapHoldFrames = 2;

    private readonly InputFeed feed = new();
    private readonly Queue<(Vector2 Position, bool Down)> steps = new();
    private (Vector2 Position, bool Down) tail;

    /// <summary>Where the finger is (screen pixels from the bottom-left).</summary>
    public Vector2 Position { get; private set; }

    /// <summary>The finger is down.</summary>
    public bool IsDown { get; private set; }

    /// <summary>A gesture is still being played.</summary>
    public bool IsBusy => steps.Count > 0;

    /// <summary>Makes this finger the game's pointer.</summary>
    public void Attach()
    {
        feed.SetPointer(Position);
        Input.PointerSource = feed;
    }

    /// <summary>Gives the pointer back to the host.</summary>
    public void Detach()
    {
        if (Input.PointerSource == feed) Input.PointerSource = null;
    }

    /// <summary>Forgets the gestures not yet played and lifts the finger where it is.</summary>
    public void Cancel()
    {
        steps.Clear();
        tail = (Position, IsDown);
        if (IsDown) Enqueue(Position, false);
    }

    /// <summary>Moves to <paramref name="at"/> (one frame hovering there), presses and lets go.</summary>
    public void Tap(Vector2 at)
    {
        Enqueue(at, false);
        for (var i = 0; i < TapHoldFrames; i++) Enqueue(at, true);
        Enqueue(at, false);
    }

    /// <summary>Presses at <paramref name="from"/>, slides to <paramref name="to"/> over <paramref name="moveFrames"/> frames, rests there a moment and lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames = 12, int restFrames = 3)
    {
        Enqueue(from, false);
        Enqueue(from, true);
        Enqueue(from, true);
        for (var i = 1; i <= moveFrames; i++) Enqueue(Vector2.Lerp(from, to, i / (float)moveFrames), true);
        for (var i = 0; i < restFrames; i++) Enqueue(to, true);
        Enqueue(to, false);
    }

    /// <summary>Keeps still for <paramref name="frames"/> frames (the game answers a gesture before the next one).</summary>
    public void Wait(int frames)
    {
        for (var i = 0; i < frames; i++) Enqueue(tail.Position, tail.Down);
    }

    private void Enqueue(Vector2 position, bool down)
    {
        tail = (position, down);
        steps.Enqueue(tail);
    }

    /// <summary>Plays the next step into the feed; call it once between frames.</summary>
    public void Advance()
    {
        if (steps.Count == 0) return;
        var (position, down) = steps.Dequeue();
        Position = position;
        IsDown = down;
        feed.SetPointer(position);
        feed.SetButton(0, down);
    }
}

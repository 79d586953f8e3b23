namespace Kestrune.Engine.Replay;

/// <summary>One frame's step and input as the frame read them.</summary>
internal struct FrameInput
{
    public int Frame;
    public float Step;
    public float X;
    public float Y;
    public bool Present;
    public byte Buttons;
    public byte ButtonsPressed;
    public byte ButtonsReleased;
    public UInt128 Keys;
    public UInt128 KeysPressed;
    public UInt128 KeysReleased;
    public float Scroll;
    public int Width;
    public int Height;

    /// <summary>The state a file starts from before its first line.</summary>
    public static FrameInput Initial => new() { Step = 1f / 60f, Present = true, Width = 1080, Height = 1920 };

    public readonly bool HasEvents => ButtonsPressed != 0 || ButtonsReleased != 0 || KeysPressed != UInt128.Zero || KeysReleased != UInt128.Zero || Scroll != 0f;

    /// <summary>Whether this frame needs a line of its own after <paramref name="previous"/>.</summary>
    public readonly bool DiffersFrom(in FrameInput previous) =>
        HasEvents || Step != previous.Step || X != previous.X || Y != previous.Y || Present != previous.Present
        || Buttons != previous.Buttons || Keys != previous.Keys || Width != previous.Width || Height != previous.Height;

    /// <summary>The next frame when nothing happens in it: the same state, no presses, releases or wheel.</summary>
    public readonly FrameInput Quiet(int frame)
    {
        var next = this;
        next.Frame = frame;
        next.ButtonsPressed = 0;
        next.ButtonsReleased = 0;
        next.KeysPressed = UInt128.Zero;
        next.KeysReleased = UInt128.Zero;
        next.Scroll = 0f;
        return next;
    }
}

namespace Kestrune.Engine.Replay;

/// <summary>
/// A point a recorded run can be played from without its earlier frames: the moment a level's scene has been
/// built, with the save and the run's clock and random generator as they stood then.
/// </summary>
public sealed class ReplayRestart
{
    internal ReplayRestart(int frame, int level, IReadOnlyList<KeyValuePair<string, string>> store, in RestartState state, in FrameInput input)
    {
        Frame = frame;
        Level = level;
        Store = store;
        State = state;
        Input = input;
    }

    /// <summary>The frame in which the level's scene was built; the frames after it play from here.</summary>
    public int Frame { get; }

    /// <summary>The level entered (one-based).</summary>
    public int Level { get; }

    /// <summary>The store's keys and values at that moment.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Store { get; }

    /// <summary>The window's size then, in pixels.</summary>
    public (int Width, int Height) Screen => (Input.Width, Input.Height);

    internal RestartState State { get; }

    /// <summary>The pointer and the window as the frame read them.</summary>
    internal FrameInput Input { get; }
}

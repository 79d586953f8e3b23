using System.Numerics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Inputs;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Hosting;

/// <summary>
/// Runs the engine without a window: a fixed step, a fixed seed, scripted pointer and keys. Creating one begins a
/// fresh <see cref="RunContext"/> on the calling thread, so the host's world starts empty and is its own; disposing
/// it ends that run, letting go of everything the run made.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly RunContext run;
    private bool disposed;

    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        Options = options ?? new HeadlessHostOptions();
        if (!(Options.FixedStep > 0f) || !float.IsFinite(Options.FixedStep))
            throw new ArgumentOutOfRangeException(nameof(options), Options.FixedStep, "the fixed step must be a positive number of seconds");
        run = RunContext.Begin();
        Rng.Seed(Options.Seed);
        Application.SetScreen(Options.ScreenWidth, Options.ScreenHeight);
        if (Options.DataFolder is not null) Application.DataFolder = Options.DataFolder;
    }

    public HeadlessHostOptions Options { get; }

    /// <summary>The run this host owns: enter it to work on the host's world from another thread.</summary>
    public RunContext Run => run;

    /// <summary>Seconds per frame.</summary>
    public float FixedStep => Options.FixedStep;

    /// <summary>Runs whole frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) GameLoop.Tick(Options.FixedStep);
    }

    /// <summary>Runs as many frames as it takes for this much real time to pass (at least one).</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / Options.FixedStep - 1e-4f)));

    /// <summary>Runs frames until the condition holds or the time runs out; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / Options.FixedStep);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            GameLoop.Tick(Options.FixedStep);
        }
        return condition();
    }

    /// <summary>Moves the pointer to a screen position (pixels from the bottom-left).</summary>
    public void PointerMove(Vector2 position) => Input.Feed.SetPointer(position);

    public void PointerDown(Vector2 position, int button = 0)
    {
        Input.Feed.SetPointer(position);
        Input.Feed.SetButton(button, true);
    }

    public void PointerUp(Vector2 position, int button = 0)
    {
        Input.Feed.SetPointer(position);
        Input.Feed.SetButton(button, false);
    }

    /// <summary>A press and release at one spot over two frames, as a quick tap.</summary>
    public void Click(Vector2 position)
    {
        PointerDown(position);
        Step();
        PointerUp(position);
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in even steps to <paramref name="to"/> over the frames, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        PointerDown(from);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        PointerUp(to);
        Step();
    }

    public void KeyDown(Key key) => Input.Feed.SetKey(key, true);

    public void KeyUp(Key key) => Input.Feed.SetKey(key, false);

    /// <summary>Presses and releases a key over two frames.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        run.Dispose();
    }
}

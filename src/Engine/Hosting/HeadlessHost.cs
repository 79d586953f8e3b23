using System.Numerics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Inputs;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Hosting;

/// <summary>
/// Runs the engine without a window: a fixed step, a fixed seed, scripted pointer and keys. Creating one begins a
/// run (<see cref="RunContext"/>) and resets the engine; disposing it resets the engine and ends the run.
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
        GameLoop.Reset();
        Rng.Seed(Options.Seed);
        Application.SetScreen(Options.ScreenWidth, Options.ScreenHeight);
        if (Options.DataFolder is not null) Application.DataFolder = Options.DataFolder;
    }

    public HeadlessHostOptions Options { get; }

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
        // the run is still current while the scenes go, so their destruction hooks reach its state
        GameLoop.Reset();
        run.Dispose();
    }
}

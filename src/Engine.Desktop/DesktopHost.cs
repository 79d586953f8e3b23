using System.Diagnostics;
using Kestrune.Engine.Desktop.Audio;
using Kestrune.Engine.Desktop.Diagnostics;
using Kestrune.Engine.Desktop.Rendering;
using Kestrune.Engine.Desktop.Text;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Inputs;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Raylib_cs;

namespace Kestrune.Engine.Desktop;

/// <summary>
/// Runs the engine in a desktop window through raylib: opens the window, feeds mouse and keyboard into the
/// engine's input, ticks the frame with the measured frame time and draws it with <see cref="DesktopRenderer"/>.
/// </summary>
/// <remarks>
/// <para>Each <see cref="Step"/>: input (mouse as the pointer with a bottom-left origin), the window size into
/// <see cref="Application.SetScreen"/>, F11 (borderless fullscreen) and F12 (a screenshot into
/// <see cref="Application.DataFolder"/>), <see cref="GameLoop.Tick"/> — which draws — then audio.</para>
/// <para>The run ends when the window is closed, <see cref="Application.Quit"/> is called or the frame budget of
/// <see cref="DesktopHostOptions.Frames"/> is spent. Esc does not close the window: it belongs to the game.</para>
/// <para>The host runs in the <see cref="RunContext"/> current on its thread when it opens, so a caller that began
/// the run first (to register scenes and services before the window shows) keeps what it set up, and ends that run
/// itself; with no run current, the host begins its own and ends it when it closes.</para>
/// </remarks>
public sealed class DesktopHost : IDisposable
{
    private readonly Action renderAction;
    private readonly FrameStatsFile? statsFile;
    private readonly RunContext? ownRun;
    private int appliedFrameRate = int.MinValue;
    private long frameStart;
    private long drawTicks;
    private string? requestedShot;
    private bool closed;
    private bool disposed;

    private DesktopHost(DesktopHostOptions options, RunContext? ownRun)
    {
        Options = options;
        this.ownRun = ownRun;
        // opened before the window, so a file that cannot be written leaves no window behind
        if (options.FrameStatsPath is { } statsPath) statsFile = FrameStatsFile.Create(statsPath);
        var flags = (ConfigFlags)0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Msaa == 4) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        NativeLogRoute.RouteRaylib();
        Raylib.SetConfigFlags(flags);
        var font = DesktopFonts.StartLocating(options.FontPath);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("could not open a window: is there a display? (set DISPLAY, or run under xvfb-run)");
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(90, 160);
            Fonts = DesktopFonts.Load(options.FontPath, font);
            Renderer = new DesktopRenderer(Fonts) { SmoothEdges = options.Msaa == 0 };
        }
        catch
        {
            // a half-made host must not leave a window behind
            Raylib.CloseWindow();
            statsFile?.Dispose();
            throw;
        }
        TextMeasure.Current = Fonts;
        // every run may show an interface, so its pass is always there (it draws nothing without canvases)
        UI.UiOverlayPass.Install(Renderer);
        Particles.ParticlePass.Install(Renderer);
        Diagnostics.ConsoleOverlayPass.Install(Renderer);
        Renderer.BeforePresent += TakeScreenshots;
        DebugConsole.Register("stats", "draw calls, triangles and drawn renderers of the last frame, and the frame times so far", _ => LogStats());
        renderAction = RenderTimed;
        GameLoop.Render = renderAction;
        Application.SetScreen(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Application.TargetFrameRate = options.TargetFrameRate > 0 ? options.TargetFrameRate : -1;
        ApplyFrameRate();
        DesktopAudio.Initialize();
        Current = this;
    }

    /// <summary>The open host, or none.</summary>
    public static DesktopHost? Current { get; private set; }

    public DesktopHostOptions Options { get; }

    public DesktopRenderer Renderer { get; }

    public DesktopFonts Fonts { get; }

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Frame time statistics of the run so far.</summary>
    public FrameTimes FrameTimes { get; } = new();

    /// <summary>False once the run is over (window closed, quit requested, frame budget spent).</summary>
    public bool IsRunning => !closed && !disposed;

    /// <summary>Opens the window. Throws when the options are unusable or no window can be opened.</summary>
    public static DesktopHost Open(DesktopHostOptions options)
    {
        Validate(options);
        if (Current is not null) throw new InvalidOperationException("a desktop window is already open");
        var ownRun = RunContext.IsActive ? null : RunContext.Begin();
        try
        {
            return new DesktopHost(options, ownRun);
        }
        catch
        {
            ownRun?.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens the window, calls <paramref name="setup"/> (load the first scene there), runs until the run ends and
    /// closes the window. Returns the exit code: 0 for a normal end, 1 when the window could not open or the run failed,
    /// 2 for unusable options.
    /// </summary>
    public static int Run(DesktopHostOptions options, Action<DesktopHost>? setup = null)
    {
        try
        {
            Validate(options);
        }
        catch (ArgumentException e)
        {
            Log.Error("desktop: " + e.Message);
            return 2;
        }
        DesktopHost host;
        try
        {
            host = Open(options);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Error("desktop: " + e.Message);
            return 1;
        }
        catch (Exception e)
        {
            Log.Exception(e, "desktop: opening the window");
            return 1;
        }
        try
        {
            setup?.Invoke(host);
            while (host.Step()) { }
            return 0;
        }
        catch (Exception e)
        {
            Log.Exception(e, "desktop run");
            return 1;
        }
        finally
        {
            host.Dispose();
        }
    }

    /// <summary>Loads the scene registered under <paramref name="scenePath"/> and runs it in the window (see <see cref="Run"/>).</summary>
    public static int RunScene(string scenePath, DesktopHostOptions options)
    {
        ArgumentException.ThrowIfNullOrEmpty(scenePath);
        if (!SceneManager.HasBuilder(scenePath))
        {
            Log.Error($"desktop: no scene is registered under '{scenePath}'");
            return 1;
        }
        return Run(options, _ => SceneManager.LoadScene(scenePath));
    }

    /// <summary>Runs one frame; false when the run is over.</summary>
    public bool Step()
    {
        if (!IsRunning) return false;
        if (Raylib.WindowShouldClose())
        {
            closed = true;
            return false;
        }
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Application.SetScreen(width, height);
        DesktopInput.Feed(Input.Feed, height);
        HandleHotkeys();
        ApplyFrameRate();

        var now = Stopwatch.GetTimestamp();
        var interval = FrameCount == 0 ? 1.0 / 60.0 : Stopwatch.GetElapsedTime(frameStart, now).TotalSeconds;
        frameStart = now;
        if (GameLoop.Render is null) GameLoop.Render = renderAction;
        Renderer.FramePresented = false;
        drawTicks = 0;
        GameLoop.Tick((float)interval);
        if (!Renderer.FramePresented)
        {
            var emptyStart = Stopwatch.GetTimestamp();
            Renderer.PresentEmpty();
            drawTicks += Stopwatch.GetTimestamp() - emptyStart;
        }
        DesktopAudio.Update();
        var worked = Stopwatch.GetTimestamp() - frameStart;
        FrameCount++;
        var drawMs = drawTicks * 1000.0 / Stopwatch.Frequency;
        var updateMs = (worked - drawTicks) * 1000.0 / Stopwatch.Frequency;
        FrameTimes.Add(interval * 1000.0, updateMs, drawMs);
        statsFile?.Write(FrameCount, interval * 1000.0, updateMs, drawMs, Renderer.DrawCalls, Renderer.Triangles);
        Options.AfterFrame?.Invoke(this);
        WaitForFrameRate();

        if (Options.Frames is { } budget && FrameCount >= budget) closed = true;
        if (Application.QuitRequested) closed = true;
        return !closed;
    }

    /// <summary>Asks for a screenshot of the next frame; without a path it goes into the data folder with a time-stamped name.</summary>
    public void RequestScreenshot(string? path = null) => requestedShot = path ?? DefaultScreenshotPath();

    /// <summary>Closes the window (after logging the frame times when asked to).</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (Options.ReportFrameTimes && FrameTimes.Count > 0)
        {
            Log.Info("desktop: " + FrameTimes);
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"desktop: the last frame made {Renderer.DrawCalls} draw calls for {Renderer.DrawnSubMeshes} sub-meshes, {Renderer.Triangles} triangles"));
        }
        statsFile?.Dispose();
        DesktopAudio.Shutdown();
        Renderer.BeforePresent -= TakeScreenshots;
        Renderer.Unload();
        if (ReferenceEquals(TextMeasure.Current, Fonts)) TextMeasure.Current = TextMeasure.Approximate;
        if (GameLoop.Render == renderAction) GameLoop.Render = null;
        Raylib.CloseWindow();
        Current = null;
        ownRun?.Dispose();
    }

    private static void Validate(DesktopHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Width <= 0 || options.Height <= 0)
            throw new ArgumentException($"the window size must be positive, not {options.Width} x {options.Height}");
        if (options.Frames is <= 0)
            throw new ArgumentException($"the frame count must be at least 1, not {options.Frames}");
        if (options.Msaa is not (0 or 4))
            throw new ArgumentException($"multisampling takes 0 or 4 samples, not {options.Msaa}");
        if (options.TargetFrameRate < 0)
            throw new ArgumentException($"the target frame rate must be 0 (unlimited) or more, not {options.TargetFrameRate}");
        foreach (var (file, frame) in options.Screenshots)
        {
            if (string.IsNullOrWhiteSpace(file)) throw new ArgumentException("a screenshot needs a file name");
            if (frame <= 0 && options.Frames is null)
                throw new ArgumentException($"screenshot '{file}' has no frame, so it is taken at the last one; that needs a frame count");
            if (options.Frames is { } budget && frame > budget)
                throw new ArgumentException($"screenshot '{file}' at frame {frame} comes after the last frame ({budget})");
        }
    }

    /// <summary>The frame a screenshot is taken after: its own, or the last one when it names none.</summary>
    private int ShotFrame(int frame) => frame > 0 ? frame : Options.Frames ?? int.MaxValue;

    private void HandleHotkeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) RequestScreenshot();
        // the first backtick starts the console; from then on the console itself toggles on the key
        if (Raylib.IsKeyPressed(KeyboardKey.Grave) && !Engine.Diagnostics.DebugConsole.IsInitialized) Engine.Diagnostics.DebugConsole.Start();
    }

    private void ApplyFrameRate()
    {
        var rate = Application.TargetFrameRate;
        if (rate == appliedFrameRate) return;
        appliedFrameRate = rate;
        // the host waits for the frame rate itself (see WaitForFrameRate), so the drawing is timed without the wait
        Raylib.SetTargetFPS(0);
    }

    /// <summary>Sleeps out the rest of the frame's share of the target frame rate, if any.</summary>
    private void WaitForFrameRate()
    {
        var rate = appliedFrameRate;
        if (rate <= 0) return;
        var left = 1.0 / rate - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        if (left > 0) Raylib.WaitTime(left);
    }

    private void LogStats()
    {
        var r = Renderer;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"stats: {r.DrawCalls} draw calls for {r.DrawnSubMeshes} sub-meshes, {r.Triangles} triangles, {r.VisibleRenderers} renderers in view; {r.UploadedMeshes} meshes and {r.UploadedTextures} textures on the GPU"));
        Log.Info("stats: " + FrameTimes);
    }

    private void RenderTimed()
    {
        var start = Stopwatch.GetTimestamp();
        Renderer.Render();
        drawTicks += Stopwatch.GetTimestamp() - start;
    }

    private void TakeScreenshots()
    {
        var shots = Options.Screenshots;
        // the game's own frame number, which a replay played from part way takes over from its recording
        var frame = Time.FrameCount;
        for (var i = 0; i < shots.Count; i++)
            if (ShotFrame(shots[i].Frame) == frame) Capture(shots[i].File);
        if (requestedShot is { } path)
        {
            requestedShot = null;
            Capture(path);
        }
    }

    private void Capture(string path)
    {
        try
        {
            if (Renderer.CaptureScreen(path)) Log.Info($"desktop: screenshot of frame {Time.FrameCount} written to {Path.GetFullPath(path)}");
            else Log.Error($"desktop: the screenshot '{path}' could not be written");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"desktop: the screenshot '{path}' could not be written: {e.Message}");
        }
    }

    private string DefaultScreenshotPath()
    {
        var folder = !string.IsNullOrEmpty(Application.DataFolder) ? Application.DataFolder : Options.ScreenshotFolder ?? Directory.GetCurrentDirectory();
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        return Path.Combine(folder, $"tidehold-{stamp}.png");
    }
}

using System.Text;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Inputs;

namespace Kestrune.Engine.Diagnostics;

/// <summary>
/// The in-game console, started on demand: it keeps the latest log lines, opens and closes with the backtick
/// key, and runs typed commands ("help", "timescale 0.5", "clear", and what the game registers).
/// </summary>
public static class DebugConsole
{
    private const int Capacity = 200;
    private static readonly Dictionary<string, (string Help, Action<string[]> Run)> commands = new(StringComparer.OrdinalIgnoreCase);
    private static readonly List<string> lines = new(Capacity);
    private static readonly StringBuilder inputLine = new();
    private static Sink? sink;
    private static int startedAtFrame;

    static DebugConsole() => GameLoop.OnReset(Reset);

    public static bool IsInitialized => sink is not null;

    /// <summary>What starting the console from a key runs (the game adds its commands); plain start when unset.</summary>
    public static Action? Starter { get; set; }

    /// <summary>Starts the console the way <see cref="Starter"/> says, once.</summary>
    public static void Start()
    {
        if (IsInitialized) return;
        if (Starter is { } starter) starter();
        else Initialize();
    }

    public static bool IsOpen { get; private set; }

    /// <summary>The latest lines, oldest first.</summary>
    public static IReadOnlyList<string> Lines => lines;

    public static string InputLine => inputLine.ToString();

    /// <summary>Raised when the lines or the input line change (the overlay rebuilds its text then).</summary>
    public static event Action? Changed;

    /// <summary>Starts the console: from now on log lines are kept and the backtick key opens it.</summary>
    public static void Initialize()
    {
        if (sink is not null) return;
        sink = new Sink();
        startedAtFrame = Time.FrameCount;
        Log.AddSink(sink);
        GameLoop.ToolInputPhase = Update;
        Register("help", "lists the commands", _ =>
        {
            foreach (var (name, entry) in commands) Append($"{name}: {entry.Help}");
        });
        Register("clear", "empties the console", _ => { lines.Clear(); Changed?.Invoke(); });
        Register("timescale", "timescale VALUE sets the game's speed", args =>
        {
            if (args.Length > 0 && float.TryParse(args[0], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v))
                Time.TimeScale = v;
            Append($"time scale {Time.TimeScale}");
        });
        IsOpen = true;
        Append("console ready: type 'help'; the backtick key shows and hides it");
    }

    public static void Register(string name, string help, Action<string[]> run) => commands[name] = (help, run);

    public static void Toggle()
    {
        if (sink is not null) IsOpen = !IsOpen;
    }

    /// <summary>Runs one command line; an unknown command is reported, never thrown.</summary>
    public static void Execute(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length == 0) return;
        Append("> " + line);
        if (!commands.TryGetValue(parts[0], out var command))
        {
            Append($"unknown command '{parts[0]}' (try 'help')");
            return;
        }
        try
        {
            command.Run(parts[1..]);
        }
        catch (Exception e)
        {
            Append($"{parts[0]} failed: {e.Message}");
        }
    }

    /// <summary>Reads the keyboard once per frame while the console runs.</summary>
    internal static void Update()
    {
        if (sink is null) return;
        // the key press that started the console must not close it again in the next frame
        if (Input.GetKeyDown(Key.Backquote) && Time.FrameCount > startedAtFrame + 1) Toggle();
        if (!IsOpen) return;
        var typed = Input.TypedText;
        var changed = false;
        for (var i = 0; i < typed.Length; i++)
        {
            if (typed[i] is '`' or '\r' or '\n') continue;
            inputLine.Append(typed[i]);
            changed = true;
        }
        if (Input.GetKeyDown(Key.Backspace) && inputLine.Length > 0)
        {
            inputLine.Length--;
            changed = true;
        }
        if (Input.GetKeyDown(Key.Enter) && inputLine.Length > 0)
        {
            var line = inputLine.ToString();
            inputLine.Clear();
            Execute(line);
        }
        else if (changed)
        {
            Changed?.Invoke();
        }
    }

    private static void Append(string line)
    {
        if (lines.Count == Capacity) lines.RemoveAt(0);
        lines.Add(line);
        Changed?.Invoke();
    }

    private static void Reset()
    {
        if (sink is not null) Log.RemoveSink(sink);
        sink = null;
        GameLoop.ToolInputPhase = null;
        IsOpen = false;
        lines.Clear();
        inputLine.Clear();
        commands.Clear();
        Changed = null;
    }

    private sealed class Sink : ILogSink
    {
        public void Write(in LogEntry entry) => Append(entry.Level == ELogLevel.Info ? entry.Message : $"{entry.Level}: {entry.Message}");
    }
}

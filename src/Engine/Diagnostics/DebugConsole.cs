using System.Text;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Inputs;

namespace Kestrune.Engine.Diagnostics;

/// <summary>
/// The in-game console, started on demand: it keeps the latest log lines, opens and closes with the backtick
/// key, and runs typed commands ("help", "timescale 0.5", "clear", and what the game registers).
/// </summary>
public static class DebugConsole
{
    private const int Capacity = 200;

    public static bool IsInitialized => S.sink is not null;

    /// <summary>What starting the console from a key runs (the game adds its commands); plain start when unset.</summary>
    public static Action? Starter { get => S.Starter; set => S.Starter = value; }

    /// <summary>Starts the console the way <see cref="Starter"/> says, once.</summary>
    public static void Start()
    {
        if (IsInitialized) return;
        if (S.Starter is { } starter) starter();
        else Initialize();
    }

    public static bool IsOpen { get => S.IsOpen; private set => S.IsOpen = value; }

    /// <summary>The latest lines, oldest first.</summary>
    public static IReadOnlyList<string> Lines => S.lines;

    public static string InputLine => S.inputLine.ToString();

    /// <summary>Raised when the lines or the input line change (the overlay rebuilds its text then).</summary>
    public static event Action? Changed
    {
        add => S.Changed += value;
        remove => S.Changed -= value;
    }

    /// <summary>Starts the console: from now on log lines are kept and the backtick key opens it.</summary>
    public static void Initialize()
    {
        if (S.sink is not null) return;
        S.sink = new Sink();
        S.startedAtFrame = Time.FrameCount;
        Log.AddSink(S.sink);
        GameLoop.ToolInputPhase = Update;
        Register("help", "lists the S.commands", _ =>
        {
            foreach (var (name, entry) in S.commands) Append($"{name}: {entry.Help}");
        });
        Register("clear", "empties the console", _ => { S.lines.Clear(); S.Changed?.Invoke(); });
        Register("timescale", "timescale VALUE sets the game's speed", args =>
        {
            if (args.Length > 0 && float.TryParse(args[0], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v))
                Time.TimeScale = v;
            Append($"time scale {Time.TimeScale}");
        });
        S.IsOpen = true;
        Append("console ready: type 'help'; the backtick key shows and hides it");
    }

    public static void Register(string name, string help, Action<string[]> run) => S.commands[name] = (help, run);

    public static void Toggle()
    {
        if (S.sink is not null) S.IsOpen = !S.IsOpen;
    }

    /// <summary>Runs one command line; an unknown command is reported, never thrown.</summary>
    public static void Execute(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length == 0) return;
        Append("> " + line);
        if (!S.commands.TryGetValue(parts[0], out var command))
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
        if (S.sink is null) return;
        // the key press that started the console must not close it again in the next frame
        if (Input.GetKeyDown(Key.Backquote) && Time.FrameCount > S.startedAtFrame + 1) Toggle();
        if (!S.IsOpen) return;
        var typed = Input.TypedText;
        var changed = false;
        for (var i = 0; i < typed.Length; i++)
        {
            if (typed[i] is '`' or '\r' or '\n') continue;
            S.inputLine.Append(typed[i]);
            changed = true;
        }
        if (Input.GetKeyDown(Key.Backspace) && S.inputLine.Length > 0)
        {
            S.inputLine.Length--;
            changed = true;
        }
        if (Input.GetKeyDown(Key.Enter) && S.inputLine.Length > 0)
        {
            var line = S.inputLine.ToString();
            S.inputLine.Clear();
            Execute(line);
        }
        else if (changed)
        {
            S.Changed?.Invoke();
        }
    }

    private static void Append(string line)
    {
        if (S.lines.Count == Capacity) S.lines.RemoveAt(0);
        S.lines.Add(line);
        S.Changed?.Invoke();
    }

    private sealed class Sink : ILogSink
    {
        public void Write(in LogEntry entry) => Append(entry.Level == ELogLevel.Info ? entry.Message : $"{entry.Level}: {entry.Message}");
    }

    private static State S => RunContext.Current.Get<State>();

    private sealed class State
    {
        public readonly Dictionary<string, (string Help, Action<string[]> Run)> commands = new(StringComparer.OrdinalIgnoreCase);
        public readonly List<string> lines = new(Capacity);
        public readonly StringBuilder inputLine = new();
        public Sink? sink;
        public int startedAtFrame;
        public Action? Starter;
        public bool IsOpen;
        public Action? Changed;
    }
}

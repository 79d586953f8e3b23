using System.Globalization;

namespace Kestrune.App;

/// <summary>Parses the <c>tidehold</c> command line; anything it does not know is an error, never ignored.</summary>
public static class CommandLine
{
    public const string Usage = """
        usage: tidehold [command] [options]

        commands:
          (none)              play the game in a window
          validate            load every asset and template and report every problem
          sim                 play many headless bot campaigns side by side and write the difficulty
                              curve (curve.csv, curve.md, curve.png)
          soak                play --levels N levels headless in one process and print, after each,
                              the memory, live scene objects, pooled copies and listeners

        options:
          --headless          run without a window, on a fixed step
          --frames N          stop after N frames
          --seconds S         stop after S seconds of game time (headless)
          --seed N            seed of the random generator (default 1)
          --autoplay          a bot plays through the pointer: lobby, cards, frame, battle, result;
                              prints one JSON line per level and ends after the last one
          --levels N          levels the bot plays (with --autoplay; default 1)
          --campaign          the bot plays on until it has beaten the last level, replaying a lost
                              one (with --autoplay; --levels is then the limit of plays)
          --data-dir DIR      keep the save, log and analytics in DIR
          --cache-dir DIR     keep the pictures and sounds made once in DIR (default: $TIDEHOLD_CACHE_DIR,
                              else the user's cache folder, ~/.cache/Tidehold on Linux)
          --scene NAME        open a developer scene: demo, arena, axes, effects, buildings,
                              grid, hud, hud-pause, hud-battle, hud-cleared, rewards, upgrades,
                              store, ui-check, ui-gallery
          --level N           start level N (1 or more) straight from the lobby
          --units N           units in a developer scene (demo, arena)
          --screenshot FILE   write a PNG of the window (pair with --at; repeatable)
          --at FRAME          the frame of the preceding --screenshot (default: the last frame)
          --font PATH         use this TTF font for all text
          --msaa N            multisampling in the window: 0 (off) or 4 samples (default 4)
          --frame-stats FILE  write one CSV row per frame: frame, interval, update, draw (ms)
          --width W --height H  window size in pixels (default 540 x 960)
          -h, --help          show this help

        sim options:
          --seeds A-B         the seeds to play, one campaign each from a fresh save (default 1-16)
          --plays N           the most plays per seed (default: enough for the whole campaign)
          --jobs J            worker processes side by side (default: one per core)
          --out DIR           where to write the curve (default: the current folder)
        """;

    private static readonly string[] commands = { "validate", "sim", "soak" };

    private static readonly string[] simOptions = { "--seeds", "--plays", "--jobs", "--out" };

    /// <summary>The options, or an error message naming what was wrong.</summary>
    public static (CommandLineOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLineOptions();
        var shots = new List<(string File, int Frame)>();
        var levelsGiven = false;
        var given = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg.StartsWith("--", StringComparison.Ordinal)) given.Add(arg);
            string Next()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{arg} needs a value");
                return args[++i];
            }
            try
            {
                switch (arg)
                {
                    case "-h" or "--help": o = o with { ShowHelp = true }; break;
                    case "--headless": o = o with { Headless = true }; break;
                    case "--frames": o = o with { Frames = PositiveInt(arg, Next()) }; break;
                    case "--seconds": o = o with { Seconds = PositiveFloat(arg, Next()) }; break;
                    case "--seed": o = o with { Seed = Int(arg, Next()) }; break;
                    case "--autoplay": o = o with { Autoplay = true }; break;
                    case "--levels": o = o with { Levels = PositiveInt(arg, Next()) }; levelsGiven = true; break;
                    case "--campaign": o = o with { Campaign = true }; break;
                    case "--seeds": o = o with { Seeds = SeedRange(arg, Next()) }; break;
                    case "--plays": o = o with { Plays = PositiveInt(arg, Next()) }; break;
                    case "--jobs": o = o with { Jobs = PositiveInt(arg, Next()) }; break;
                    case "--out": o = o with { Out = Next() }; break;
                    case "--data-dir": o = o with { DataDir = Folder(arg, Next()) }; break;
                    case "--cache-dir": o = o with { CacheDir = Folder(arg, Next()) }; break;
                    case "--scene": o = o with { Scene = Next() }; break;
                    case "--level": o = o with { Level = PositiveInt(arg, Next()) }; break;
                    case "--font": o = o with { Font = Next() }; break;
                    case "--msaa": o = o with { Msaa = Msaa(arg, Next()) }; break;
                    case "--frame-stats": o = o with { FrameStats = Next() }; break;
                    case "--units": o = o with { Units = PositiveInt(arg, Next()) }; break;
                    case "--width": o = o with { Width = PositiveInt(arg, Next()) }; break;
                    case "--height": o = o with { Height = PositiveInt(arg, Next()) }; break;
                    case "--screenshot": shots.Add((Next(), -1)); break;
                    case "--at":
                        if (shots.Count == 0 || shots[^1].Frame != -1) throw new FormatException("--at must follow a --screenshot FILE");
                        shots[^1] = (shots[^1].File, PositiveInt(arg, Next()));
                        break;
                    default:
                        if (i == 0 && Array.IndexOf(commands, arg) >= 0) { o = o with { Command = arg }; break; }
                        return (null, arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unknown command '{arg}'");
                }
            }
            catch (FormatException e)
            {
                return (null, e.Message);
            }
        }
        if (o.FrameStats is not null && o.Headless) return (null, "--frame-stats times the window's frames; leave out --headless");
        var simError = o.Command == "sim" ? SimOnly(given) : NotSim(given);
        if (simError is not null) return (null, simError);
        if (o.Campaign && !o.Autoplay) return (null, "--campaign plays on through the levels with the bot, so it needs --autoplay");
        // a soak run is the bot's run, headless, with the figures after each level
        if (o.Command == "soak")
        {
            if (o.Scene is not null || o.Level is not null) return (null, "soak plays the game from the lobby; leave out --scene and --level");
            o = o with { Headless = true, Autoplay = true };
        }
        if (levelsGiven && !o.Autoplay) return (null, "--levels counts the levels the bot plays, so it needs --autoplay");
        if (o.Autoplay && o.Command is not null and not "soak") return (null, $"--autoplay plays the game; it does not go with '{o.Command}'");
        if (o.Autoplay && o.Scene is not null) return (null, "--autoplay plays the game, not a developer scene; leave out --scene");
        if (o.Autoplay && o.Level is not null) return (null, "--autoplay starts its levels from the lobby as a player does; leave out --level");
        if (o.Autoplay && (o.Frames is not null || o.Seconds is not null))
            return (null, "--autoplay ends by itself after its levels; leave out --frames and --seconds");
        return (o with { Screenshots = shots }, null);
    }

    // a simulation runs games of its own, headless and each in a fresh folder: the flags of one game mean nothing to it
    private static string? SimOnly(List<string> given)
    {
        foreach (var flag in given)
            if (Array.IndexOf(simOptions, flag) < 0 && flag != "--help")
                return $"sim runs its own headless games and takes only --seeds, --plays, --jobs and --out; leave out {flag}";
        return null;
    }

    private static string? NotSim(List<string> given)
    {
        foreach (var flag in given)
            if (Array.IndexOf(simOptions, flag) >= 0) return $"{flag} goes with the sim command (tidehold sim {flag} …)";
        return null;
    }

    /// <summary>"A-B" (first and last included) or a single seed "A"; seeds are whole numbers from 0.</summary>
    private static (int First, int Last) SeedRange(string flag, string value)
    {
        var dash = value.IndexOf('-', StringComparison.Ordinal);
        var first = dash < 0 ? value : value[..dash];
        var last = dash < 0 ? value : value[(dash + 1)..];
        if (!int.TryParse(first, NumberStyles.None, CultureInfo.InvariantCulture, out var a)
            || !int.TryParse(last, NumberStyles.None, CultureInfo.InvariantCulture, out var b))
            throw new FormatException($"{flag} takes a range of seeds such as 1-16, not '{value}'");
        return a <= b ? (a, b) : throw new FormatException($"{flag} {value} runs backwards; write the smaller seed first");
    }

    private static int Int(string flag, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new FormatException($"{flag} takes a whole number, not '{value}'");

    // an empty name would quietly mean the player's own save folder
    private static string Folder(string flag, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new FormatException($"{flag} needs a folder name, not an empty one") : value;

    private static int PositiveInt(string flag, string value)
    {
        var n = Int(flag, value);
        return n > 0 ? n : throw new FormatException($"{flag} must be greater than 0");
    }

    private static int Msaa(string flag, string value)
    {
        var n = Int(flag, value);
        return n is 0 or 4 ? n : throw new FormatException($"{flag} takes 0 or 4 samples, not {n}");
    }

    private static float PositiveFloat(string flag, string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f > 0 && float.IsFinite(f)
            ? f
            : throw new FormatException($"{flag} takes a positive number of seconds, not '{value}'");
}

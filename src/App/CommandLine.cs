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

        options:
          --headless          run without a window, on a fixed step
          --frames N          stop after N frames
          --seconds S         stop after S seconds of game time (headless)
          --seed N            seed of the random generator (default 1)
          --autoplay          a bot plays through the pointer: lobby, cards, frame, battle, result;
                              prints one JSON line per level and ends after the last one
          --levels N          levels the bot plays (with --autoplay; default 1)
          --data-dir DIR      keep the save, log and analytics in DIR
          --cache-dir DIR     keep the pictures and sounds made once in DIR (default: $TIDEHOLD_CACHE_DIR,
                              else the user's cache folder, ~/.cache/Tidehold on Linux)
          --scene NAME        open a developer scene: demo, arena, axes, effects, buildings,
                              grid, hud, hud-pause, hud-battle, hud-cleared, rewards, upgrades,
                              ui-check, ui-gallery
          --level N           start level N (1 or more) straight from the lobby
          --units N           units in a developer scene (demo, arena)
          --screenshot FILE   write a PNG of the window (pair with --at; repeatable)
          --at FRAME          the frame of the preceding --screenshot (default: the last frame)
          --font PATH         use this TTF font for all text
          --msaa N            multisampling in the window: 0 (off) or 4 samples (default 4)
          --frame-stats FILE  write one CSV row per frame: frame, interval, update, draw (ms)
          --width W --height H  window size in pixels (default 540 x 960)
          -h, --help          show this help
        """;

    private static readonly string[] commands = { "validate" };

    /// <summary>The options, or an error message naming what was wrong.</summary>
    public static (CommandLineOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLineOptions();
        var shots = new List<(string File, int Frame)>();
        var levelsGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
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
                    case "--data-dir": o = o with { DataDir = Next() }; break;
                    case "--cache-dir": o = o with { CacheDir = Next() }; break;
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
        if (levelsGiven && !o.Autoplay) return (null, "--levels counts the levels the bot plays, so it needs --autoplay");
        if (o.Autoplay && o.Command is not null) return (null, $"--autoplay plays the game; it does not go with '{o.Command}'");
        if (o.Autoplay && o.Scene is not null) return (null, "--autoplay plays the game, not a developer scene; leave out --scene");
        if (o.Autoplay && o.Level is not null) return (null, "--autoplay starts its levels from the lobby as a player does; leave out --level");
        if (o.Autoplay && (o.Frames is not null || o.Seconds is not null))
            return (null, "--autoplay ends by itself after its levels; leave out --frames and --seconds");
        return (o with { Screenshots = shots }, null);
    }

    private static int Int(string flag, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new FormatException($"{flag} takes a whole number, not '{value}'");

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

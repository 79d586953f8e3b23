/*
 * Turns the argument list into a set of options, a help text or one error message. Parse runs the
 * System.CommandLine tree built by Root, in which the options made by Number and Text pass their
 * value through Read to a checking function whose FormatException becomes a parse error. Parse
 * then pairs the screenshot flags, fills in defaults and applies the rules between options, with
 * ReplayConflict last; the first problem found is the one returned. Static fields initialise in
 * the order written, so the options must stand above the two arrays, and the arrays above the
 * tree.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Kestrune.App;

/// <summary>
/// Parses the <c>tidehold</c> command line. Its commands and options, with their types and ranges, are declared
/// once below, and <c>--help</c> on any command is made from them. Anything it does not know is an error, never
/// ignored, and every message names the flag and what was wrong with it.
/// </summary>
public static class CommandLine
{
    private static readonly Option<bool> headless = Flag("--headless", "run without a window, on a fixed step");
    /// <summary>
    /// Valued options are nullable so that a flag not given reads as null. Parse relies on this
    /// both to fill in defaults and to see which flags would clash.
    /// </summary>
    private static readonly Option<int?> frames = Number("--frames", "N", "stop after N frames", PositiveInt);
    private static readonly Option<float?> seconds = Number("--seconds", "S", "stop after S seconds of game time (headless)", PositiveFloat);
    private static readonly Option<int?> seed = Number("--seed", "N", "seed of the random generator (default 1)", Int);
    private static readonly Option<bool> autoplay = Flag("--autoplay",
        "a bot plays through the pointer: lobby, cards, frame, battle, result; prints one JSON line per level and ends after the last one");
    private static readonly Option<int?> levels = Number("--levels", "N", "levels the bot plays (with --autoplay; default 1)", PositiveInt);
    private static readonly Option<bool> campaign = Flag("--campaign",
        "the bot plays on until it has beaten the last level, replaying a lost one (with --autoplay; --levels is then the limit of plays)");
    private static readonly Option<string?> dataDir = Text("--data-dir", "DIR", "keep the save, log and analytics in DIR", Folder);
    private static readonly Option<string?> cacheDir = Text("--cache-dir", "DIR",
        "keep the pictures and sounds made once in DIR (default: $TIDEHOLD_CACHE_DIR, else the user's cache folder, ~/.cache/Tidehold on Linux)", Folder);
    private static readonly Option<string?> scene = Text("--scene", "NAME", "open a developer scene: " + DeveloperScenes.Names);
    private static readonly Option<int?> level = Number("--level", "N", "start level N (1 or more) straight from the lobby", PositiveInt);
    private static readonly Option<int?> units = Number("--units", "N", "units in a developer scene (demo, arena)", PositiveInt);
    /// <summary>
    /// The value stays one string here: UnitKinds only checks it, and Parse splits it into kinds
    /// once the whole line has been read.
    /// </summary>
    private static readonly Option<string?> enemies = Text("--enemies", "KINDS",
        "the kinds the red army of the arena is made of, comma-separated (" + string.Join(", ", Enum.GetNames<Content.Units.EUnitKind>()) + ")", UnitKinds);
    // the pairs of --screenshot and --at are read from the order of the tokens (see Screenshots)
    private static readonly Option<string[]> screenshot = new("--screenshot")
    {
        HelpName = "FILE", Description = "write a PNG of the window (pair with --at; repeatable)",
    };
    /// <summary>
    /// Zero values are allowed so that a bare --at gets past the parser's count check and is
    /// refused by Screenshots with its own message.
    /// </summary>
    private static readonly Option<string[]> at = new("--at")
    {
        HelpName = "FRAME", Description = "the frame of the preceding --screenshot (default: the last frame)",
        Arity = ArgumentArity.ZeroOrMore,
    };
    private static readonly Option<string?> font = Text("--font", "PATH", "use this TTF font for all text");
    private static readonly Option<int?> msaa = Number("--msaa", "N", "multisampling in the window: 0 (off, edges smoothed by a pass over the picture; the default) or 4 samples", Msaa);
    private static readonly Option<string?> frameStats = Text("--frame-stats", "FILE", "write one CSV row per frame: frame, interval, update, draw (ms)");
    private static readonly Option<string?> record = Text("--record", "FILE",
        "write the run's seed, starting save, frame steps and input to FILE (by default the last minutes go to last-run.replay in the data folder)", File);
    private static readonly Option<string?> replay = Text("--replay", "FILE",
        "play a recorded run back from its own save in a temporary folder, headless or in the window, and stop where it goes another way", File);
    private static readonly Option<int?> until = Number("--until", "FRAME", "stop the replay after this frame (with --replay)", PositiveInt);
    private static readonly Option<int?> from = Number("--from", "FRAME",
        "play the replay from the start of the level it was in at this frame (with --replay)", PositiveInt);
    private static readonly Option<int?> ringFrames = Number("--ring-frames", "N",
        "keep at least the last N frames with new input in last-run.replay (default 18000, five minutes; for trying the ring out)", PositiveInt);
    private static readonly Option<float?> speed = Number("--speed", "X",
        "play a replay in the window X times as fast as it was recorded (with --replay; default 1, headless plays as fast as it can)", PositiveSpeed);
    private static readonly Option<int?> width = Number("--width", "W", "window width in pixels (default 540)", PositiveInt);
    private static readonly Option<int?> height = Number("--height", "H", "window height in pixels (default 960)", PositiveInt);

    /// <summary>
    /// A single seed is also accepted: SeedRange reads 5 as the range from 5 to 5.
    /// </summary>
    private static readonly Option<(int First, int Last)?> seeds = Number<(int First, int Last)>("--seeds", "A-B",
        "the seeds to play, one campaign each from a fresh save (default 1-16)", SeedRange);
    private static readonly Option<int?> plays = Number("--plays", "N", "the most plays per seed (default: enough for the whole campaign)", PositiveInt);
    private static readonly Option<int?> jobs = Number("--jobs", "J", "worker processes side by side (default: one per core)", PositiveInt);
    private static readonly Option<string?> output = Text("--out", "DIR", "where to write the curve (default: the current folder)");

    /// <summary>
    /// An option is known to a command only through its array, so a new game option needs its
    /// field, an entry here and a line in Parse that reads it. Unknown also searches this array to
    /// explain a game flag given to sim.
    /// </summary>
    private static readonly Option[] gameOptions =
    [
        headless, frames, seconds, seed, autoplay, levels, campaign, dataDir, cacheDir, scene, level, units, enemies,
        screenshot, at, font, msaa, frameStats, width, height, record, replay, until, from, speed, ringFrames,
    ];

    private static readonly Option[] simOptions = [seeds, plays, jobs, output];

    /// <summary>
    /// Must stay below both arrays: Root reads them while this field initialises, and above them
    /// they would still be null.
    /// </summary>
    private static readonly Command root = Root();

    /// <summary>The options, or an error message naming what was wrong.</summary>
    public static (CommandLineOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // The checks that follow run from the most basic to the most specific: unknown tokens, bad
        // values, help, screenshot pairs, then clashes between options.
        var result = root.Parse(args);
        // Null stands for the plain game, with no command named; the later rules test for that
        // null.
        var command = result.CommandResult.Command == root ? null : result.CommandResult.Command.Name;
        // Looked at before the errors because the library also reports an unmatched token as an
        // error, in its own words, which would hide the fuller message from Unknown.
        if (result.UnmatchedTokens.Count > 0) return (null, Unknown(result.UnmatchedTokens[0], command));
        if (result.Errors.Count > 0) return (null, result.Errors[0].Message);
        // Help returns before the screenshot pairing and the rules between options, so a line that
        // asks for help is not refused for flags that clash.
        if (result.Action is HelpAction) return (new CommandLineOptions { Command = command, Help = HelpOf(result) }, null);
        // Read from the raw tokens, since the values of the two options come back as separate
        // arrays that no longer tell which --at followed which --screenshot.
        var (shots, shotsError) = Screenshots(result.Tokens);
        if (shotsError is not null) return (null, shotsError);

        // A fresh instance supplies the default values, so they are kept in CommandLineOptions and
        // not repeated here. The defaults quoted in the help texts are plain words and must be
        // changed along with them.
        var defaults = new CommandLineOptions();
        // Where ?? appears, an absent flag takes its default, while a given zero is kept: --msaa 0
        // yields 0, not null. Options without ?? stay null when absent, which the rules below read
        // as not given. Enum.Parse meets only names that UnitKinds has already accepted, trimmed
        // again because the checked string keeps its spaces.
        var o = new CommandLineOptions
        {
            Command = command,
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            Seconds = result.GetValue(seconds),
            Seed = result.GetValue(seed) ?? defaults.Seed,
            Autoplay = result.GetValue(autoplay),
            Levels = result.GetValue(levels) ?? defaults.Levels,
            Campaign = result.GetValue(campaign),
            Seeds = result.GetValue(seeds) ?? defaults.Seeds,
            Plays = result.GetValue(plays),
            Jobs = result.GetValue(jobs),
            Out = result.GetValue(output),
            DataDir = result.GetValue(dataDir),
            CacheDir = result.GetValue(cacheDir),
            Scene = result.GetValue(scene),
            Level = result.GetValue(level),
            Font = result.GetValue(font),
            Msaa = result.GetValue(msaa) ?? defaults.Msaa,
            FrameStats = result.GetValue(frameStats),
            Units = result.GetValue(units) ?? defaults.Units,
            Enemies = result.GetValue(enemies) is { } kinds ? Array.ConvertAll(kinds.Split(','), kind => Enum.Parse<Content.Units.EUnitKind>(kind.Trim())) : null,
            Width = result.GetValue(width) ?? defaults.Width,
            Height = result.GetValue(height) ?? defaults.Height,
            Screenshots = shots,
            Record = result.GetValue(record),
            Replay = result.GetValue(replay),
            Until = result.GetValue(until),
            From = result.GetValue(from),
            RingFrames = result.GetValue(ringFrames),
            Speed = result.GetValue(speed),
        };
        // Levels already holds its default by now, so only the parse result can tell whether the
        // flag was typed.
        var levelsGiven = result.GetResult(levels) is not null;

        if (o.Enemies is not null && o.Scene != "arena") return (null, "--enemies makes up the arena's red army, so it needs --scene arena");
        if (o.FrameStats is not null && o.Headless) return (null, "--frame-stats times the window's frames; leave out --headless");
        if (o.Campaign && !o.Autoplay) return (null, "--campaign plays on through the levels with the bot, so it needs --autoplay");
        // a soak run is the bot's run, headless, with the figures after each level
        if (o.Command == "soak")
        {
            // Tested on what the user typed, so the message speaks of soak; the autoplay rules
            // further down would refuse the same flags but name --autoplay, which the user may not
            // have written.
            if (o.Scene is not null || o.Level is not null) return (null, "soak plays the game from the lobby; leave out --scene and --level");
            // Has to come before the autoplay rules: soak --levels 5 passes the next check only
            // because Autoplay is set here.
            o = o with { Headless = true, Autoplay = true };
        }
        if (levelsGiven && !o.Autoplay) return (null, "--levels counts the levels the bot plays, so it needs --autoplay");
        // In practice this catches commands such as validate; soak is let through because it has
        // just turned the bot on itself.
        if (o.Autoplay && o.Command is not null and not "soak") return (null, $"--autoplay plays the game; it does not go with '{o.Command}'");
        if (o.Autoplay && o.Scene is not null) return (null, "--autoplay plays the game, not a developer scene; leave out --scene");
        if (o.Autoplay && o.Level is not null) return (null, "--autoplay starts its levels from the lobby as a player does; leave out --level");
        if (o.Autoplay && (o.Frames is not null || o.Seconds is not null))
            return (null, "--autoplay ends by itself after its levels; leave out --frames and --seconds");
        // Seed has its default filled in too, so whether it was typed is passed along separately.
        if (ReplayConflict(o, result.GetResult(seed) is not null) is { } conflict) return (null, conflict);
        return (o, null);
    }

    // a replay brings its own seed, save, level and input, and ends where the recording does
    private static string? ReplayConflict(CommandLineOptions o, bool seedGiven)
    {
        // These first rules also hold without a replay, so they must come before the early return
        // for a null Replay.
        if (o.Until is not null && o.Replay is null) return "--until stops a replay, so it needs --replay FILE";
        if (o.From is not null && o.Replay is null) return "--from starts a replay part way, so it needs --replay FILE";
        if (o.RingFrames is not null && (o.Record is not null || o.Replay is not null))
            return "--ring-frames sizes last-run.replay; it does not go with --record or --replay";
        // Either half is enough to refuse: no replay to pace, or a replay without a window.
        if (o.Speed is not null && (o.Replay is null || o.Headless)) return "--speed paces a replay in the window, so it needs --replay FILE and no --headless";
        if (o.Record is not null && (o.Command is not null || o.Scene is not null)) return "--record writes down a game; it does not go with a command or --scene";
        if (o.Replay is null) return null;
        // Comes before the list of extra flags because soak has set Autoplay itself; otherwise
        // soak --replay would be told to leave out an --autoplay nobody typed.
        if (o.Command is not null) return $"--replay plays a recorded game; it does not go with '{o.Command}'";
        // Only the first clash in this order is named: with --seed 3 --frames 10 the message asks
        // to leave out --seed, and --frames is named on the next try.
        string? extra = o.Autoplay ? "--autoplay" : o.Scene is not null ? "--scene" : o.Level is not null ? "--level" : seedGiven ? "--seed"
            : o.Record is not null ? "--record" : o.Frames is not null ? "--frames" : o.Seconds is not null ? "--seconds" : null;
        return extra is null ? null : $"--replay brings the recorded run's seed, save, level and input, and ends where it ends (or at --until); leave out {extra}";
    }

    private static Command Root()
    {
        var command = With(new Command("tidehold", "Play the game in a window, or run one of the commands below."), gameOptions);
        // validate and soak take the game's options, so a flag that cannot go with them is named, not unknown
        command.Subcommands.Add(With(new Command("validate", "load every asset and template and report every problem"), gameOptions));
        // Sim gets only its own options, so a game flag after it ends up among the unmatched
        // tokens and is explained by Unknown.
        command.Subcommands.Add(With(new Command("sim",
            "play many headless bot campaigns side by side and write the difficulty curve (curve.csv, curve.md, curve.png)"), simOptions));
        command.Subcommands.Add(With(new Command("soak",
            "play --levels N levels headless in one process and print, after each, the memory, live scene objects, pooled copies and listeners"),
            gameOptions));
        return command;
    }

    /// <summary>
    /// Puts the same Option objects on each command that shares a list, which is why Parse can read
    /// a value through one field whichever command was given. The action set at the end does
    /// nothing, but without one the library would demand a subcommand on the root, and plain play
    /// would fail.
    /// </summary>
    private static Command With(Command command, Option[] options)
    {
        foreach (var option in options) command.Options.Add(option);
        // A plain Command brings no help of its own, unlike RootCommand. Without this, --help
        // would be an unknown option and Parse would not see a HelpAction.
        command.Options.Add(new HelpOption());
        // the parse is all that is asked of it: the program runs the command itself
        command.SetAction(_ => 0);
        return command;
    }

    /// <summary>
    /// Called only when the parse chose the help action. Invoking the result runs that action with
    /// its output sent to a string, so the caller decides where the text is shown.
    /// </summary>
    private static string HelpOf(ParseResult result)
    {
        var text = new StringWriter();
        result.Invoke(new InvocationConfiguration { Output = text });
        return text.ToString();
    }

    /// <summary>
    /// Words the message for the first unmatched token. A flag that belongs to the other option
    /// list is explained: --seeds without sim points to sim, and sim --seed is told what sim takes.
    /// Anything else is an unknown option if it starts with a dash, or an unknown command, so a
    /// stray word such as sims gives "unknown command 'sims'".
    /// </summary>
    private static string Unknown(string token, string? command)
    {
        if (command != "sim" && Array.Exists(simOptions, o => o.Name == token)) return $"{token} goes with the sim command (tidehold sim {token} …)";
        // a simulation runs games of its own, headless and each in a fresh folder: the flags of one game mean nothing to it
        if (command == "sim" && Array.Exists(gameOptions, o => o.Name == token))
            return $"sim runs its own headless games and takes only --seeds, --plays, --jobs and --out; leave out {token}";
        return token.StartsWith('-') ? $"unknown option '{token}'" : $"unknown command '{token}'";
    }

    /// <summary>Each --screenshot FILE with the --at FRAME that follows it, if any (frame −1 for the last frame).</summary>
    private static (IReadOnlyList<(string File, int Frame)> Shots, string? Error) Screenshots(IReadOnlyList<Token> tokens)
    {
        // A shot starts at frame -1 and is replaced in place when its --at arrives: --screenshot
        // a.png --at 30 --screenshot b.png gives (a.png, 30) and (b.png, -1).
        var shots = new List<(string File, int Frame)>();
        for (var i = 0; i < tokens.Count; i++)
        {
            // Values are picked up by looking one token ahead from their option, so argument
            // tokens are passed over here.
            if (tokens[i].Type != TokenType.Option) continue;
            var value = i + 1 < tokens.Count && tokens[i + 1].Type == TokenType.Argument ? tokens[i + 1].Value : null;
            if (tokens[i].Value == "--screenshot")
            {
                if (value is null) return (shots, "--screenshot needs a value");
                shots.Add((value, -1));
            }
            else if (tokens[i].Value == "--at")
            {
                // The -1 also shows that the last shot has no frame yet, so both an --at before
                // any screenshot and a second --at for the same one are refused. PositiveInt never
                // returns -1, so a given frame cannot be mistaken for the mark.
                if (shots.Count == 0 || shots[^1].Frame != -1) return (shots, "--at must follow a --screenshot FILE");
                if (value is null) return (shots, "--at needs a value");
                // This runs after the library's parse, outside Read, so the FormatException has to
                // be turned into a message here.
                try
                {
                    shots[^1] = (shots[^1].File, PositiveInt("--at", value));
                }
                catch (FormatException e)
                {
                    return (shots, e.Message);
                }
            }
        }
        return (shots, null);
    }

    private static Option<bool> Flag(string name, string description) => new(name) { Description = description };

    /// <summary>
    /// Builds an option whose value goes through read, with null for absent or refused. Zero values
    /// are allowed so that a flag without one reaches Read and gets its message.
    /// </summary>
    private static Option<T?> Number<T>(string name, string helpName, string description, Func<string, string, T> read)
        where T : struct =>
        new(name)
        {
            // The ok flag is needed because a failed Read returns the default of T, which for a
            // number is 0: --msaa 0 gives (true, 0) and stays 0, while --msaa 2 gives (false, 0)
            // and becomes null with an error recorded.
            HelpName = helpName, Description = description, Arity = ArgumentArity.ZeroOrOne,
            CustomParser = r => Read(r, name, read) is var (ok, value) && ok ? value : null,
        };

    /// <summary>
    /// Without a read function any text is accepted as it stands, so such an option refuses only a
    /// missing value or one that starts with two dashes.
    /// </summary>
    private static Option<string?> Text(string name, string helpName, string description, Func<string, string, string>? read = null) =>
        new(name)
        {
            HelpName = helpName, Description = description, Arity = ArgumentArity.ZeroOrOne,
            CustomParser = r => Read(r, name, read ?? ((_, value) => value)) is var (ok, value) && ok ? value : null,
        };

    // the value's own check raises a FormatException with the message the player sees
    private static (bool Ok, T? Value) Read<T>(ArgumentResult result, string name, Func<string, string, T> read)
    {
        // the next flag is no value, as a value that looks like one is more likely a forgotten value
        if (result.Tokens.Count == 0 || result.Tokens[0].Value.StartsWith("--", StringComparison.Ordinal))
        {
            // Only two dashes count as a flag, so --seed -5 still reaches Int and is read as minus
            // five.
            result.AddError($"{name} needs a value");
            return (false, default);
        }
        // Only FormatException becomes a parse error; a checking function that throws anything
        // else would break out of the parse, so new ones must keep to that type.
        try
        {
            return (true, read(name, result.Tokens[0].Value));
        }
        catch (FormatException e)
        {
            result.AddError(e.Message);
            return (false, default);
        }
    }

    /// <summary>"A-B" (first and last included) or a single seed "A"; seeds are whole numbers from 0.</summary>
    private static (int First, int Last) SeedRange(string flag, string value)
    {
        // Split at the first dash: 3-7 gives 3 and 7, and a value without a dash serves as both
        // ends. A leading dash leaves the first part empty, and 1-2-3 leaves "2-3" as the last
        // part; both fail below.
        var dash = value.IndexOf('-', StringComparison.Ordinal);
        var first = dash < 0 ? value : value[..dash];
        var last = dash < 0 ? value : value[(dash + 1)..];
        // NumberStyles.None takes digits only, so signs and spaces are refused, as is a number too
        // large for an int.
        if (!int.TryParse(first, NumberStyles.None, CultureInfo.InvariantCulture, out var a)
            || !int.TryParse(last, NumberStyles.None, CultureInfo.InvariantCulture, out var b))
            throw new FormatException($"{flag} takes a range of seeds such as 1-16, not '{value}'");
        // Equal ends are a valid range of one seed.
        return a <= b ? (a, b) : throw new FormatException($"{flag} {value} runs backwards; write the smaller seed first");
    }

    // checked here so a misspelt kind stops the run before anything starts; parsed again into kinds when read
    private static string UnitKinds(string flag, string value)
    {
        // TryParse alone would also take numbers, so IsDefined refuses those without a kind and
        // int.TryParse those that have one. Names are case-sensitive, spaces around them are
        // allowed, and an empty entry, as after a trailing comma, is refused.
        foreach (var name in value.Split(','))
            if (!Enum.TryParse<Content.Units.EUnitKind>(name.Trim(), out var kind) || !Enum.IsDefined(kind) || int.TryParse(name, out _))
                throw new FormatException($"{flag}: '{name}' is not a unit kind; the kinds are {string.Join(", ", Enum.GetNames<Content.Units.EUnitKind>())}");
        return value;
    }

    /// <summary>
    /// Allows a leading sign and spaces around the number. A value beyond the range of int fails
    /// with the same message as a word.
    /// </summary>
    private static int Int(string flag, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new FormatException($"{flag} takes a whole number, not '{value}'");

    // an empty name would quietly mean the player's own save folder
    private static string Folder(string flag, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new FormatException($"{flag} needs a folder name, not an empty one") : value;

    /// <summary>
    /// Checks only that there is a name; whether the file exists or can be opened is not tested
    /// here.
    /// </summary>
    private static string File(string flag, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new FormatException($"{flag} needs a file name, not an empty one") : value;

    /// <summary>
    /// Two messages are possible: "abc" fails in Int as not a whole number, while 0 and -3 pass Int
    /// and fail here.
    /// </summary>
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

    /// <summary>
    /// IsFinite is needed because "Infinity" parses and is greater than 0; NaN already fails the
    /// comparison. The invariant culture makes the point the decimal sign whatever the user's
    /// locale.
    /// </summary>
    private static float PositiveSpeed(string flag, string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f > 0 && float.IsFinite(f)
            ? f
            : throw new FormatException($"{flag} takes a positive number (0.5 for half speed, 4 for four times), not '{value}'");

    /// <summary>
    /// Accepts the same values as PositiveSpeed and differs only in its message.
    /// </summary>
    private static float PositiveFloat(string flag, string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f > 0 && float.IsFinite(f)
            ? f
            : throw new FormatException($"{flag} takes a positive number of seconds, not '{value}'");
}

using System.Globalization;
using System.Text;

namespace Kestrune.Engine.Replay;

/// <summary>
/// A recorded run: the build that made it, the seed, the save it started from, and per frame the step and the
/// input. Text, one record a line, so a person can read it and a damaged one is found at its line.
/// </summary>
/// <remarks>
/// <code>
/// tidehold-replay 2                  format and its version
/// build VERSION CODEHASH             the build that recorded it
/// seed N
/// level N                            (optional) the level the run went straight into
/// from N                             (optional) the first frame kept, when the start was dropped with nothing to stand for it
/// store KEY VALUE                    the starting save, key and value in base64 (UTF-8), one line each
/// frames
/// N [sSTEP] [pX,Y] [o0|o1] [bHELD,DOWN,UP] [kHELD,DOWN,UP] [wWHEEL] [rWxH]
/// restart N LEVEL cCLOCK gRANDOM eP,C [nNAME:STATE…] pX,Y oP rWxH   a point the run can be played from (after frame N's scene was built)
/// store KEY VALUE                    the save at that point, after its restart line
/// c N HASH GOLD WAVE CASTLE UNITS    the state at the end of frame N
/// end N [HASH GOLD WAVE CASTLE UNITS] the last frame, and the state the run ended in
/// </code>
/// A recording that dropped its start begins its frames with a restart line and has no header save.
/// A frame line gives only what changed since the line before (buttons and keys as hexadecimal masks of what is
/// held, went down and came up); a frame with no line repeats the state before it with nothing pressed or released.
/// Reading trusts nothing: sizes and counts are bounded, numbers checked, and nothing read names a file to open.
/// </remarks>
public sealed class ReplayFile
{
    public const string Magic = "tidehold-replay";
    public const int FormatVersion = 2;

    /// <summary>The largest file read; a longer one is refused before it is read.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    public const int MaxStoreEntries = 10_000;

    /// <summary>The most named random streams a restart point carries.</summary>
    public const int MaxNamedStreams = 64;

    /// <summary>The largest window size a frame may give.</summary>
    public const int MaxScreen = 16_384;

    internal ReplayFile(string build, int seed)
    {
        Build = build;
        Seed = seed;
    }

    public string Build { get; }

    public int Seed { get; }

    /// <summary>The level the run was started in from the lobby (one-based), or none.</summary>
    public int? Level { get; internal set; }

    /// <summary>The first frame kept; above 1 when the recording dropped its start to stay in its bounds.</summary>
    public int FirstFrame { get; internal set; } = 1;

    /// <summary>The store's keys and values as the run began; none when the recording begins at a restart point.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Store => store;

    /// <summary>The points the recorded run can be played from besides its start, in order.</summary>
    public IReadOnlyList<ReplayRestart> Restarts => restarts;

    /// <summary>The restart point the recording begins at, when it dropped the run's start; else none.</summary>
    public ReplayRestart? Start => startsAtRestart ? restarts[0] : null;

    /// <summary>The last frame the run played.</summary>
    public int LastFrame { get; internal set; }

    /// <summary>The state at the end of <see cref="LastFrame"/>, when the run ended in order.</summary>
    public ReplayCheckpoint? End { get; internal set; }

    public IReadOnlyList<ReplayCheckpoint> Checkpoints => checkpoints;

    /// <summary>The window size of the first frame recorded.</summary>
    public (int Width, int Height) Screen => frames.Count > 0 ? (frames[0].Width, frames[0].Height) : (FrameInput.Initial.Width, FrameInput.Initial.Height);

    internal readonly List<KeyValuePair<string, string>> store = new();
    internal readonly List<FrameInput> frames = new();
    internal readonly List<ReplayCheckpoint> checkpoints = new();
    internal readonly List<ReplayRestart> restarts = new();

    private bool startsAtRestart => restarts.Count > 0 && FirstFrame == restarts[0].Frame + 1 && store.Count == 0;

    /// <summary>Reads a replay file from disk, refusing one too large before reading it.</summary>
    /// <exception cref="ReplayFormatException">The file is damaged, foreign or too large.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static ReplayFile Load(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > MaxBytes) throw new ReplayFormatException($"{path} is {stream.Length / (1024 * 1024)} MB, more than a replay can be ({MaxBytes / (1024 * 1024)} MB)");
        using var reader = new StreamReader(stream, new UTF8Encoding(false, throwOnInvalidBytes: true));
        try
        {
            return Read(reader);
        }
        catch (DecoderFallbackException e)
        {
            throw new ReplayFormatException("the file is not UTF-8 text", e);
        }
    }

    /// <summary>Parses a replay.</summary>
    /// <exception cref="ReplayFormatException">A line that is not what the format says, with its number.</exception>
    public static ReplayFile Read(TextReader reader)
    {
        var number = 0;
        string? Next()
        {
            number++;
            return reader.ReadLine();
        }
        ReplayFormatException Bad(string what) => new($"line {number}: {what}");

        var head = Next();
        if (head is null || !head.StartsWith(Magic + " ", StringComparison.Ordinal)) throw Bad("not a replay (it does not begin with '" + Magic + "')");
        if (!int.TryParse(head.AsSpan(Magic.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var version) || version != FormatVersion)
            throw Bad($"replay format '{head[(Magic.Length + 1)..]}', this build reads format {FormatVersion}");

        var buildLine = Next();
        if (buildLine is null || !buildLine.StartsWith("build ", StringComparison.Ordinal) || buildLine.Length > 200) throw Bad("the build line is missing");
        var seedLine = Next();
        if (seedLine is null || !seedLine.StartsWith("seed ", StringComparison.Ordinal)
            || !int.TryParse(seedLine.AsSpan(5), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
            throw Bad("the seed line is missing or not a whole number");
        var file = new ReplayFile(buildLine[6..], seed);

        string? line;
        while (true)
        {
            line = Next() ?? throw Bad("the file ends before its frames");
            if (line == "frames") break;
            var parts = line.Split(' ');
            switch (parts[0])
            {
                case "level" when parts.Length == 2 && Whole(parts[1], 1) is { } level:
                    file.Level = level;
                    break;
                case "from" when parts.Length == 2 && Whole(parts[1], 1) is { } from:
                    file.FirstFrame = from;
                    break;
                case "store" when parts.Length == 3:
                    if (file.store.Count >= MaxStoreEntries) throw Bad($"more than {MaxStoreEntries} saved keys");
                    file.store.Add(new(Text(parts[1]) ?? throw Bad("a saved key is not base64 text"), Text(parts[2]) ?? throw Bad("a saved value is not base64 text")));
                    break;
                default:
                    throw Bad($"'{Shorten(line)}' is no header line");
            }
        }

        var state = FrameInput.Initial;
        var lastFrame = file.FirstFrame - 1;
        List<KeyValuePair<string, string>>? restartStore = null;
        while ((line = Next()) is not null)
        {
            if (line.StartsWith("restart ", StringComparison.Ordinal))
            {
                var restart = ReadRestart(line, restartStore = new List<KeyValuePair<string, string>>(), out var restartProblem) ?? throw Bad(restartProblem);
                if (restart.Frame < lastFrame || (file.restarts.Count > 0 && restart.Frame <= file.restarts[^1].Frame))
                    throw Bad($"a restart line for frame {restart.Frame} out of order");
                if (file.frames.Count == 0 && file.store.Count == 0 && file.FirstFrame == 1) file.FirstFrame = restart.Frame + 1;
                lastFrame = restart.Frame;
                file.restarts.Add(restart);
                continue;
            }
            if (line.StartsWith("store ", StringComparison.Ordinal))
            {
                var parts = line.Split(' ');
                if (restartStore is null || parts.Length != 3) throw Bad("a saved key outside a restart point");
                if (restartStore.Count >= MaxStoreEntries) throw Bad($"more than {MaxStoreEntries} saved keys");
                restartStore.Add(new(Text(parts[1]) ?? throw Bad("a saved key is not base64 text"), Text(parts[2]) ?? throw Bad("a saved value is not base64 text")));
                continue;
            }
            restartStore = null;
            if (line.StartsWith("c ", StringComparison.Ordinal))
            {
                var c = Checkpoint(line.AsSpan(2)) ?? throw Bad("a state line is damaged");
                if (c.Frame < lastFrame || (file.checkpoints.Count > 0 && c.Frame <= file.checkpoints[^1].Frame)) throw Bad($"a state line for frame {c.Frame} out of order");
                file.checkpoints.Add(c);
                continue;
            }
            if (line.StartsWith("end ", StringComparison.Ordinal))
            {
                var tokens = line.Split(' ');
                if (Whole(tokens[1], 0) is not { } last || last < lastFrame) throw Bad("the end line gives no frame, or one before the last frame line");
                file.LastFrame = last;
                if (tokens.Length > 2) file.End = Checkpoint(line.AsSpan(4)) ?? throw Bad("the end line's state is damaged");
                if (Next() is not null) throw Bad("lines after the end line");
                return file;
            }
            state = state.Quiet(0);
            if (!ReadFrame(line, ref state, out var problem)) throw Bad(problem);
            if (state.Frame <= lastFrame) throw Bad($"frame {state.Frame} comes after frame {lastFrame}");
            lastFrame = state.Frame;
            file.frames.Add(state);
        }
        throw Bad("the file ends without its end line (cut short?)");
    }

    private static ReplayRestart? ReadRestart(string line, List<KeyValuePair<string, string>> store, out string problem)
    {
        var tokens = line.Split(' ');
        problem = $"'{Shorten(line)}' is no restart line";
        if (tokens.Length < 3 || Whole(tokens[1], 1) is not { } frame || Whole(tokens[2], 1) is not { } level) return null;
        var input = FrameInput.Initial;
        input.Frame = frame;
        ClockState? clock = null;
        UInt128? random = null;
        (int, int)? seeds = null;
        var streams = new List<NamedStream>();
        for (var i = 3; i < tokens.Length; i++)
        {
            var t = tokens[i];
            if (t.Length < 2) return null;
            var value = t[1..];
            switch (t[0])
            {
                case 'c' when Clock(frame, value) is { } c:
                    clock = c;
                    break;
                case 'g' when UInt128.TryParse(value, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var g):
                    random = g;
                    break;
                case 'e' when Pair(value, ',') is var (p, q) && Whole(p, 0) is { } particles && Whole(q, 0) is { } cloth:
                    seeds = (particles, cloth);
                    break;
                case 'p' or 'o' or 'r' when ReadInput(t, ref input):
                    break;
                case 'n' when Pair(value, ':') is var (name, bits) && NamedStream.IsName(name) && streams.Count < MaxNamedStreams
                    && UInt128.TryParse(bits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var named)
                    && (streams.Count == 0 || string.CompareOrdinal(streams[^1].Name, name) < 0):
                    streams.Add(new NamedStream(name, (ulong)named, (ulong)(named >> 64)));
                    break;
                default:
                    problem = $"restart {frame}: '{Shorten(t)}' is not part of a restart point";
                    return null;
            }
        }
        if (clock is not { } at || random is not { } r || seeds is not var (particleSeed, clothSeed))
        {
            problem = $"restart {frame}: the clock, the random generator or the seeds are missing";
            return null;
        }
        var state = new RestartState(at, (ulong)r, (ulong)(r >> 64), particleSeed, clothSeed, [.. streams]);
        return new ReplayRestart(frame, level, store, state, input);
    }

    private static ClockState? Clock(int frame, string text)
    {
        var parts = text.Split(',');
        if (parts.Length != 7) return null;
        var ok = double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var total) && double.IsFinite(total);
        ok &= double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var unscaledTotal) && double.IsFinite(unscaledTotal);
        var delta = Real(parts[2]);
        var unscaledDelta = Real(parts[3]);
        var smooth = Real(parts[4]);
        var scale = Real(parts[5]);
        var speed = Real(parts[6]);
        if (!ok || delta is null || unscaledDelta is null || smooth is null || scale is not >= 0f || speed is not >= 0f) return null;
        return new ClockState(frame, total, unscaledTotal, delta.Value, unscaledDelta.Value, smooth.Value, scale.Value, speed.Value);
    }

    private static bool ReadFrame(string line, ref FrameInput state, out string problem)
    {
        var tokens = line.Split(' ');
        problem = $"'{Shorten(line)}' is no frame line";
        if (Whole(tokens[0], 1) is not { } frame) return false;
        state.Frame = frame;
        for (var i = 1; i < tokens.Length; i++)
        {
            if (ReadInput(tokens[i], ref state)) continue;
            problem = $"frame {frame}: '{Shorten(tokens[i])}' is no input";
            return false;
        }
        return true;
    }

    private static bool ReadInput(string t, ref FrameInput state)
    {
        if (t.Length < 2) return false;
        var value = t[1..];
        switch (t[0])
        {
            case 's' when Real(value) is { } step && step >= 0f:
                state.Step = step;
                break;
            case 'p' when Pair(value, ',') is var (x, y) && Real(x) is { } px && Real(y) is { } py:
                state.X = px;
                state.Y = py;
                break;
            case 'o' when value is "0" or "1":
                state.Present = value == "1";
                break;
            case 'b' when Masks(value) is var (held, down, up) && held <= 7 && down <= 7 && up <= 7:
                state.Buttons = (byte)held;
                state.ButtonsPressed = (byte)down;
                state.ButtonsReleased = (byte)up;
                break;
            case 'k' when Masks(value) is var (held, down, up):
                state.Keys = held;
                state.KeysPressed = down;
                state.KeysReleased = up;
                break;
            case 'w' when Real(value) is { } wheel:
                state.Scroll = wheel;
                break;
            case 'r' when Pair(value, 'x') is var (w, h) && Whole(w, 1) is { } width && Whole(h, 1) is { } height && width <= MaxScreen && height <= MaxScreen:
                state.Width = width;
                state.Height = height;
                break;
            default:
                return false;
        }
        return true;
    }

    /// <summary>Writes the file; the format is described on the type.</summary>
    public void Write(TextWriter writer)
    {
        writer.Write(Magic + " " + FormatVersion.ToString(CultureInfo.InvariantCulture) + "\n");
        writer.Write("build " + Build + "\n");
        writer.Write("seed " + Seed.ToString(CultureInfo.InvariantCulture) + "\n");
        if (Level is { } level) writer.Write("level " + level.ToString(CultureInfo.InvariantCulture) + "\n");
        if (FirstFrame > 1 && !startsAtRestart) writer.Write("from " + FirstFrame.ToString(CultureInfo.InvariantCulture) + "\n");
        WriteStore(writer, store);
        writer.Write("frames\n");
        var previous = FrameInput.Initial;
        var line = new StringBuilder();
        var c = 0;
        var r = 0;
        for (var i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            // a point is noted within its frame, so it comes before that frame's state
            while (true)
            {
                if (r < restarts.Count && restarts[r].Frame < f.Frame && (c == checkpoints.Count || restarts[r].Frame <= checkpoints[c].Frame))
                    WriteRestart(writer, restarts[r++]);
                else if (c < checkpoints.Count && checkpoints[c].Frame < f.Frame) WriteCheckpoint(writer, "c ", checkpoints[c++]);
                else break;
            }
            line.Clear();
            line.Append(f.Frame.ToString(CultureInfo.InvariantCulture));
            var first = i == 0;
            if (first || f.Step != previous.Step) line.Append(" s").Append(Number(f.Step));
            if (first || f.X != previous.X || f.Y != previous.Y) line.Append(" p").Append(Number(f.X)).Append(',').Append(Number(f.Y));
            if (first || f.Present != previous.Present) line.Append(f.Present ? " o1" : " o0");
            if (first || f.Buttons != previous.Buttons || f.ButtonsPressed != 0 || f.ButtonsReleased != 0)
                line.Append(" b").Append(Hex(f.Buttons)).Append(',').Append(Hex(f.ButtonsPressed)).Append(',').Append(Hex(f.ButtonsReleased));
            if (first || f.Keys != previous.Keys || f.KeysPressed != UInt128.Zero || f.KeysReleased != UInt128.Zero)
                line.Append(" k").Append(Hex(f.Keys)).Append(',').Append(Hex(f.KeysPressed)).Append(',').Append(Hex(f.KeysReleased));
            if (f.Scroll != 0f) line.Append(" w").Append(Number(f.Scroll));
            if (first || f.Width != previous.Width || f.Height != previous.Height)
                line.Append(" r").Append(f.Width.ToString(CultureInfo.InvariantCulture)).Append('x').Append(f.Height.ToString(CultureInfo.InvariantCulture));
            line.Append('\n');
            writer.Write(line);
            previous = f;
        }
        while (r < restarts.Count || c < checkpoints.Count)
        {
            if (r < restarts.Count && (c == checkpoints.Count || restarts[r].Frame <= checkpoints[c].Frame)) WriteRestart(writer, restarts[r++]);
            else WriteCheckpoint(writer, "c ", checkpoints[c++]);
        }
        if (End is { } end) WriteCheckpoint(writer, "end ", end);
        else writer.Write("end " + LastFrame.ToString(CultureInfo.InvariantCulture) + "\n");
    }

    private static void WriteRestart(TextWriter writer, ReplayRestart restart)
    {
        var t = restart.State;
        var k = t.Clock;
        var i = restart.Input;
        writer.Write(string.Create(CultureInfo.InvariantCulture,
            $"restart {restart.Frame} {restart.Level} c{k.Total:R},{k.UnscaledTotal:R},{Number(k.Delta)},{Number(k.UnscaledDelta)},{Number(k.SmoothDelta)},{Number(k.Scale)},{Number(k.Speed)}"));
        writer.Write(string.Create(CultureInfo.InvariantCulture,
            $" g{Hex(((UInt128)t.RandomHigh << 64) | t.RandomLow)} e{t.ParticleSeed},{t.ClothSeed}"));
        foreach (var n in t.Streams) writer.Write(" n" + n.Name + ":" + Hex(((UInt128)n.High << 64) | n.Low));
        writer.Write(string.Create(CultureInfo.InvariantCulture, $" p{Number(i.X)},{Number(i.Y)} o{(i.Present ? 1 : 0)} r{i.Width}x{i.Height}\n"));
        WriteStore(writer, restart.Store);
    }

    private static void WriteStore(TextWriter writer, IReadOnlyList<KeyValuePair<string, string>> store)
    {
        foreach (var (key, value) in store)
            writer.Write("store " + Convert.ToBase64String(Encoding.UTF8.GetBytes(key)) + " " + Convert.ToBase64String(Encoding.UTF8.GetBytes(value)) + "\n");
    }

    private static void WriteCheckpoint(TextWriter writer, string tag, in ReplayCheckpoint c) =>
        writer.Write(string.Create(CultureInfo.InvariantCulture, $"{tag}{c.Frame} {c.Hash:x16} {c.Gold} {c.Wave} {Number(c.Castle)} {c.Units}\n"));

    private static ReplayCheckpoint? Checkpoint(ReadOnlySpan<char> text)
    {
        Span<Range> parts = stackalloc Range[7];
        if (text.Split(parts, ' ') != 6) return null;
        var ok = int.TryParse(text[parts[0]], NumberStyles.None, CultureInfo.InvariantCulture, out var frame);
        ok &= ulong.TryParse(text[parts[1]], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var hash);
        ok &= int.TryParse(text[parts[2]], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var gold);
        ok &= int.TryParse(text[parts[3]], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var wave);
        ok &= float.TryParse(text[parts[4]], NumberStyles.Float, CultureInfo.InvariantCulture, out var castle) && float.IsFinite(castle);
        ok &= int.TryParse(text[parts[5]], NumberStyles.None, CultureInfo.InvariantCulture, out var units);
        return ok ? new ReplayCheckpoint(frame, hash, gold, wave, castle, units) : null;
    }

    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Hex(UInt128 value) => value.ToString("x", CultureInfo.InvariantCulture);

    private static int? Whole(string text, int least) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= least ? n : null;

    private static float? Real(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : null;

    private static (string, string)? Pair(string text, char separator)
    {
        var at = text.IndexOf(separator, StringComparison.Ordinal);
        return at < 0 ? null : (text[..at], text[(at + 1)..]);
    }

    private static (UInt128, UInt128, UInt128)? Masks(string text)
    {
        var parts = text.Split(',');
        if (parts.Length != 3) return null;
        var ok = UInt128.TryParse(parts[0], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var held);
        ok &= UInt128.TryParse(parts[1], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var down);
        ok &= UInt128.TryParse(parts[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var up);
        var limit = (UInt128.One << Inputs.InputFeed.KeyCount) - 1;
        return ok && held <= limit && down <= limit && up <= limit ? (held, down, up) : null;
    }

    private static string? Text(string base64)
    {
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Convert.FromBase64String(base64));
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException)
        {
            return null;
        }
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}

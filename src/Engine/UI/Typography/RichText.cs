using System.Text;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.UI.Typography;

/// <summary>
/// The colour tag of interface texts: <c>&lt;color=name&gt;…&lt;/color&gt;</c> or <c>&lt;color=#RRGGBB&gt;</c>
/// (also <c>#RRGGBBAA</c>, the value optionally in quotes). Tags nest. A tag that is malformed, names an unknown
/// colour, or has no partner is not a tag: it is shown as written. Nothing else is parsed.
/// </summary>
public static class RichText
{
    // the built-in names; each run starts from them and may add its own
    private static readonly Dictionary<string, Color> builtIn = new(StringComparer.OrdinalIgnoreCase);

    static RichText()
    {
        Register("black", "#000000");
        Register("white", "#FFFFFF");
        Register("red", "#FF0000");
        Register("green", "#008000");
        Register("lime", "#00FF00");
        Register("blue", "#0000FF");
        Register("yellow", "#FFFF00");
        Register("cyan", "#00FFFF");
        Register("aqua", "#00FFFF");
        Register("magenta", "#FF00FF");
        Register("fuchsia", "#FF00FF");
        Register("orange", "#FFA500");
        Register("purple", "#800080");
        Register("brown", "#A52A2A");
        Register("grey", "#808080");
        Register("gray", "#808080");
        Register("silver", "#C0C0C0");
        Register("maroon", "#800000");
        Register("navy", "#000080");
        Register("olive", "#808000");
        Register("teal", "#008080");
        Register("darkblue", "#0000A0");
        Register("lightblue", "#ADD8E6");
    }

    private static void Register(string name, string hex) => builtIn[name] = Color.FromHex(hex);

    /// <summary>Adds or replaces a colour name usable in tags (the content maps names to its palette).</summary>
    public static void RegisterColor(string name, Color color)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        S.names[name.Trim()] = color;
    }

    /// <summary>Looks up a colour name; false for unknown names.</summary>
    public static bool TryGetNamedColor(string name, out Color color) => S.names.TryGetValue(name, out color);

    /// <summary>
    /// Strips the valid colour tags from <paramref name="source"/> and returns the text to show; <paramref name="runs"/>
    /// is cleared and receives consecutive runs covering the shown text. Text without tags is returned as it is.
    /// </summary>
    public static string Parse(string source, List<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        if (source.IndexOf('<') < 0)
        {
            if (source.Length > 0) runs.Add(new TextRun(0, source.Length, false, default));
            return source;
        }

        FindTags(source);
        PairTags();
        if (!AnyPaired())
        {
            runs.Add(new TextRun(0, source.Length, false, default));
            return source;
        }

        S.builder.Clear();
        S.colourStack.Clear();
        var runStart = 0;
        var next = 0;
        for (var i = 0; i < source.Length;)
        {
            while (next < S.tags.Count && (!S.tags[next].Paired || S.tags[next].Start < i)) next++;
            if (next < S.tags.Count && S.tags[next].Start == i)
            {
                var tag = S.tags[next];
                CloseRun(runs, runStart);
                runStart = S.builder.Length;
                if (tag.Closing) S.colourStack.RemoveAt(S.colourStack.Count - 1);
                else S.colourStack.Add(tag.Color);
                i = tag.End;
                next++;
                continue;
            }
            S.builder.Append(source[i]);
            i++;
        }
        CloseRun(runs, runStart);
        return S.builder.ToString();
    }

    private static void CloseRun(List<TextRun> runs, int start)
    {
        var length = S.builder.Length - start;
        if (length <= 0) return;
        var has = S.colourStack.Count > 0;
        runs.Add(new TextRun(start, length, has, has ? S.colourStack[^1] : default));
    }

    private static bool AnyPaired()
    {
        for (var i = 0; i < S.tags.Count; i++)
            if (S.tags[i].Paired) return true;
        return false;
    }

    private static void FindTags(string s)
    {
        S.tags.Clear();
        for (var i = s.IndexOf('<'); i >= 0 && i < s.Length; i = s.IndexOf('<', i + 1))
        {
            var close = s.IndexOf('>', i + 1);
            if (close < 0) return;
            var inner = s.AsSpan(i + 1, close - i - 1);
            if (inner.Equals("/color", StringComparison.OrdinalIgnoreCase))
            {
                S.tags.Add(new Tag(i, close + 1, true, default));
                i = close;
                continue;
            }
            if (inner.Length > 6 && inner[..6].Equals("color=", StringComparison.OrdinalIgnoreCase) && TryColour(inner[6..], out var colour))
            {
                S.tags.Add(new Tag(i, close + 1, false, colour));
                i = close;
            }
        }
    }

    private static bool TryColour(ReadOnlySpan<char> value, out Color colour)
    {
        colour = default;
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        if (value.Length == 0) return false;
        if (value[0] == '#') return Color.TryParseHex(value.ToString(), out colour);
        var lookup = S.names.GetAlternateLookup<ReadOnlySpan<char>>();
        return lookup.TryGetValue(value, out colour);
    }

    /// <summary>Pairs each closing tag with the latest unpaired opening one; the rest stay literal.</summary>
    private static void PairTags()
    {
        S.stack.Clear();
        for (var i = 0; i < S.tags.Count; i++)
        {
            if (!S.tags[i].Closing)
            {
                S.stack.Add(i);
                continue;
            }
            if (S.stack.Count == 0) continue;
            var open = S.stack[^1];
            S.stack.RemoveAt(S.stack.Count - 1);
            S.tags[open] = S.tags[open] with { Paired = true };
            S.tags[i] = S.tags[i] with { Paired = true };
        }
    }

    private readonly record struct Tag(int Start, int End, bool Closing, Color Color)
    {
        public bool Paired { get; init; }
    }

    private static State S => RunContext.Current.Get<State>();

    private sealed class State
    {
        public readonly Dictionary<string, Color> names = new(builtIn, StringComparer.OrdinalIgnoreCase);
        public readonly List<Tag> tags = new();
        public readonly List<int> stack = new();
        public readonly List<Color> colourStack = new();
        public readonly StringBuilder builder = new();
    }
}

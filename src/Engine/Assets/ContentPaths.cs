namespace Kestrune.Engine.Assets;

/// <summary>
/// Maps logical resource paths ("Parameters/GeneralParameters") to JSON files inside the content folder, and
/// refuses every path that could reach anything outside it: rooted paths, drive letters, backslashes, "." and
/// ".." segments, and symbolic links whose final target lies outside the folder.
/// </summary>
internal static class ContentPaths
{
    public const string Extension = ".json";
    private const int MaxLinkHops = 40;

    public enum Lookup
    {
        Found,
        Missing,
        Outside,
    }

    /// <summary>How file names compare on this system's usual file systems.</summary>
    public static StringComparison FileNameComparison =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>None when <paramref name="path"/> is a well-formed logical path, else why it is not.</summary>
    public static string? Check(string? path, bool allowEmpty = false)
    {
        if (path is null) return "no path was given";
        if (path.Length == 0) return allowEmpty ? null : "the path is empty";
        if (path.Contains('\\')) return "backslashes are not allowed in resource paths; separate folders with '/'";
        if (path.Contains(':')) return "':' (a drive letter or stream name) is not allowed in resource paths";
        if (path[0] == '/' || Path.IsPathRooted(path)) return "resource paths are relative to the content folder and cannot start with '/'";
        foreach (var c in path)
        {
            if (char.IsControl(c) || c is '<' or '>' or '"' or '|' or '?' or '*')
                return $"the character U+{(int)c:X4} is not allowed in resource paths";
        }
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0) return "the path has an empty folder name (a leading, trailing or doubled '/')";
            if (segment is "." or "..") return "'.' and '..' are not allowed in resource paths";
            // Windows drops trailing dots and spaces, which would let two paths name one file
            if (segment[0] == ' ' || segment[^1] is ' ' or '.') return $"'{segment}' starts or ends with a space or ends with '.'";
        }
        if (path.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)) return "write resource paths without the '.json' extension";
        return null;
    }

    /// <summary>The full form of a content folder, without a trailing separator (unless it is a file-system root).</summary>
    public static string NormalizeRoot(string root)
    {
        var full = Path.GetFullPath(root);
        var trimmed = Path.TrimEndingDirectorySeparator(full);
        return trimmed.Length == 0 ? full : trimmed;
    }

    /// <summary>
    /// Finds the file of a checked logical path. <paramref name="file"/> is the file as named under the root; when
    /// found, <paramref name="realFile"/> is where it really is once every link is followed.
    /// </summary>
    public static Lookup Locate(string root, string path, out string file, out string realFile)
    {
        file = Path.GetFullPath(Path.Join(root, path.Replace('/', Path.DirectorySeparatorChar) + Extension));
        realFile = file;
        if (!IsInside(root, file, allowSame: false)) return Lookup.Outside;
        var realRoot = RealPath(root);
        var real = RealPath(file);
        if (realRoot is null || real is null || !IsInside(realRoot, real, allowSame: false)) return Lookup.Outside;
        realFile = real;
        return File.Exists(real) ? Lookup.Found : Lookup.Missing;
    }

    /// <summary>
    /// The logical paths of the JSON files under <paramref name="folder"/> (all of the content for ""), sorted.
    /// Linked folders are followed only when they lead back inside the content folder; file names that are not
    /// valid logical paths are passed to <paramref name="skipped"/> with the reason.
    /// </summary>
    public static List<string> Enumerate(string root, string folder, Action<string, string> skipped)
    {
        var found = new List<string>();
        var realRoot = RealPath(root);
        if (realRoot is null) return found;
        var start = folder.Length == 0 ? root : Path.Join(root, folder.Replace('/', Path.DirectorySeparatorChar));
        if (!Directory.Exists(start)) return found;
        var visited = new HashSet<string>(StringComparer.FromComparison(FileNameComparison));
        Walk(start, folder.Length == 0 ? string.Empty : folder + "/", realRoot, visited, found, skipped);
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    private static void Walk(string directory, string prefix, string realRoot, HashSet<string> visited, List<string> found,
        Action<string, string> skipped)
    {
        var real = RealPath(directory);
        if (real is null || !IsInside(realRoot, real, allowSame: true))
        {
            skipped(prefix.TrimEnd('/'), "the folder is a link that leads outside the content folder");
            return;
        }
        if (!visited.Add(real)) return;
        string[] entries;
        try
        {
            entries = Directory.GetFileSystemEntries(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            skipped(prefix.TrimEnd('/'), "the folder cannot be read: " + e.Message);
            return;
        }
        Array.Sort(entries, StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            var name = Path.GetFileName(entry);
            if (Directory.Exists(entry))
            {
                Walk(entry, prefix + name + "/", realRoot, visited, found, skipped);
            }
            else if (name.EndsWith(Extension, StringComparison.Ordinal))
            {
                var logical = prefix + name[..^Extension.Length];
                var reason = Check(logical);
                if (reason is null) found.Add(logical);
                else skipped(logical, "the file name cannot be a resource path: " + reason);
            }
        }
    }

    private static bool IsInside(string root, string candidate, bool allowSame)
    {
        var comparison = FileNameComparison;
        if (allowSame && string.Equals(Path.TrimEndingDirectorySeparator(candidate), root, comparison)) return true;
        var prefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return candidate.StartsWith(prefix, comparison);
    }

    /// <summary>
    /// The path with every symbolic link along it replaced by its final target, or none for a link loop or an
    /// unreadable link. Parts that do not exist are kept as written.
    /// </summary>
    public static string? RealPath(string fullPath)
    {
        var hops = 0;
        return RealPath(fullPath, ref hops);
    }

    private static string? RealPath(string fullPath, ref int hops)
    {
        var root = Path.GetPathRoot(fullPath);
        if (string.IsNullOrEmpty(root)) return null;
        var current = root;
        var segments = fullPath[root.Length..].Split(
            [Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
        foreach (var segment in segments)
        {
            var next = Path.Join(current, segment);
            string? target;
            try
            {
                var info = new FileInfo(next);
                target = info.LinkTarget is null ? null : info.ResolveLinkTarget(returnFinalTarget: true)?.FullName;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
            if (target is not null)
            {
                if (++hops > MaxLinkHops) return null;
                // the target's own folders may be links too
                var resolved = RealPath(target, ref hops);
                if (resolved is null) return null;
                next = resolved;
            }
            current = next;
        }
        return current;
    }
}

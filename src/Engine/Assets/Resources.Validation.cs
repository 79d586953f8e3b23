using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Assets;

public static partial class Resources
{
    /// <summary>
    /// Loads every JSON asset under <see cref="ContentRoot"/> and builds every registered resource, and returns every
    /// problem found (warnings included), ordered by path and line. Runs on a cache of its own, so what the game
    /// has loaded stays as it is; the problems are returned rather than logged.
    /// </summary>
    /// <remarks>
    /// Registered resources are built first, then JSON assets that name their "$type"; an asset without "$type"
    /// that nothing loaded on the way is reported, since its type cannot be told. The checks of
    /// <see cref="RegisterCheck"/> run last.
    /// </remarks>
    /// <exception cref="InvalidOperationException">Called from inside a builder or another validation.</exception>
    public static IReadOnlyList<ResourceProblem> Validate()
    {
        if (R.building.Count > 0 || S.collector is not null)
            throw new InvalidOperationException("Resources.Validate cannot run from inside a builder or another validation");
        var saved = S.cache;
        var problems = new List<ResourceProblem>();
        S.cache = new Dictionary<string, object>(StringComparer.Ordinal);
        S.collector = problems;
        try
        {
            var files = ContentPaths.Enumerate(S.contentRoot, string.Empty, ReportSkipped);
            var registered = new List<string>(R.registrations.Keys);
            registered.Sort(StringComparer.Ordinal);
            foreach (var path in registered)
            {
                if (!S.cache.ContainsKey(path)) Fetch(path, typeof(object), quietAboutType: false);
            }
            var untyped = new List<string>();
            foreach (var path in files)
            {
                if (R.registrations.ContainsKey(path))
                {
                    Report(new ResourceProblem(path, null, 0, null, "both a JSON file and a registered builder use this path; the builder wins"));
                    continue;
                }
                if (S.cache.ContainsKey(path)) continue;
                if (ContentPaths.Locate(S.contentRoot, path, out _, out var realFile) == ContentPaths.Lookup.Found && !LoadSession.NamesItsType(realFile))
                    untyped.Add(path);
                else
                    Fetch(path, typeof(object), quietAboutType: false);
            }
            foreach (var path in untyped)
            {
                if (!S.cache.ContainsKey(path)) Fetch(path, typeof(object), quietAboutType: false);
            }
            // every reference must resolve, including those the game leaves until first use; resolving one can
            // load assets that hold more
            while (V.deferredDuringValidation.Count > 0)
            {
                var deferred = V.deferredDuringValidation.ToArray();
                V.deferredDuringValidation.Clear();
                foreach (var reference in deferred) reference.Resolve();
            }
            RunChecks();
        }
        finally
        {
            S.cache = saved;
            S.collector = null;
            V.deferredDuringValidation.Clear();
        }
        // the same problem is met again when several assets refer to one broken file
        var seen = new HashSet<ResourceProblem>();
        return problems.Where(seen.Add)
            .OrderBy(p => p.Path, StringComparer.Ordinal)
            .ThenBy(p => p.Line)
            .ThenBy(p => p.Field ?? string.Empty, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Queues a reference the loader left unresolved, so a running validation resolves it before it ends.</summary>
    internal static void ResolveWhenValidating(IDeferredReference reference)
    {
        if (S.collector is not null) V.deferredDuringValidation.Add(reference);
    }

    private static ValidationState V => RunContext.Current.Get<ValidationState>();

    private sealed class ValidationState
    {
        public readonly List<IDeferredReference> deferredDuringValidation = new();
    }
}

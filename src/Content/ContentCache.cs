using System.Collections.Concurrent;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Rendering;

namespace Kestrune.Content;

/// <summary>
/// The content's pictures through the <see cref="AssetCache"/>: drawn from code only, so an entry's name and the
/// build of this assembly (both in its key) are all it depends on. A picture can be prepared on a worker ahead
/// of its first use (<see cref="Prepare(string, Func{Sprite})"/>); the use then takes the worker's result.
/// </summary>
public static class ContentCache
{
    // pictures being made on workers for the run that asked: each run prepares, and takes, its own
    private static ConcurrentDictionary<string, Task<Sprite>> Preparing => RunContext.Current.Get<Prepared>().Sprites;

    /// <summary>
    /// The sprite kept under <paramref name="name"/>, drawn by <paramref name="draw"/> when the cache has none; one
    /// prepared under that name is taken instead (waited for if it is not done yet).
    /// </summary>
    public static Sprite Sprite(string name, Func<Sprite> draw) =>
        Preparing.TryRemove(name, out var prepared) ? prepared.GetAwaiter().GetResult() : AssetCache.Sprite(Key(name), draw);

    /// <summary>
    /// Starts reading or drawing the sprite <paramref name="name"/> on a worker, for the next
    /// <see cref="Sprite"/> of that name to take. <paramref name="draw"/> must touch nothing shared. One already
    /// being prepared is not started twice.
    /// </summary>
    public static Task<Sprite> Prepare(string name, Func<Sprite> draw)
    {
        var run = RunContext.Current;
        return Preparing.GetOrAdd(name, key => Task.Run(() =>
        {
            using var scope = RunContext.Carry(run);
            return AssetCache.Sprite(Key(key), draw);
        }));
    }

    /// <summary>Prepares the sprite <paramref name="name"/> from another one's result, once <paramref name="source"/> is done.</summary>
    public static Task<Sprite> Prepare(string name, Task<Sprite> source, Func<Sprite, Sprite> derive)
    {
        var run = RunContext.Current;
        return Preparing.GetOrAdd(name, key => source.ContinueWith(done =>
        {
            using var scope = RunContext.Carry(run);
            return AssetCache.Sprite(Key(key), () => derive(done.Result));
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default));
    }

    /// <summary>The texture kept under <paramref name="name"/>, made by <paramref name="make"/> when the cache has none.</summary>
    public static Texture Texture(string name, Func<Texture> make) =>
        AssetCache.Sprite(Key(name), () =>
        {
            var texture = make();
            return Engine.Rendering.Sprite.Create(texture, name: texture.Name);
        }).Texture;

    private static string Key(string name) => AssetCache.Key(name, string.Empty, typeof(ContentCache).Assembly);

    private sealed class Prepared
    {
        public readonly ConcurrentDictionary<string, Task<Sprite>> Sprites = new(StringComparer.Ordinal);
    }
}

using Kestrune.Engine.Assets;
using Kestrune.Engine.Rendering;

namespace Kestrune.Content;

/// <summary>
/// The content's pictures through the <see cref="AssetCache"/>: drawn from code only, so an entry's name and the
/// build of this assembly (both in its key) are all it depends on.
/// </summary>
public static class ContentCache
{
    /// <summary>The sprite kept under <paramref name="name"/>, drawn by <paramref name="draw"/> when the cache has none.</summary>
    public static Sprite Sprite(string name, Func<Sprite> draw) => AssetCache.Sprite(Key(name), draw);

    /// <summary>The texture kept under <paramref name="name"/>, made by <paramref name="make"/> when the cache has none.</summary>
    public static Texture Texture(string name, Func<Texture> make) =>
        AssetCache.Sprite(Key(name), () =>
        {
            var texture = make();
            return Engine.Rendering.Sprite.Create(texture, name: texture.Name);
        }).Texture;

    private static string Key(string name) => AssetCache.Key(name, string.Empty, typeof(ContentCache).Assembly);
}

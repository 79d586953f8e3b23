/*
 * Get maps an engine texture to a GL id, uploading it on first sight and otherwise comparing the
 * stored Entry with the texture's current version, filter and wrap. Configure applies the sampling
 * settings after either path. ReleaseDestroyed and Clear unload the ids this cache created;
 * raylib's default texture is handed out but never stored, so neither of them frees it.
 */
using Kestrune.Engine.Rendering;
using Raylib_cs;
using TextureFilter = Kestrune.Engine.Rendering.TextureFilter;
using TextureWrap = Kestrune.Engine.Rendering.TextureWrap;
using EngineTexture = Kestrune.Engine.Rendering.Texture;

namespace Kestrune.Engine.Desktop.Rendering;

/// <summary>
/// Engine textures on the GPU: uploaded on first use, rewritten when their version moves, released when destroyed.
/// Rows go up as they are stored (bottom row first), so texture coordinate v = 0 is the image's bottom.
/// </summary>
internal sealed unsafe class GpuTextureCache
{
    /// <summary>
    /// Keys compare by reference, so two texture objects with equal contents still get separate GL
    /// ids.
    /// </summary>
    private readonly Dictionary<EngineTexture, Entry> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> sweep = new();

    public int Count => textures.Count;

    /// <summary>The GL texture id for <paramref name="texture"/>, or raylib's white texture for none.</summary>
    public uint Get(EngineTexture? texture)
    {
        if (texture is null) return Rlgl.GetTextureIdDefault();
        if (textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version || entry.Filter != texture.Filter || entry.Wrap != texture.Wrap)
            {
                // Pixels are sent again only when the version moved; a change of filter or wrap
                // alone just reruns Configure on the same id.
                if (entry.Version != texture.Version)
                {
                    fixed (byte* data = texture.Pixels)
                        Rlgl.UpdateTexture(entry.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, data);
                }
                Configure(entry.Id, texture);
                textures[texture] = entry with { Version = texture.Version, Filter = texture.Filter, Wrap = texture.Wrap };
            }
            return entry.Id;
        }
        uint id;
        fixed (byte* data = texture.Pixels)
            id = Rlgl.LoadTexture(data, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        // A failed upload is not cached, so the caller draws with the default texture and the next
        // Get tries again.
        if (id == 0) return Rlgl.GetTextureIdDefault();
        Configure(id, texture);
        textures.Add(texture, new Entry(id, texture.Version, texture.Filter, texture.Wrap));
        return id;
    }

    public void ReleaseDestroyed()
    {
        // Destroyed keys are gathered first so the dictionary isn't modified while it is
        // enumerated; the list is reused to avoid allocating on each call.
        sweep.Clear();
        foreach (var pair in textures)
            if (pair.Key.IsDestroyed) sweep.Add(pair.Key);
        for (var i = 0; i < sweep.Count; i++)
        {
            Rlgl.UnloadTexture(textures[sweep[i]].Id);
            textures.Remove(sweep[i]);
        }
    }

    public void Clear()
    {
        foreach (var entry in textures.Values) Rlgl.UnloadTexture(entry.Id);
        textures.Clear();
    }

    private static void Configure(uint id, EngineTexture texture)
    {
        // Any filter other than Point becomes linear, and any wrap other than Repeat becomes
        // clamp.
        var filter = texture.Filter == TextureFilter.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        var wrap = texture.Wrap == TextureWrap.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, wrap);
    }

    private readonly record struct Entry(uint Id, int Version, TextureFilter Filter, TextureWrap Wrap);
}

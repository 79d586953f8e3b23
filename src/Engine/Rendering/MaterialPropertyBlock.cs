using System.Numerics;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// Per-renderer overrides of material values (a hit flash, a team tint) that leave the shared material alone.
/// A renderer copies the block when it is set, so one block can be filled and handed to many renderers.
/// Setting a value that is already in the block does not allocate.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly PropertySet properties = new();

    /// <summary>True when the block overrides nothing.</summary>
    public bool IsEmpty => properties.IsEmpty;

    public void SetColor(string name, Color value) => properties.SetColor(Shader.PropertyToId(name), value);

    public void SetColor(int id, Color value) => properties.SetColor(id, value);

    public void SetFloat(string name, float value) => properties.SetFloat(Shader.PropertyToId(name), value);

    public void SetFloat(int id, float value) => properties.SetFloat(id, value);

    public void SetVector(string name, Vector4 value) => properties.SetVector(Shader.PropertyToId(name), value);

    public void SetVector(int id, Vector4 value) => properties.SetVector(id, value);

    public void SetTexture(string name, Texture? value) => properties.SetTexture(Shader.PropertyToId(name), value);

    public void SetTexture(int id, Texture? value) => properties.SetTexture(id, value);

    /// <summary>The overriding colour, or default (all zero) when the block has none.</summary>
    public Color GetColor(string name) => GetColor(Shader.PropertyToId(name));

    public Color GetColor(int id) => properties.TryGetColor(id, out var c) ? c : default;

    public float GetFloat(string name) => GetFloat(Shader.PropertyToId(name));

    public float GetFloat(int id) => properties.TryGetFloat(id, out var f) ? f : 0f;

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToId(name));

    public Vector4 GetVector(int id) => properties.TryGetVector(id, out var v) ? v : default;

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToId(name));

    public Texture? GetTexture(int id) => properties.TryGetTexture(id, out var t) ? t : null;

    public bool HasColor(string name) => properties.TryGetColor(Shader.PropertyToId(name), out _);

    public bool HasFloat(string name) => properties.TryGetFloat(Shader.PropertyToId(name), out _);

    public bool HasProperty(string name) => properties.Has(Shader.PropertyToId(name));

    /// <summary>Removes every override.</summary>
    public void Clear() => properties.Clear();

    /// <summary>The block's values, for the backend that draws with them.</summary>
    public PropertySet Properties => properties;
}

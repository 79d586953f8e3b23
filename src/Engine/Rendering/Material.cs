using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// A shader with its named values: colours (<c>_BaseColor</c>), floats (<c>_WhiteAmount</c>), vectors and
/// textures (<c>_MainTex</c>). Renderers share materials; per-renderer changes go into a
/// <see cref="MaterialPropertyBlock"/> or into the renderer's own copy (<see cref="Renderer.Material"/>).
/// </summary>
/// <remarks>
/// A material is transparent — drawn after the opaque world, back to front, blended — when its shader is, when
/// its render queue was set to the transparent band, or, with no explicit queue, when <c>_BaseColor</c> has
/// alpha below 1. Reading a property the material does not have gives the shader's default (white for
/// <c>_BaseColor</c>, 0 for floats, none for textures).
/// </remarks>
public sealed class Material : EngineObject
{
    private readonly PropertySet properties = new();
    private Shader shader;
    private int renderQueue = -1;
    private int ownVersion;

    public Material(Shader shader)
    {
        this.shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = shader.Name;
    }

    /// <summary>A copy of <paramref name="source"/>: same shader, queue and values, independent from then on.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shader = source.shader;
        renderQueue = source.renderQueue;
        properties.CopyFrom(source.properties);
        Name = source.Name;
    }

    public Shader Shader
    {
        get => shader;
        set { shader = value ?? throw new ArgumentNullException(nameof(value)); ownVersion++; }
    }

    /// <summary>Moves on every change of shader, queue or value.</summary>
    public int Version => properties.Version + ownVersion;

    /// <summary>
    /// The draw band (see <see cref="Rendering.RenderQueue"/>). Unless set, it is the shader's default, moved to
    /// <see cref="Rendering.RenderQueue.Transparent"/> while <c>_BaseColor</c> alpha is below 1. Setting -1 returns to that.
    /// </summary>
    public int RenderQueue
    {
        get
        {
            if (renderQueue >= 0) return renderQueue;
            var queue = shader.DefaultRenderQueue;
            if (queue < Rendering.RenderQueue.TransparentThreshold && properties.TryGetColor(Shader.BaseColorId, out var c) && c.A < 1f)
                queue = Rendering.RenderQueue.Transparent;
            return queue;
        }
        set { renderQueue = value < 0 ? -1 : value; ownVersion++; }
    }

    /// <summary>True when the material draws in the transparent pass.</summary>
    public bool IsTransparent => shader.IsTransparent || RenderQueue >= Rendering.RenderQueue.TransparentThreshold;

    /// <summary>The main tint, <c>_BaseColor</c>.</summary>
    public Color Color
    {
        get => GetColor(Shader.BaseColorId);
        set => SetColor(Shader.BaseColorId, value);
    }

    /// <summary>The main texture, <c>_MainTex</c>.</summary>
    public Texture? MainTexture
    {
        get => GetTexture(Shader.MainTexId);
        set => SetTexture(Shader.MainTexId, value);
    }

    /// <summary>Shift of the main texture's coordinates (scrolling water, conveyor belts).</summary>
    public Vector2 MainTextureOffset
    {
        get { var st = ScaleOffset; return new Vector2(st.Z, st.W); }
        set { var st = ScaleOffset; SetVector(Shader.MainTexScaleOffsetId, new Vector4(st.X, st.Y, value.X, value.Y)); }
    }

    /// <summary>Tiling of the main texture's coordinates.</summary>
    public Vector2 MainTextureScale
    {
        get { var st = ScaleOffset; return new Vector2(st.X, st.Y); }
        set { var st = ScaleOffset; SetVector(Shader.MainTexScaleOffsetId, new Vector4(value.X, value.Y, st.Z, st.W)); }
    }

    private Vector4 ScaleOffset => properties.TryGetVector(Shader.MainTexScaleOffsetId, out var st) ? st : new Vector4(1f, 1f, 0f, 0f);

    /// <summary>True when the shader declares the property or a value was set on this material.</summary>
    public bool HasProperty(string name) => HasProperty(Shader.PropertyToId(name));

    public bool HasProperty(int id) => shader.Declares(id) || properties.Has(id);

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToId(name), value);

    public void SetColor(int id, Color value) => properties.SetColor(id, value);

    public Color GetColor(string name) => GetColor(Shader.PropertyToId(name));

    public Color GetColor(int id) => properties.TryGetColor(id, out var c) ? c : id == Shader.BaseColorId ? Color.White : default;

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToId(name), value);

    public void SetFloat(int id, float value) => properties.SetFloat(id, value);

    public float GetFloat(string name) => GetFloat(Shader.PropertyToId(name));

    public float GetFloat(int id) => properties.TryGetFloat(id, out var f) ? f : 0f;

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToId(name), value);

    public void SetVector(int id, Vector4 value) => properties.SetVector(id, value);

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToId(name));

    public Vector4 GetVector(int id) => properties.TryGetVector(id, out var v) ? v : id == Shader.MainTexScaleOffsetId ? new Vector4(1f, 1f, 0f, 0f) : default;

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToId(name), value);

    public void SetTexture(int id, Texture? value) => properties.SetTexture(id, value);

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToId(name));

    public Texture? GetTexture(int id) => properties.TryGetTexture(id, out var t) ? t : null;

    /// <summary>Copies every value and the queue from another material, keeping this material's shader.</summary>
    public void CopyPropertiesFrom(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        properties.CopyFrom(source.properties);
        renderQueue = source.renderQueue;
        ownVersion++;
    }

    internal PropertySet Properties => properties;
}

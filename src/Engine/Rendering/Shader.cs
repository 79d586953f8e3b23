using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// A named shading model the backend knows how to draw. The engine ships a fixed set: <c>"Lit"</c> (flat-shaded
/// directional light with ambient and fog, vertex colours, <c>_BaseColor</c> tint, <c>_WhiteAmount</c> flash),
/// <c>"Unlit"</c> (colour and texture only), <c>"UnlitTransparent"</c> (the same, alpha-blended) and
/// <c>"Sprite"</c> (screen-space interface drawing). Properties are addressed by id (<see cref="PropertyToId"/>)
/// so hot paths never hash strings.
/// </summary>
public sealed class Shader : EngineObject
{
    private static readonly Dictionary<string, int> propertyIds = new(StringComparer.Ordinal);
    private static readonly List<string> propertyNames = new();
    private static readonly Dictionary<string, Shader> shaders = new(StringComparer.Ordinal);

    /// <summary>Id of the main tint colour, <c>"_BaseColor"</c> (<c>"_Color"</c> is the same property).</summary>
    public static readonly int BaseColorId = PropertyToId("_BaseColor");

    /// <summary>Id of <c>"_WhiteAmount"</c>: 0 draws normally, 1 draws the surface plain white (hit flash).</summary>
    public static readonly int WhiteAmountId = PropertyToId("_WhiteAmount");

    /// <summary>Id of the main texture, <c>"_MainTex"</c> (<c>"_BaseMap"</c> is the same property).</summary>
    public static readonly int MainTexId = PropertyToId("_MainTex");

    /// <summary>Id of the main texture's scale (xy) and offset (zw), <c>"_MainTex_ST"</c>.</summary>
    public static readonly int MainTexScaleOffsetId = PropertyToId("_MainTex_ST");

    /// <summary>The flat-shaded lit model used by the world's meshes.</summary>
    public static readonly Shader Lit = Register("Lit", lit: true, transparent: false);

    /// <summary>Colour and texture without lighting.</summary>
    public static readonly Shader Unlit = Register("Unlit", lit: false, transparent: false);

    /// <summary>Colour and texture without lighting, alpha-blended after the opaque world.</summary>
    public static readonly Shader UnlitTransparent = Register("UnlitTransparent", lit: false, transparent: true);

    /// <summary>
    /// Mirrored geometry shown on the water: colour without lighting, alpha-blended after the opaque world, its depth
    /// taken where the view meets the water plane (<see cref="RenderSettings.WaterLevel"/>) rather than where the
    /// geometry lies under it, so the water does not hide it and only what stands above the water does.
    /// </summary>
    public static readonly Shader Reflection = Register("Reflection", lit: false, transparent: true);

    /// <summary>
    /// Colour without lighting on the inside of a shell: front faces are culled, so a copy of a mesh pushed out along
    /// its normals shows only as a rim round the original.
    /// </summary>
    public static readonly Shader Outline = Register("Outline", lit: false, transparent: false);

    /// <summary>Screen-space sprites and text.</summary>
    public static readonly Shader Sprite = Register("Sprite", lit: false, transparent: true);

    static Shader()
    {
        // other names the game's materials may use for the same properties
        propertyIds["_Color"] = BaseColorId;
        propertyIds["_BaseMap"] = MainTexId;
    }

    private Shader(string name, bool lit, bool transparent)
    {
        Name = name;
        IsLit = lit;
        IsTransparent = transparent;
    }

    /// <summary>True when the model reacts to the light, ambient and fog of <see cref="RenderSettings"/>.</summary>
    public bool IsLit { get; }

    /// <summary>True when materials of this shader always draw in the transparent pass.</summary>
    public bool IsTransparent { get; }

    /// <summary>The render queue materials of this shader get unless they say otherwise.</summary>
    public int DefaultRenderQueue => IsTransparent ? RenderQueue.Transparent : RenderQueue.Geometry;

    /// <summary>The shader of that name, or none when the engine has no such shader.</summary>
    public static Shader? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (shaders) return shaders.TryGetValue(name, out var shader) ? shader : null;
    }

    /// <summary>The id of a property name; the same name always gives the same id.</summary>
    public static int PropertyToId(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (propertyIds)
        {
            if (propertyIds.TryGetValue(name, out var id)) return id;
            id = propertyNames.Count;
            propertyNames.Add(name);
            propertyIds.Add(name, id);
            return id;
        }
    }

    /// <summary>The name a property id was made from.</summary>
    public static string PropertyName(int id)
    {
        lock (propertyIds) return (uint)id < (uint)propertyNames.Count ? propertyNames[id] : throw new ArgumentOutOfRangeException(nameof(id), id, "no property has this id");
    }

    /// <summary>True for properties every material of this shader has (with their defaults).</summary>
    public bool Declares(int id) =>
        id == BaseColorId || id == MainTexId || id == MainTexScaleOffsetId || (IsLit && id == WhiteAmountId);

    private static Shader Register(string name, bool lit, bool transparent)
    {
        var shader = new Shader(name, lit, transparent);
        lock (shaders) shaders.Add(name, shader);
        return shader;
    }
}

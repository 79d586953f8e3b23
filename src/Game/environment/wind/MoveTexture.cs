using System.Numerics;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

/// <summary>
/// Scrolls a texture of the renderer's first material. The material is copied the first time the object is enabled
/// so the scrolling stays on this object.
/// </summary>
public sealed class MoveTexture : Component
{
    [Authored] private string tileShaderMapName = "_MainTex";
    [Authored] private Vector2 speedUV;

    private bool initialized;
    private Renderer? renderer;
    private Material? material;
    private int scaleOffsetId;

    public string TileShaderMapName { get => tileShaderMapName; set => tileShaderMapName = value; }

    /// <summary>Texture offsets per second of game time.</summary>
    public Vector2 SpeedUV { get => speedUV; set => speedUV = value; }

    /// <summary>This object's own copy of the scrolled material.</summary>
    public Material? ScrolledMaterial => material;

    protected override void OnEnable()
    {
        if (initialized) return;
        initialized = true;
        renderer = GetComponent<Renderer>();
        var shared = renderer?.GetSharedMaterial(0);
        if (shared is null)
        {
            Log.Error($"MoveTexture on '{SceneObject.Name}' needs a renderer with a material; nothing scrolls");
            return;
        }
        material = new Material(shared) { Name = shared.Name + " (scrolling)" };
        renderer!.SharedMaterial = material;
        scaleOffsetId = Shader.PropertyToId(tileShaderMapName + "_ST");
    }

    protected override void Update()
    {
        if (material is null) return;
        var t = Time.TotalTime;
        var offset = new Vector2(Scroll(t, speedUV.X), Scroll(t, speedUV.Y));
        // an offset never set has no tiling yet either: tile once
        var st = material.HasProperty(scaleOffsetId) ? material.GetVector(scaleOffsetId) : new Vector4(1f, 1f, 0f, 0f);
        material.SetVector(scaleOffsetId, new Vector4(st.X, st.Y, offset.X, offset.Y));
    }

    /// <summary>The offset along one axis at a moment: the fraction of time × |speed|, negative for negative speeds.</summary>
    internal static float Scroll(float time, float speed)
    {
        var v = time * MathF.Abs(speed);
        var frac = Math.Clamp(v - MathF.Floor(v), 0f, 1f);
        return speed < 0f ? -frac : frac;
    }
}

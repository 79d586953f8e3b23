using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// A directional light (the sun): it shines along its transform's +Z with a colour and intensity. The lit shader
/// uses the first enabled light unless <see cref="RenderSettings.Sun"/> names one; ambient light and fog are in
/// <see cref="RenderSettings"/>.
/// </summary>
public sealed class Light : Component
{
    [Authored] private Color color = Color.White;
    [Authored] private float intensity = 1f;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Brightness multiplier of <see cref="Color"/> (not negative).</summary>
    public float Intensity
    {
        get => intensity;
        set => intensity = Math.Max(0f, value);
    }

    protected override void OnEnable() => RenderRegistry.Add(this);

    protected override void OnDisable() => RenderRegistry.Remove(this);
}

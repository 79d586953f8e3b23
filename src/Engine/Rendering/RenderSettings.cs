using Kestrune.Engine.Frame;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// Scene-wide lighting: the sun, the ambient light (a sky colour from above blending to a ground colour from
/// below) and linear fog by distance in front of the camera. Reset with the engine.
/// </summary>
public static class RenderSettings
{
    private static Light? sun;

    static RenderSettings()
    {
        GameLoop.OnReset(Reset);
        Reset();
    }

    /// <summary>The light the lit shader uses: the one set here while it is enabled, else the first enabled light.</summary>
    public static Light? Sun
    {
        get
        {
            if (sun is not null && EngineObject.IsAlive(sun) && sun.IsActiveAndEnabled) return sun;
            var lights = RenderRegistry.Lights;
            return lights.Count > 0 ? lights[0] : null;
        }
        set => sun = value;
    }

    /// <summary>Ambient light on surfaces facing up.</summary>
    public static Color AmbientSkyColor { get; set; }

    /// <summary>Ambient light on surfaces facing down.</summary>
    public static Color AmbientGroundColor { get; set; }

    /// <summary>Sets both ambient colours at once (flat ambient); reads the sky colour.</summary>
    public static Color AmbientColor
    {
        get => AmbientSkyColor;
        set { AmbientSkyColor = value; AmbientGroundColor = value; }
    }

    /// <summary>Whether distant surfaces fade towards <see cref="FogColor"/>.</summary>
    public static bool Fog { get; set; }

    public static Color FogColor { get; set; }

    /// <summary>Distance in front of the camera where the fog starts.</summary>
    public static float FogStartDistance { get; set; }

    /// <summary>Distance where the fog is complete.</summary>
    public static float FogEndDistance { get; set; }

    /// <summary>Colour of blob shadows (their opacity comes from each renderer).</summary>
    public static Color ShadowColor { get; set; }

    /// <summary>Height of the water's surface, on which <see cref="Shader.Reflection"/> geometry is shown.</summary>
    public static float WaterLevel { get; set; }

    private static void Reset()
    {
        sun = null;
        AmbientSkyColor = new Color(0.55f, 0.6f, 0.68f);
        AmbientGroundColor = new Color(0.35f, 0.33f, 0.3f);
        Fog = false;
        FogColor = new Color(0.75f, 0.85f, 0.9f);
        FogStartDistance = 30f;
        FogEndDistance = 80f;
        ShadowColor = new Color(0.05f, 0.08f, 0.12f);
        WaterLevel = 0f;
    }
}

using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// Scene-wide lighting: the sun, the ambient light (a sky colour from above blending to a ground colour from
/// below) and linear fog by distance in front of the camera. Each run starts from the defaults.
/// </summary>
public static class RenderSettings
{
    /// <summary>The light the lit shader uses: the one set here while it is enabled, else the first enabled light.</summary>
    public static Light? Sun
    {
        get
        {
            if (S.sun is not null && EngineObject.IsAlive(S.sun) && S.sun.IsActiveAndEnabled) return S.sun;
            var lights = RenderRegistry.Lights;
            return lights.Count > 0 ? lights[0] : null;
        }
        set => S.sun = value;
    }

    /// <summary>Ambient light on surfaces facing up.</summary>
    public static Color AmbientSkyColor { get => S.AmbientSkyColor; set => S.AmbientSkyColor = value; }

    /// <summary>Ambient light on surfaces facing down.</summary>
    public static Color AmbientGroundColor { get => S.AmbientGroundColor; set => S.AmbientGroundColor = value; }

    /// <summary>Sets both ambient colours at once (flat ambient); reads the sky colour.</summary>
    public static Color AmbientColor
    {
        get => S.AmbientSkyColor;
        set { S.AmbientSkyColor = value; S.AmbientGroundColor = value; }
    }

    /// <summary>Whether distant surfaces fade towards <see cref="FogColor"/>.</summary>
    public static bool Fog { get => S.Fog; set => S.Fog = value; }

    public static Color FogColor { get => S.FogColor; set => S.FogColor = value; }

    /// <summary>Distance in front of the camera where the fog starts.</summary>
    public static float FogStartDistance { get => S.FogStartDistance; set => S.FogStartDistance = value; }

    /// <summary>Distance where the fog is complete.</summary>
    public static float FogEndDistance { get => S.FogEndDistance; set => S.FogEndDistance = value; }

    /// <summary>Colour of blob shadows (their opacity comes from each renderer).</summary>
    public static Color ShadowColor { get => S.ShadowColor; set => S.ShadowColor = value; }

    /// <summary>Height of the water's surface, on which <see cref="Shader.Reflection"/> geometry is shown.</summary>
    public static float WaterLevel { get => S.WaterLevel; set => S.WaterLevel = value; }

    private static State S => RunContext.Current.Get<State>();

    private sealed class State
    {
        public Light? sun;
        public Color AmbientSkyColor = new(0.55f, 0.6f, 0.68f);
        public Color AmbientGroundColor = new(0.35f, 0.33f, 0.3f);
        public bool Fog;
        public Color FogColor = new(0.75f, 0.85f, 0.9f);
        public float FogStartDistance = 30f;
        public float FogEndDistance = 80f;
        public Color ShadowColor = new(0.05f, 0.08f, 0.12f);
        public float WaterLevel;
    }
}

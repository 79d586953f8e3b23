/*
 * Converts an engine colour to raylib's by passing each channel through the engine texture's
 * ToByte, in R, G, B, A order.
 */
using EngineColor = Kestrune.Engine.Mathematics.Color;
using EngineTexture = Kestrune.Engine.Rendering.Texture;

namespace Kestrune.Engine.Desktop.Rendering;

/// <summary>Value conversions between the engine and raylib.</summary>
internal static class RaylibConvert
{
    public static Raylib_cs.Color ToRaylib(EngineColor c) =>
        new(EngineTexture.ToByte(c.R), EngineTexture.ToByte(c.G), EngineTexture.ToByte(c.B), EngineTexture.ToByte(c.A));
}

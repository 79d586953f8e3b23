namespace Kestrune.Engine.Mathematics;

/// <summary>Placeholder until the math library lands.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height);

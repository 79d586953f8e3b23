namespace Kestrune.Engine.Physics;

/// <summary>A local axis of an object, as the direction of a capsule.</summary>
public enum EAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}

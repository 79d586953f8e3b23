namespace Kestrune.Engine.Particles;

/// <summary>Where particles are born and which way they start moving, in the system's local space.</summary>
public enum EParticleShape
{
    /// <summary>At the system's origin, in every direction.</summary>
    Point,

    /// <summary>Inside a ball of the shape's radius, moving outwards from the centre.</summary>
    Sphere,

    /// <summary>On a disc of the shape's radius facing +Z, moving along +Z spread up to the shape's angle.</summary>
    Cone,

    /// <summary>Inside a box of the shape's size centred on the origin, moving along +Z.</summary>
    Box,
}

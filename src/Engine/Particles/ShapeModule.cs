using System.Numerics;

namespace Kestrune.Engine.Particles;

/// <summary>The volume particles are born in and their starting direction, in the system's local space (see <see cref="EParticleShape"/>).</summary>
[Serializable]
public sealed class ShapeModule
{
    private EParticleShape shape = EParticleShape.Cone;
    private float radius = 0.25f;
    private float angle = 25f;
    private Vector3 boxSize = Vector3.One;

    /// <summary>The kind of volume.</summary>
    public EParticleShape Shape
    {
        get => shape;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "unknown particle shape");
            shape = value;
        }
    }

    /// <summary>Radius of the sphere or of the cone's base disc; 0 or more.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "a shape's radius is 0 or more");
            radius = value;
        }
    }

    /// <summary>Half the cone's opening, in degrees from 0 (a straight jet) to 89.</summary>
    public float Angle
    {
        get => angle;
        set
        {
            if (!float.IsFinite(value) || value < 0f || value > 89f) throw new ArgumentOutOfRangeException(nameof(value), value, "a cone's angle is 0 to 89 degrees");
            angle = value;
        }
    }

    /// <summary>Size of the box; each side 0 or more.</summary>
    public Vector3 BoxSize
    {
        get => boxSize;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || value.X < 0f || value.Y < 0f || value.Z < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "a box's sides are 0 or more");
            boxSize = value;
        }
    }
}

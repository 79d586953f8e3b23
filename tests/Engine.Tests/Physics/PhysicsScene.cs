/*
 * Gives the physics tests one-line builders for box, sphere and capsule colliders. A builder first
 * calls Place to create and pose a new object, then adds the collider and sets its shape in local
 * units, so the object's scale and rotation still act on it. The collider is returned, and the
 * tests reach the object through it.
 */
using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Tests.Physics;

/// <summary>Builds objects with colliders in the active scene.</summary>
internal static class PhysicsScene
{
    public static BoxCollider Box(Vector3 position, Vector3 size, Vector3? euler = null, Vector3? scale = null, int layer = 0, bool trigger = false, string name = "box")
    {
        var obj = Place(name, position, euler, scale, layer);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(Vector3 position, float radius, Vector3? euler = null, Vector3? scale = null, Vector3? center = null, int layer = 0, bool trigger = false, string name = "sphere")
    {
        var obj = Place(name, position, euler, scale, layer);
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.Center = center ?? Vector3.Zero;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>
    /// Height runs from tip to tip with both caps included, so height 3 with radius 0.5 ends 1.5
    /// from the centre. The object is placed on layer 0.
    /// </summary>
    public static CapsuleCollider Capsule(Vector3 position, float radius, float height, EAxis direction = EAxis.Y, Vector3? euler = null, Vector3? scale = null, bool trigger = false, string name = "capsule")
    {
        var obj = Place(name, position, euler, scale, 0);
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Direction = direction;
        capsule.IsTrigger = trigger;
        return capsule;
    }

    private static SceneObject Place(string name, Vector3 position, Vector3? euler, Vector3? scale, int layer)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        // Omitted angles and scale mean no turn and unit size. The object has no parent, so its
        // local scale is also its scale in the world.
        obj.Transform.Rotation = Quat.Euler(euler ?? Vector3.Zero);
        obj.Transform.LocalScale = scale ?? Vector3.One;
        return obj;
    }
}

using System.Numerics;
using Kestrune.Content.Art;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Content.Units;

/// <summary>The meshes of the projectiles, pointing along +Z (the way they fly) from their origin.</summary>
public static class ProjectileModels
{
    /// <summary>
    /// An arrow 0.75 long, its head at the front: drawn thicker than life so that it reads in flight from the camera's
    /// height, with a pale shaft and bright fletching.
    /// </summary>
    public static Mesh Arrow()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0f, -0.06f), new Vector3(0.06f, 0.06f, 0.6f), Color.FromHex("#E2C48E"));
        b.Place(new Vector3(0f, 0f, 0.24f), Quat.Euler(90f, 0f, 0f));
        b.AddCone(Vector3.Zero, 0.075f, 0.15f, 4, Palette.Steel);
        b.ResetTransform();
        b.AddBox(new Vector3(0f, 0f, -0.32f), new Vector3(0.18f, 0.02f, 0.14f), Palette.Foam);
        b.AddBox(new Vector3(0f, 0f, -0.32f), new Vector3(0.02f, 0.18f, 0.14f), Palette.Foam);
        return b.ToMesh("Arrow");
    }

    /// <summary>An iron ball with a dull highlight band.</summary>
    public static Mesh Cannonball()
    {
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, 0.2f, 8, 5, Color.FromHex("#3A3D44"));
        b.AddCylinder(new Vector3(0f, -0.02f, 0f), 0.203f, 0.203f, 0.04f, 8, Color.FromHex("#5A5E66"), capTop: false, capBottom: false);
        return b.ToMesh("Cannonball");
    }
}

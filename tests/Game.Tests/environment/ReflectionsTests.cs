using System.Numerics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Tools.Reflections;

namespace Kestrune.Game.Tests.Environment;

public class ReflectionsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static void Close(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void APointIsMirroredThroughTheWaterPlaneUpsideDownWithANegativeHeightScale()
    {
        var source = new SceneObject("Source").Transform;
        source.Position = new Vector3(2f, 3f, 4f);
        var reflected = new SceneObject("Reflected").Transform;

        ReflectionsManager.SetReflectedTransform(source, reflected);

        Close(new Vector3(2f, -3f, 4f), reflected.Position);
        Close(new Vector3(1f, -1f, 1f), reflected.LocalScale);
        Assert.True(Quat.Angle(Quaternion.Identity, reflected.Rotation) < 0.01f);

        // turned and scaled: every point of the source lands at its mirror image
        source.Rotation = Quat.Euler(20f, 35f, -10f);
        source.LocalScale = new Vector3(2f, 0.5f, 1.5f);
        ReflectionsManager.SetReflectedTransform(source, reflected);
        foreach (var local in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(0.3f, -0.7f, 1.1f) })
        {
            var world = source.TransformPoint(local);
            Close(new Vector3(world.X, -world.Y, world.Z), reflected.TransformPoint(local));
        }
        Assert.True(reflected.LocalToWorldMatrix.GetDeterminant() < 0f, "the copy does not mirror, so it would be drawn inside out");
    }

    [Fact]
    public void CopiesAreBuiltOnceWithTheOneMaterialFollowOnlyMovingSourcesAndDieWithTheirSource()
    {
        var material = new Material(Shader.Reflection);
        var manager = new SceneObject("Reflections").AddComponent<ReflectionsManager>();
        manager.ReflectionMaterial = material;

        var boat = Source("Boat", new Vector3(1f, 0.5f, 0f), moves: true);
        var rock = Source("Rock", new Vector3(-2f, 0.2f, 3f), moves: false);
        host.Step();

        Assert.Equal(2, manager.ReflectedMeshesObjects.Count);
        var boatCopy = manager.ReflectedMeshesObjects[boat].ReflectedObject;
        Assert.Equal("Boat_Reflected", boatCopy.Name);
        Assert.Same(manager.ReflectionsRoot, boatCopy.Transform.Parent);
        var renderers = boatCopy.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(2, renderers.Length);
        Assert.All(renderers, r => Assert.All(r.SharedMaterials, m => Assert.Same(material, m)));
        Close(new Vector3(1f, -0.5f - 0.4f, 0.6f), boatCopy.Transform.GetChild(0).Position);

        boat.Transform.Position = new Vector3(1f, 0.5f, 7f);
        rock.Transform.Position = new Vector3(9f, 9f, 9f);
        host.Step();
        Close(new Vector3(1f, -0.5f, 7f), boatCopy.Transform.Position);
        Close(new Vector3(-2f, -0.2f, 3f), manager.ReflectedMeshesObjects[rock].ReflectedObject.Transform.Position);

        EngineObject.Destroy(boat);
        host.Step();
        Assert.False(EngineObject.IsAlive(boatCopy));
        Assert.Single(manager.ReflectedMeshesObjects);
        manager.RemoveReflectedObject(boat);
    }

    /// <summary>A source with a mesh of its own and a mast child 0.4 up and 0.6 forward.</summary>
    private static SceneObject Source(string name, Vector3 position, bool moves)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(new Vector3[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ });
        mesh.SetTriangles(new[] { 0, 2, 1 });
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>();
        var mast = new SceneObject("Mast", obj.Transform);
        mast.Transform.LocalPosition = new Vector3(0f, 0.4f, 0.6f);
        mast.AddComponent<MeshFilter>().Mesh = mesh;
        mast.AddComponent<MeshRenderer>();
        obj.AddComponent<ReflectedObject>().UpdateTransform = moves;
        return obj;
    }
}

using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Demo;

/// <summary>
/// A check of the world's handedness on screen, seen through the game's camera turned 25° to the right: a red
/// arrow along +X (points right), a green one along +Y (points up), a blue one along +Z (points away, up the
/// screen), and a yellow copy of the red arrow mirrored by a negative scale (points left, and must look as solid
/// as the others).
/// </summary>
public static class AxesScene
{
    public const string Path = "Scenes/Axes";

    /// <summary>The camera's yaw, so X, Y and Z all point different ways on screen.</summary>
    public const float CameraYaw = 25f;

    public static void Build()
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var rotation = Quat.Euler(40f, CameraYaw, 0f);
        obj.Transform.SetPositionAndRotation(-Vector3.Transform(Vector3.UnitZ, rotation) * 20f, rotation);
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 4f;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = 60f;
        camera.ClearColor = new Color(0.93f, 0.94f, 0.96f);
        DemoScene.AddLighting();
        RenderSettings.Fog = false;

        var lit = new Material(Shader.Lit) { Name = "Axes" };
        Add("Ground", MeshKit.PlaneGrid(6f, 6f, 6, 6, new Color(0.8f, 0.8f, 0.82f)), new Vector3(0f, -0.3f, 0f), Quaternion.Identity, Vector3.One, lit);
        Add("Origin", MeshKit.Box(new Vector3(0.3f), Color.White), Vector3.Zero, Quaternion.Identity, Vector3.One, lit);
        Add("+X", DemoModels.Arrow(2f, Color.FromHex("#E03A3A")), Vector3.Zero, Quat.LookRotation(Vector3.UnitX), Vector3.One, lit);
        Add("+Y", DemoModels.Arrow(2f, Color.FromHex("#3AB54A")), Vector3.Zero, Quat.LookRotation(Vector3.UnitY, -Vector3.UnitZ), Vector3.One, lit);
        Add("+Z", DemoModels.Arrow(2f, Color.FromHex("#3A6FE0")), Vector3.Zero, Quaternion.Identity, Vector3.One, lit);
        // the same +X arrow, mirrored through the YZ plane by a negative scale on its parent
        var mirror = new SceneObject("Mirror");
        mirror.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var yellow = Add("-X (mirrored)", DemoModels.Arrow(1.5f, Color.FromHex("#F2C14E")), Vector3.Zero, Quat.LookRotation(Vector3.UnitX), Vector3.One, lit);
        yellow.Transform.SetParent(mirror.Transform, false);
    }

    private static SceneObject Add(string name, Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Material material)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetPositionAndRotation(position, rotation);
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }
}

using Kestrune.Engine.Hosting;
using System.Numerics;
using Kestrune.Core;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Boats;

/// <summary>
/// The enemy boat templates: longboats of four, two and one seats and a broad one for a single giant, which the
/// general parameters list with the four-seater first, since a load no boat matches exactly sails in the first listed;
/// and the boats some kinds sail in by their own data: the chieftain's marked longboat and the ram crews' barge.
/// </summary>
public static class BoatTemplates
{
    public const string Longboat4 = "Boats/Longboat4";
    public const string Longboat2 = "Boats/Longboat2";
    public const string Longboat1 = "Boats/Longboat1";
    public const string GiantLongboat = "Boats/GiantLongboat";

    /// <summary>The chieftain's own boat, named by its kind data rather than listed in the general parameters.</summary>
    public const string ChieftainLongboat = "Boats/ChieftainLongboat";

    /// <summary>The ram crew's barge, one crew and its log to a boat, named by their kind data.</summary>
    public const string RamBarge = "Boats/RamBarge";

    /// <summary>The lit material every boat shares: the models carry their colours in their vertices.</summary>
    public static Material Material
    {
        get
        {
            var drawn = RunContext.Current.Get<Drawn>();
            if (drawn.Material is null || drawn.Material.IsDestroyed) drawn.Material = new Material(Shader.Lit) { Name = "Boat" };
            return drawn.Material;
        }
    }

    /// <summary>Registers the templates.</summary>
    public static void Register()
    {
        // the boats sail towards the camera, so the mast is stepped aft and every seat is ahead of the sail, in plain view
        Resources.RegisterTemplate(Longboat4, () => Build("Longboat4", BoatModels.Longboat(mastZ: -1.0f, name: "Longboat4"), false,
            new(-0.28f, 0f, 1.15f), new(0.28f, 0f, 1.15f), new(-0.32f, 0f, 0.3f), new(0.32f, 0f, 0.3f)));
        Resources.RegisterTemplate(Longboat2, () => Build("Longboat2", BoatModels.Longboat(0.85f, 0.95f, 3, -0.85f, "Longboat2"), false,
            new(0f, 0f, 0.95f), new(0f, 0f, 0.15f)));
        Resources.RegisterTemplate(Longboat1, () => Build("Longboat1", BoatModels.Longboat(0.7f, 0.85f, 2, -0.6f, "Longboat1"), false,
            new Vector3(0f, 0f, 0.5f)));
        Resources.RegisterTemplate(GiantLongboat, () => Build("GiantLongboat", BoatModels.Longboat(1.3f, 1.4f, 5, -1.4f, "GiantLongboat"), true,
            new Vector3(0f, 0f, 0.6f)));
        Resources.RegisterTemplate(ChieftainLongboat, () => Build("ChieftainLongboat", BoatModels.ChieftainLongboat(), true,
            new Vector3(0f, 0f, 0.6f)));
        Resources.RegisterTemplate(RamBarge, () => Build("RamBarge", BoatModels.RamBarge(), false,
            new Vector3(0f, 0f, 0.35f)));
    }

    /// <summary>A boat template: the hull model and one seat per position (deck height added), in boarding order.</summary>
    private static SceneObject Build(string name, Mesh mesh, bool forGiants, params Vector3[] seats)
    {
        var root = SceneObject.CreateTemplate(name);
        var model = new SceneObject("Model", root.Transform);
        model.AddComponent<MeshFilter>().Mesh = mesh;
        model.AddComponent<MeshRenderer>().SharedMaterial = Material;
        Scenes.WaterReflections.Mark(model, moves: true);
        var points = new Transform[seats.Length];
        for (var i = 0; i < seats.Length; i++)
        {
            var seat = new SceneObject($"Seat{i}", root.Transform);
            seat.Transform.LocalPosition = seats[i] + new Vector3(0f, BoatModels.DeckHeight, 0f);
            points[i] = seat.Transform;
        }
        root.AddComponent<Boat>().Configure(points, forGiants);
        return root;
    }

    /// <summary>The run's own copies: engine objects are not shared between runs.</summary>
    private sealed class Drawn
    {
        public Material? Material;
    }
}

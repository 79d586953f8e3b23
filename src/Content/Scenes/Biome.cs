using Kestrune.Engine.Mathematics;

namespace Kestrune.Content.Scenes;

/// <summary>
/// A look of the island a level is played on: the meadow's two colours on the plateau. Each biome is a scene of
/// its own under <see cref="ScenePath"/>; levels name the one they are played in.
/// </summary>
public sealed record Biome(string Name, Color Grass, Color GrassDark)
{
    /// <summary>The folder every biome scene is registered in.</summary>
    public const string Folder = "Scenes/Biomes/";

    /// <summary>Green grass, as the game looks first.</summary>
    public static readonly Biome Meadow = new("Meadow", Color.FromHex("#6DBE45"), Color.FromHex("#4E9A36"));

    /// <summary>Golden late-summer grass.</summary>
    public static readonly Biome Autumn = new("Autumn", Color.FromHex("#E2A83E"), Color.FromHex("#C4802C"));

    /// <summary>Snow over the plateau.</summary>
    public static readonly Biome Frost = new("Frost", Color.FromHex("#EEF5F7"), Color.FromHex("#C5D9E2"));

    /// <summary>Every biome, in the order the levels meet them.</summary>
    public static readonly IReadOnlyList<Biome> All = [Meadow, Autumn, Frost];

    /// <summary>The path the biome's scene is registered under.</summary>
    public string ScenePath => Folder + Name;
}

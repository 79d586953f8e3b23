using Kestrune.Content.Audio;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using ArtPalette = Kestrune.Content.Art.Palette;

namespace Kestrune.Content.Scenes;

/// <summary>
/// A look of the island a level is played on: the ground's and the sea's colours, the sky and its haze, the sun,
/// the trees, the props strewn over the ground, the weather in the air and the battle music. Each biome is a scene
/// of its own under <see cref="ScenePath"/>, built from this one entry (<see cref="BiomeScene"/>); levels name the
/// one they are played in. A new biome is one more entry in <see cref="All"/>.
/// </summary>
public sealed record Biome(string Name)
{
    /// <summary>The folder every biome scene is registered in.</summary>
    public const string Folder = "Scenes/Biomes/";

    /// <summary>The plateau's lighter colour.</summary>
    public required Color Grass { get; init; }

    /// <summary>The plateau's darker colour, in broad patches through the lighter one.</summary>
    public required Color GrassDark { get; init; }

    /// <summary>The beach.</summary>
    public required Color Sand { get; init; }

    /// <summary>The sea by the coast.</summary>
    public required Color ShallowSea { get; init; }

    /// <summary>The open sea.</summary>
    public required Color DeepSea { get; init; }

    /// <summary>What the camera shows past the sea: the horizon the haze fades into.</summary>
    public required Color Sky { get; init; }

    /// <summary>The haze distant things fade into.</summary>
    public required Color Fog { get; init; }

    /// <summary>The sun's colour and strength.</summary>
    public required Color Sun { get; init; }

    public float SunIntensity { get; init; } = 0.9f;

    /// <summary>The light from the sky on surfaces facing up, and from the ground on those facing down.</summary>
    public required Color AmbientSky { get; init; }

    public required Color AmbientGround { get; init; }

    /// <summary>The two colours of the tall grass at the plateau's edge.</summary>
    public required Color Tuft { get; init; }

    public required Color TuftDark { get; init; }

    /// <summary>The tree models, used in turn round the tree spots.</summary>
    public required Func<IReadOnlyList<Mesh>> Trees { get; init; }

    /// <summary>A rock of the side beaches, from a seed.</summary>
    public required Func<int, Mesh> Rock { get; init; }

    /// <summary>What lies over the grid blockers' stones (snow in the frost); none for bare stones.</summary>
    public Func<Mesh>? BlockerCover { get; init; }

    /// <summary>Places the ground's props (and anything on the sea) round the level's tree spots.</summary>
    public required Action<BiomeDressing> Props { get; init; }

    /// <summary>Starts the weather that fills the air over the island.</summary>
    public required Action<BiomeDressing> Weather { get; init; }

    /// <summary>The tree crowns' colours in the level pictures of the lobby.</summary>
    public required IReadOnlyList<Color> Crowns { get; init; }

    /// <summary>Whether the pictures draw the trees as snowy pines rather than round crowns.</summary>
    public bool Conifers { get; init; }

    /// <summary>The colours of the specks strewn over the grass in the pictures (flowers, leaves); none for bare ground.</summary>
    public IReadOnlyList<Color> Specks { get; init; } = [];

    /// <summary>How many ice floes the pictures show on the sea.</summary>
    public int Floes { get; init; }

    /// <summary>The id of the sound bank's entry for the battle music played on this biome's levels.</summary>
    public required int Music { get; init; }

    /// <summary>Green grass and round trees in bright, warm sunshine, with flowers in the grass; the game as it looks first.</summary>
    public static readonly Biome Meadow = new("Meadow")
    {
        Grass = ArtPalette.Grass,
        GrassDark = ArtPalette.GrassDark,
        Sand = ArtPalette.Sand,
        ShallowSea = ArtPalette.ShallowSea,
        DeepSea = ArtPalette.DeepSea,
        Sky = ArtPalette.DeepSea,
        Fog = Color.Lerp(ArtPalette.ShallowSea, ArtPalette.Foam, 0.55f),
        Sun = new Color(1f, 0.95f, 0.84f),
        SunIntensity = 0.95f,
        AmbientSky = new Color(0.37f, 0.42f, 0.46f),
        AmbientGround = new Color(0.25f, 0.24f, 0.2f),
        Tuft = ArtPalette.Grass,
        TuftDark = ArtPalette.GrassDark,
        Trees = BiomeTrees.Meadow,
        Rock = Demo.DemoModels.Rock,
        Props = BiomeProps.Flowers,
        Crowns = [Color.FromHex("#3D7A2A"), Color.FromHex("#4E9A36")],
        Specks = [Color.FromHex("#F7F3E8"), Color.FromHex("#F6D743"), Color.FromHex("#F08BB4"), Color.FromHex("#9B7FE0")],
        Weather = BiomeWeather.Pollen,
        Music = SoundIds.MainMusic,
    };

    /// <summary>Olive-gold grass under orange and red crowns, fallen leaves on the ground and in the air, a low golden sun.</summary>
    public static readonly Biome Autumn = new("Autumn")
    {
        Grass = Color.FromHex("#B7A447"),
        GrassDark = Color.FromHex("#8F7E35"),
        Sand = Color.FromHex("#E2C994"),
        ShallowSea = Color.FromHex("#3AA5B4"),
        DeepSea = Color.FromHex("#1A5F7E"),
        Sky = Color.FromHex("#1A5F7E"),
        Fog = Color.FromHex("#D9C8A2"),
        Sun = new Color(1f, 0.88f, 0.7f),
        SunIntensity = 0.92f,
        AmbientSky = new Color(0.4f, 0.38f, 0.36f),
        AmbientGround = new Color(0.28f, 0.22f, 0.16f),
        Tuft = Color.FromHex("#C9A24A"),
        TuftDark = Color.FromHex("#9C7434"),
        Trees = BiomeTrees.Autumn,
        Rock = Demo.DemoModels.Rock,
        Props = BiomeProps.FallenLeaves,
        Crowns = [Color.FromHex("#E57A26"), Color.FromHex("#C8402C"), Color.FromHex("#E9B436")],
        Specks = [Color.FromHex("#E57A26"), Color.FromHex("#C8452C"), Color.FromHex("#A8552A")],
        Weather = BiomeWeather.FallingLeaves,
        Music = SoundIds.AutumnMusic,
    };

    /// <summary>Snow over the plateau and the rocks, snowy pines, ice floes on a cold dark sea, falling snow, a pale cool sun.</summary>
    public static readonly Biome Frost = new("Frost")
    {
        Grass = Color.FromHex("#EEF5F7"),
        GrassDark = Color.FromHex("#C9DAE3"),
        Sand = Color.FromHex("#A9B1B3"),
        ShallowSea = Color.FromHex("#47849F"),
        DeepSea = Color.FromHex("#123756"),
        Sky = Color.FromHex("#123756"),
        Fog = Color.FromHex("#6F90AA"),
        Sun = new Color(0.86f, 0.92f, 1f),
        SunIntensity = 0.82f,
        AmbientSky = new Color(0.42f, 0.47f, 0.56f),
        AmbientGround = new Color(0.24f, 0.26f, 0.3f),
        Tuft = Color.FromHex("#B9C7B0"),
        TuftDark = Color.FromHex("#8FA08E"),
        Trees = BiomeTrees.Frost,
        Rock = BiomeProps.SnowyRock,
        BlockerCover = BiomeProps.BlockerSnow,
        Props = BiomeProps.SnowAndIce,
        Crowns = [Color.FromHex("#2E5B4A")],
        Conifers = true,
        Floes = 5,
        Weather = BiomeWeather.Snowfall,
        Music = SoundIds.FrostMusic,
    };

    /// <summary>Every biome, in the order the levels meet them.</summary>
    public static readonly IReadOnlyList<Biome> All = [Meadow, Autumn, Frost];

    /// <summary>The path the biome's scene is registered under.</summary>
    public string ScenePath => Folder + Name;
}

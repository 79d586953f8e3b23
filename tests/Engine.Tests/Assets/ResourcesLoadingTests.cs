/*
 * Pins down how Resources turns JSON files and registered factories into assets: filling fields,
 * resolving references by path, sharing one instance per path, choosing a type by $type and
 * listing a folder. Each test writes its files through ContentFolder, loads them by a
 * slash-separated path without the .json ending, and then checks both the values and the problems
 * collected. Mistakes in content are expected to show up as warnings, or as errors with a null
 * result, and not as exceptions.
 */
using System.Numerics;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Scenes;
using static Kestrune.Engine.Tests.Assets.TestAssets;

namespace Kestrune.Engine.Tests.Assets;

public sealed class ResourcesLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each starts with an empty content folder and
    /// problem list. Disposing it unsubscribes from the static problem event and deletes the files.
    /// </summary>
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void JsonFillsAuthoredFieldsByNameAndKeepsInitialisersOfMissingKeys()
    {
        content.Write("Parameters/General", """
            {
              // comments and trailing commas are fine in authored files
              "baseGold": 4,
              "speed": 2.25,
              "title": "Island",
              "kind": "Ranged",
              "backup": 2,
              "size": { "x": 3, "y": 4 },
              "offset": [1, -2, 0.5],
              "turn": [0, 0.7071068, 0, 0.7071068],
              "costs": [5, 10, 20],
              "notAuthored": 99,
            }
            """);

        var parameters = Resources.Load<Parameters>("Parameters/General");

        Assert.NotNull(parameters);
        Assert.Equal(4, parameters.BaseGold); // a private field of the base class
        Assert.Equal(30, parameters.StartGold); // missing key: the initialiser stays
        Assert.Equal(2.25f, parameters.speed);
        Assert.Equal("Island", parameters.title);
        Assert.Equal(EKind.Ranged, parameters.kind);
        // The file gives 2 here and "Ranged" for kind: enums are read from a number as well as
        // from a name.
        Assert.Equal(EKind.Siege, parameters.backup);
        // Vectors come in two forms, an object with named parts as here or a plain array in
        // component order as for offset.
        Assert.Equal(new Vector2(3, 4), parameters.size);
        Assert.Equal(new Vector3(1, -2, 0.5f), parameters.offset);
        Assert.Equal(new Quaternion(0, 0.7071068f, 0, 0.7071068f), parameters.turn);
        Assert.Equal([5, 10, 20], parameters.costs);
        // The file says 99, but the field is not an authored one, so it keeps its 7.
        Assert.Equal(7, parameters.notAuthored);
        Assert.Equal("General", parameters.Name);
        Assert.Equal("Parameters/General", parameters.ResourcePath);
        // a key that is not an authored field is only a warning
        Assert.Contains(content.Warnings, w => w.Field == "notAuthored");
        Assert.Empty(content.Errors);
    }

    [Fact]
    public void NestedSerializableListsOfStructsAndClassesAreFilledIncludingReferencesInsideThem()
    {
        // The factory returns a whole template, while the JSON field and the later Load ask for
        // the Mover on it. It is registered before the level loads, so that the path can be
        // resolved.
        Resources.RegisterTemplate("Units/Walker", () =>
        {
            var root = SceneObject.CreateTemplate("Walker");
            root.AddComponent<Mover>();
            return root;
        });
        content.Write("Levels/One", """
            {
              "waves": [
                { "count": 3, "delay": 0.5 },
                { "count": 8, "leader": "Units/Walker" }
              ],
              "reward": { "gold": 40, "items": ["Axe", "Bow"] }
            }
            """);

        var level = Resources.Load<Parameters>("Levels/One");

        Assert.NotNull(level);
        // The first wave has no leader and the second no delay; keys left out must not even cause
        // a warning.
        Assert.Empty(content.Problems);
        Assert.Equal(2, level.waves.Count);
        Assert.Equal(3, level.waves[0].count);
        Assert.Equal(0.5f, level.waves[0].delay);
        Assert.Null(level.waves[0].leader);
        Assert.Equal(8, level.waves[1].count);
        // the reference sits in a struct inside a list: it must reach the stored copy, not a temporary one
        Assert.Same(Resources.Load<Mover>("Units/Walker"), level.waves[1].leader);
        Assert.Equal(40, level.reward!.Gold);
        Assert.Equal(["Axe", "Bow"], level.reward.items);
    }

    [Fact]
    public void OnePathGivesOneInstanceUntilItIsUnloaded()
    {
        content.Write("Pair/Solo", """{ "weight": 1 }""");
        content.Write("Pair/Fan", """{ "partner": "Pair/Solo" }""");

        var first = Resources.Load<Linked>("Pair/Solo");
        var again = Resources.Load<Linked>("Pair/Solo");
        var fan = Resources.Load<Linked>("Pair/Fan");

        Assert.NotNull(first);
        Assert.Same(first, again);
        // The reference inside Fan is resolved by path to the instance already loaded, not to a
        // second copy.
        Assert.Same(first, fan!.partner);
        Assert.True(Resources.Unload("Pair/Solo"));
        var reloaded = Resources.Load<Linked>("Pair/Solo");
        Assert.NotNull(reloaded);
        // The test still holds the first object, so this compares two live instances: unloading
        // makes the next Load build a new one.
        Assert.NotSame(first, reloaded);
    }

    [Fact]
    public void UnknownKeysAreWarningsNamingFileLineAndKeyAndTheAssetStillLoads()
    {
        var file = content.Write("Parameters/Typo", """
            {
              "startGold": 3,
              "startgold": 4,
              "colour": "red"
            }
            """);

        var parameters = Resources.Load<Parameters>("Parameters/Typo");

        Assert.NotNull(parameters);
        // Keys are matched by exact case, so "startgold": 4 does not overwrite the 3.
        Assert.Equal(3, parameters.StartGold);
        Assert.Empty(content.Errors);
        var warnings = content.Warnings.ToList();
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, w => Assert.Equal(file, w.File));
        Assert.Equal((3, "startgold"), (warnings[0].Line, warnings[0].Field));
        Assert.Contains("did you mean 'startGold'", warnings[0].Message);
        Assert.Equal((4, "colour"), (warnings[1].Line, warnings[1].Field));
        Assert.Contains($"{file}:4: field 'colour'", warnings[1].ToString());
    }

    [Fact]
    public void DollarTypePicksARegisteredTypeByFullOrSimpleNameAndMustFitTheRequest()
    {
        Resources.RegisterAssetType<Linked>();
        Resources.RegisterAssetType(typeof(Parameters));
        content.Write("Any/BySimpleName", """{ "$type": "Linked", "weight": 2 }""");
        // With two dollar signs only doubled braces interpolate, so the single ones stay part of
        // the JSON.
        content.Write("Any/ByFullName", $$"""{ "$type": "{{typeof(Parameters).FullName}}", "title": "full" }""");
        // UnitConfig is a real type, but this test does not register it, and $type accepts only
        // registered names.
        content.Write("Any/Unregistered", """{ "$type": "UnitConfig" }""");

        Assert.Equal(2, Assert.IsType<Linked>(Resources.Load<Asset>("Any/BySimpleName")).weight);
        Assert.Equal("full", Assert.IsType<Parameters>(Resources.Load<Asset>("Any/ByFullName")).title);
        Assert.Empty(content.Problems);

        Assert.Null(Resources.Load<Asset>("Any/Unregistered"));
        Assert.Contains(content.Errors, e => e.Field == "$type" && e.Message.Contains("not a registered asset type"));
        // Empties the list, so that the next check sees only the problems of the mismatched
        // request.
        content.ClearProblems();
        // the file is a Linked, so asking for Parameters is an error, not a silent wrong-typed asset
        Assert.Null(Resources.Load<Parameters>("Any/BySimpleName"));
        Assert.Contains(content.Errors, e => e.Message.Contains("not a Parameters"));
    }

    [Fact]
    public void LoadAllListsJsonAndRegisteredResourcesOfTheTypeUnderAFolderInPathOrder()
    {
        // Lets the $type in Configs/Other resolve; that asset is then left out of the UnitConfig
        // list without a problem being reported.
        Resources.RegisterAssetType<Linked>();
        // B is written before A, so the expected order cannot come from the order of creation.
        content.Write("Configs/Units/B", """{ "health": 2 }""");
        content.Write("Configs/Units/A", """{ "health": 1 }""");
        content.Write("Configs/Other", """{ "$type": "Linked" }""");
        content.Write("Elsewhere/D", """{ "health": 4 }""");
        Resources.Register("Configs/Units/C", () => new UnitConfig { health = 3 });

        var all = Resources.LoadAll<UnitConfig>("Configs");

        // The health values identify the assets: A, B and then C, which comes from a factory and
        // not from a file. D, with 4, lies outside the folder.
        Assert.Equal([1, 2, 3], all.Select(c => c.health));
        // LoadAll hands out the same shared instances as Load.
        Assert.Same(Resources.Load<UnitConfig>("Configs/Units/A"), all[0]);
        Assert.Empty(content.Problems);
    }
}

/*
 * Checks the shipped level list and the scenes it leads to, on the host that the base class
 * `ShippedContentTest` provides. The first test walks the levels for names, pictures and
 * registered scenes, then compares each level's rewards and difficulty with those of the level
 * before. The second loads the lobby and the biome scenes in turn and looks at their camera and
 * root objects after one frame.
 */
using Kestrune.Content;
using Kestrune.Content.Scenes;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Hosting;
using Kestrune.Game.Tests.Content;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Levels;
using Kestrune.Meta.UI;
using Kestrune.UI;

namespace Kestrune.Game.Tests.Flows;

/// <summary>The shipped level list and the scenes it leads to.</summary>
public class LevelContentTests : ShippedContentTest
{
    [Fact]
    public void EveryLevelHasANamePicturesAndABiomeSceneAndTheTablesGrowWithTheLevel()
    {
        var parameters = Global.LevelsParameters;
        Assert.NotNull(parameters);
        Assert.Equal(30, parameters!.Levels.Count);
        Assert.Equal(1, parameters.TutorialLevels);
        var names = new HashSet<string>();
        for (var i = 0; i < parameters.Levels.Count; i++)
        {
            var level = parameters.Levels[i];
            Assert.True(level is not null, $"level {i + 1} did not load");
            // `Add` returns false for a name already seen. An empty name gets past it the first
            // time, so the length is tested as well.
            Assert.True(names.Add(level!.LevelName) && level.LevelName.Length > 0, $"level {i + 1} has an empty or repeated name '{level.LevelName}'");
            Assert.True(level.Preview is not null && level.PreviewLocked is not null, $"level {i + 1} ({level.LevelName}) is missing a picture");
            // Asks only whether a builder is registered under the path; the scene itself is not
            // loaded here.
            Assert.True(SceneManager.HasBuilder(level.BiomeLevel.ScenePath), $"level {i + 1} leads to '{level.BiomeLevel.ScenePath}', which no scene is registered under");
        }
        // The loop below reads `Rewards` by level index, so the two lists must be of equal length
        // first.
        Assert.Equal(parameters.Levels.Count, parameters.Rewards.Count);
        // Starts at 1 because each level is compared with the one before it; `i` of 1 is reported
        // as level 2 against level 1. Coins and enemy health must rise at every step, while cards
        // and blocked cells may stay the same.
        for (var i = 1; i < parameters.Levels.Count; i++)
        {
            Assert.True(parameters.Rewards[i].Currency > parameters.Rewards[i - 1].Currency, $"level {i + 1} should pay more coins than level {i}");
            Assert.True(parameters.Rewards[i].Cards >= parameters.Rewards[i - 1].Cards, $"level {i + 1} should pay at least as many cards as level {i}");
            Assert.True(parameters.GetEnemiesHealthMultiplier(i) > parameters.GetEnemiesHealthMultiplier(i - 1), $"enemies of level {i + 1} should be tougher than of level {i}");
            Assert.True(parameters.GetCellBlockers(i) >= parameters.GetCellBlockers(i - 1), $"level {i + 1} should block no fewer cells than level {i}");
        }
        // The first level is the base: unchanged enemy health and no blocked cells. With the
        // rising steps above, all later levels have a multiplier over 1.
        Assert.Equal(1f, parameters.GetEnemiesHealthMultiplier(0));
        Assert.Equal(0, parameters.GetCellBlockers(0));
        Assert.DoesNotContain(Resources.Validate(), p => !p.IsWarning);
    }

    /// <summary>
    /// One row for the lobby and one for each biome, so a biome added to `Biome.All` is tested
    /// without a change here.
    /// </summary>
    public static TheoryData<string> ContentScenes()
    {
        var data = new TheoryData<string> { LobbyScene.Path };
        foreach (var biome in Biome.All) data.Add(biome.ScenePath);
        return data;
    }

    [Theory]
    [MemberData(nameof(ContentScenes))]
    public void AContentSceneHasTheGamesCameraOverTheIslandWithItsCastle(string path)
    {
        SceneManager.LoadScene(path);
        Host.Step();

        var camera = Camera.Main;
        Assert.True(camera is not null, $"{path} has no camera tagged {Camera.MainCameraTag}");
        Assert.True(camera!.Orthographic && camera.SceneObject.GetComponent<CameraAspect>() is not null, $"{path}'s camera should be orthographic and keep the portrait width");
        // Counts the cameras registered for drawing, not the objects in the scene, so a pose kept
        // in the level must stay out of the registry.
        Assert.True(RenderRegistry.Cameras.Count == 1, $"{path} should draw through one camera only; the level's camera poses must not draw");
        var roots = SceneManager.GetSceneByPath(path)!.GetRootObjects();
        Assert.Contains(roots, o => o.Name == "Island");
        Assert.Contains(roots, o => o.Name == "Castle");
        // Clouds are counted through the children of all roots, so they may be grouped under a
        // parent. The level controller is sought on the roots themselves, and exactly one of them
        // must carry it.
        if (path == LobbyScene.Path)
            Assert.True(roots.Sum(o => o.GetComponentsInChildren<LobbyCloud>().Length) >= 3, "the lobby should have clouds drifting over it");
        else
            Assert.Single(roots, o => o.GetComponent<LevelController>() is not null);
    }
}

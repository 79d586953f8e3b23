using Kestrune.Engine.Assets;
using Kestrune.Meta.UI;

namespace Kestrune.Game.Tests.Flows;

/// <summary>What start-up makes before the lobby shows: only what the lobby needs.</summary>
public class StartupTests
{
    /// <summary>Templates of a fight and its sounds: none of them is on the lobby, so none may delay it.</summary>
    private static readonly string[] FightOnly = ["Units/", "Buildings/", "Boats/", "Projectiles/", "Audio/MainMusic", "Audio/SwordHit"];

    [Fact]
    public void TheLobbyShowsWithoutBuildingAnyTemplateOrSoundOfAFight()
    {
        var built = new List<string>();
        // the builds are the run's: counted from the root scene on, before the first frame
        using (var rig = new GameFlowRig(_ => Resources.Built += built.Add))
        {
            rig.StepUntil(() => rig.UI.GetScreen<LobbyScreen>() is { IsShown: true }, "the lobby showing");
        }
        Assert.Contains("Screens/LobbyScreen", built);
        var early = built.Where(path => FightOnly.Any(prefix => path.StartsWith(prefix, StringComparison.Ordinal))).ToList();
        Assert.True(early.Count == 0, "made before the lobby showed: " + string.Join(", ", early));
        Assert.Equal(built.Count, built.Distinct().Count());
    }

    [Fact]
    public void OnceTheLobbyIsUpALevelsTemplatesAndSoundsAreMadeEachOnce()
    {
        var built = new List<string>();
        // the builds are the run's, so the count is hooked in as the run begins
        using (var rig = new GameFlowRig(_ => Resources.Built += built.Add))
        {
            rig.StepUntil(() => rig.UI.GetScreen<LobbyScreen>() is { IsShown: true }, "the lobby showing");
            built.Clear();
            string[] wanted = ["Buildings/Barracks", "Buildings/CellBlocker", "Units/Swordsman", "Units/Giant", "Boats/Longboat4", "Audio/MainMusic"];
            // the preloader takes what workers make as it is ready, so this waits on the clock, not on game time
            var clock = global::System.Diagnostics.Stopwatch.StartNew();
            while (!wanted.All(built.Contains) && clock.Elapsed < TimeSpan.FromMinutes(1)) rig.Host.Step();
            Assert.True(wanted.All(built.Contains), "not made in the lobby within a minute: " + string.Join(", ", wanted.Where(p => !built.Contains(p))));
        }
        Assert.Equal(built.Count, built.Distinct().Count());
    }
}

using System.Numerics;
using Kestrune.Content.Units;
using Kestrune.Core;
using Kestrune.Core.Units;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Scenes;
using Kestrune.Game.Tests.Combat;

namespace Kestrune.Game.Tests.Content.Units;

/// <summary>The ram's crew is three men in file, about two units long: it keeps that room in a crowd and strikes from the end of its log.</summary>
public sealed class RamCrewTests : IDisposable
{
    // the front man walks 0.78 ahead of the middle one, his shoulders about 0.2 deep
    private const float FrontManReach = 0.98f;

    private readonly ContentRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void TwoRamsMakingForOneWallStrikeItWithTheirLogsWithoutWalkingIntoItOrIntoEachOther()
    {
        var field = new SceneObject("field").AddComponent<NavSurface>();
        field.AddWalkable(new Vector2(-12f, -12f), new Vector2(-12f, 12f), new Vector2(12f, 12f), new Vector2(12f, -12f));
        field.Bake();
        var wall = CombatRig.Building(Vector3.Zero);
        wall.Radius = 0.5f;
        var rams = new[] { ContentRig.Spawn(EUnitKind.Ram, EUnitTeam.Enemy, new Vector3(0f, 0f, 6f)), ContentRig.Spawn(EUnitKind.Ram, EUnitTeam.Enemy, new Vector3(0f, 0f, 8.5f)) };

        rig.Host.StepSeconds(8f);

        foreach (var ram in rams)
        {
            Assert.True(ram.IsAttacking, $"a ram at {ram.Transform.Position} does not strike the wall");
            var centre = ram.Transform.Position with { Y = 0f };
            Assert.True(centre.Length() - FrontManReach >= wall.Radius - 0.05f, $"a ram's front man stands inside the wall, its crew's middle {centre.Length():0.00} from the wall's");
        }
        var apart = Vector3.Distance(rams[0].Transform.Position, rams[1].Transform.Position);
        Assert.True(apart >= 2f * FrontManReach - 0.1f, $"the two crews stand {apart:0.00} apart, one inside the other");
    }
}

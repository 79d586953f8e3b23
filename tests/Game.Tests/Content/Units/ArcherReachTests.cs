using System.Numerics;
using Kestrune.Content.Level;
using Kestrune.Content.Scenes;
using Kestrune.Content.Units;
using Kestrune.Core;
using Kestrune.Core.Units;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Scenes;
using Kestrune.Game.Tests.Combat;

namespace Kestrune.Game.Tests.Content.Units;

public sealed class ArcherReachTests : IDisposable
{
    private readonly ContentRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    // one archer already shooting the castle stands in the way, or a wall of them shoulder to shoulder
    [InlineData(1)]
    [InlineData(5)]
    public void AnArcherBehindOthersThatStandShootingWalksRoundThemIntoRangeAndStrikes(int standing)
    {
        var layout = LevelLayout.First;
        layout.Island.Walkable(layout.TreeSpots).Bake();
        var castle = CombatRig.Building(new Vector3(0f, LevelIsland.PlateauHeight, 0f));
        var template = Resources.Load<Unit>(UnitTemplates.TemplatePath(EUnitKind.Archer))!;
        const float wallRadius = 8.1f;
        // centres a little more than two agent radii apart, round the castle, the middle one straight before it
        var spacing = 2.05f * template.Radius / wallRadius;
        var wall = new List<Unit>();
        for (var i = 0; i < standing; i++)
        {
            var (sin, cos) = MathF.SinCos((i - (standing - 1) * 0.5f) * spacing);
            var archer = ContentRig.Spawn(EUnitKind.Archer, EUnitTeam.Enemy, new Vector3(sin * wallRadius, LevelIsland.WalkHeight, cos * wallRadius));
            // their arrows do no harm, so all the castle's damage is the rear archer's
            archer.DamageMultiplier = 0f;
            wall.Add(archer);
        }
        rig.Host.StepSeconds(0.5f);
        Assert.All(wall, archer => Assert.True(archer.IsAttacking, "an archer of the wall is not shooting from where it stands"));

        var rear = ContentRig.Spawn(EUnitKind.Archer, EUnitTeam.Enemy, new Vector3(0f, LevelIsland.WalkHeight, 12f));
        rig.Host.StepSeconds(10f);

        Assert.True(rear.IsAttacking, $"the rear archer stands {rear.GetDistanceToUnit(castle):0.00} from the castle, beyond its range {rear.Config.AttackRange}");
        Assert.True(castle.DamageTaken > 0f, "the rear archer never struck the castle");
    }
}

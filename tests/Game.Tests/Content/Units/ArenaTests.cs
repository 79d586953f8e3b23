/*
 * Tests the arena from its layout on paper to a finished battle. The layout tests build an
 * `ArenaLayout` and check its spawns, one of them against a walkable field baked from the layout's
 * own size and rocks. The battle test registers and loads the real scene, steps the headless host
 * until one side is gone, then counts what is left in the scene and in the object registries. In
 * these layouts the player's side stands at negative Z and the enemy's at positive Z.
 */
using System.Numerics;
using Kestrune.Content.Arena;
using Kestrune.Content.Units;
using Kestrune.Core;
using Kestrune.Core.Units;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Scenes;

namespace Kestrune.Game.Tests.Content.Units;

public sealed class ArenaTests : IDisposable
{
    private readonly ContentRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(2)]
    [InlineData(21)]
    [InlineData(600)]
    public void EverySoldierStartsOnOpenGroundOnItsOwnSide(int units)
    {
        var layout = new ArenaLayout(units);
        var surface = new SceneObject("field").AddComponent<NavSurface>();
        // The walkable field is centred on the origin and stops short of the layout's edge by the
        // margin, so a soldier placed in that border fails.
        var x = layout.HalfWidth - ArenaField.EdgeMargin;
        var z = layout.HalfDepth - ArenaField.EdgeMargin;
        surface.AddWalkable(new Vector2(-x, -z), new Vector2(-x, z), new Vector2(x, z), new Vector2(x, -z));
        // Rocks are blocked as squares drawn round their circles, which is stricter than the
        // circle: with radius 1 a corner reaches about 1.41 from the centre.
        foreach (var rock in layout.Rocks) surface.AddObstacle(Square(rock.Position, rock.Radius));
        surface.Bake();

        Assert.Equal(units, layout.Spawns.Count);
        // Integer division gives the odd soldier to the enemy: 21 units make 10 for the player and
        // 11 against.
        Assert.Equal(units / 2, layout.Spawns.Count(s => s.Side == EUnitTeam.Player));
        foreach (var spawn in layout.Spawns)
        {
            // The search reaches only 0.05, so a spawn inside a rock or past the edge is not
            // quietly moved to open ground.
            Assert.True(NavMesh.SamplePosition(spawn.Position, out var hit, 0.05f),
                $"a {spawn.Kind} of {units} starts off the walkable field at {spawn.Position}");
            Assert.True(spawn.Side == EUnitTeam.Player ? spawn.Position.Z < -ArenaLayout.NoMansLand * 0.4f : spawn.Position.Z > ArenaLayout.NoMansLand * 0.4f,
                $"a {spawn.Side} {spawn.Kind} starts in the middle ground at {spawn.Position}");
            Assert.True(hit.Position.Y == 0f);
        }
    }

    [Fact]
    public void ARedArmyOfChosenKindsTakesThemInTurnWithTheBigOnesAhead()
    {
        var layout = new ArenaLayout(12, 1, [EUnitKind.Ram, EUnitKind.Chieftain, EUnitKind.Skirmisher]);

        var red = layout.Spawns.Where(s => s.Side == EUnitTeam.Enemy).ToList();
        // Half of the 12 soldiers are red, and three kinds taken in turn give two of each. Sorting
        // by name keeps the order of the spawns out of the comparison.
        Assert.Equal(new[] { (EUnitKind.Chieftain, 2), (EUnitKind.Ram, 2), (EUnitKind.Skirmisher, 2) },
            red.GroupBy(s => s.Kind).Select(g => (g.Key, g.Count())).OrderBy(g => g.Key.ToString()));
        // Red faces towards negative Z, so the smallest Z among the other kinds is their foremost
        // rank, and a chieftain must be below it.
        var front = red.Where(s => s.Kind != EUnitKind.Chieftain).Min(s => s.Position.Z);
        Assert.All(red.Where(s => s.Kind == EUnitKind.Chieftain), s => Assert.True(s.Position.Z < front, $"a chieftain stands in the ranks at {s.Position}"));
        // The `or` patterns all belong to `s.Kind is`, so the side test applies to the three kinds
        // alike.
        Assert.DoesNotContain(layout.Spawns, s => s.Side == EUnitTeam.Player && s.Kind is EUnitKind.Ram or EUnitKind.Chieftain or EUnitKind.Skirmisher);
    }

    [Fact]
    public void AFieldNeedsASoldierASide()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new ArenaLayout(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => ArenaScene.Register(new ArenaOptions { Units = 0 }));
    }

    [Fact]
    public void TwentySoldiersFightUntilOneSideIsGoneAndTheFieldIsClearedAfterwards()
    {
        ArenaScene.Register(new ArenaOptions { Units = 20 });
        var scene = SceneManager.LoadScene(ArenaScene.Path)!;
        var battle = scene.GetRootObjects().Select(o => o.GetComponent<ArenaBattle>()).Single(b => b is not null)!;
        // Counted before the first frame. The check at the end skips this many roots and treats
        // those after them as added by the battle.
        var scenery = scene.RootCount;
        rig.Host.Step();
        Assert.Equal((10, 10), (battle.BlueAlive, battle.RedAlive));

        var over = rig.Host.StepUntil(() => battle.IsOver, 120f);

        Assert.True(over, $"after 120 s the fight still goes on: blue {battle.BlueAlive}, red {battle.RedAlive}");
        Assert.NotNull(battle.Winner);
        var standing = battle.Winner == EUnitTeam.Player ? battle.BlueAlive : battle.RedAlive;
        Assert.True(standing > 0);
        Assert.Equal(0, battle.Winner == EUnitTeam.Player ? battle.RedAlive : battle.BlueAlive);
        // The battle's own counter has to agree with a count of living units.
        Assert.Equal(standing, battle.Units.Count(u => !u.IsDead));

        // the fallen lie, shrink and go; arrows, effects, bodies and blood leave nothing behind (an arrow still in the
        // air at the end may yet fell one more)
        rig.Host.StepSeconds(ArenaBattle.BloodSeconds + 1f);
        var left = battle.Units.Count(u => !u.IsDead);
        Assert.InRange(left, 0, standing);
        // the game's blood lies until the next building phase
        EventBus.BuildingStarted.Invoke();
        rig.Host.Step();
        // spent arrows wait, hidden, in their pool for the next shots
        var remaining = scene.GetRootObjects().Skip(scenery).Where(o => o.ActiveSelf || !TemplatePool.IsPooled(o)).ToList();
        // Survivors are the only extra roots allowed, one for each; on failure the names show what
        // was left behind.
        Assert.True(left == remaining.Count, string.Join(", ", remaining.Select(o => o.Name)));
        // A fallen unit that stayed registered would make these counts larger than the number of
        // survivors.
        Assert.Equal(left, ObjectsManager<ITarget>.Amount);
        Assert.Equal(left, ObjectsManager<Unit>.Amount);
    }

    /// <summary>
    /// Gives the corners in the same turning order as the walkable field above, with the world's Z
    /// as the second coordinate and the height dropped.
    /// </summary>
    private static Vector2[] Square(Vector3 centre, float radius) =>
    [
        new(centre.X - radius, centre.Z - radius), new(centre.X - radius, centre.Z + radius),
        new(centre.X + radius, centre.Z + radius), new(centre.X + radius, centre.Z - radius),
    ];
}

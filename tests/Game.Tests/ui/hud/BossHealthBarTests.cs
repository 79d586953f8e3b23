/*
 * Follows the boss's health bar through a level: hidden until the boss is activated, then showing
 * its name and health, and hidden again at its death. Boss builds the unit, and HudRig runs the
 * level and its gameplay screen.
 */
using System.Numerics;
using Kestrune.Core;
using Kestrune.Core.Units;
using Kestrune.Engine.Scenes;
using Kestrune.UI;

namespace Kestrune.Game.Tests.UI.Hud;

public sealed class BossHealthBarTests : IDisposable
{
    private readonly HudRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void TheBossBarShowsFromTheBossLandingUntilItDies()
    {
        // Inactive objects are searched too, because the bar is not showing yet at this point.
        var bar = rig.StartAndShowGameplay().SceneObject.GetComponentInChildren<BossHealthBar>(includeInactive: true);
        Assert.NotNull(bar);
        var boss = Boss();
        rig.Host.Step(3);
        Assert.False(bar.IsShown, "the boss bar showed while the boss was still on its boat");

        boss.Activate();
        rig.Host.Step(2);
        Assert.True(bar.IsShown, "the boss landed but its bar did not show");
        Assert.Equal("Chieftain", bar.NameText!.Value);
        Assert.Equal(1f, bar.Fill!.FillAmount);

        boss.DealDamage(250f);
        rig.Host.Step();
        // 250 damage out of 1000 health leaves 750, a fill of 0.75.
        Assert.Equal(0.75f, bar.Fill.FillAmount, 3);

        boss.Die();
        rig.Host.Step();
        Assert.False(bar.IsShown, "the boss died but its bar stayed");
    }

    private static Unit Boss()
    {
        var template = SceneObject.CreateTemplate("Chieftain");
        var unit = template.AddComponent<Unit>();
        unit.Configure(UnitConfig.Create(health: 1000f, damage: 1f, fireRate: 1f, attackRange: 0.5f));
        template.AddComponent<BossUnit>().Configure("Chieftain", null);
        // The template is set up first, so the copy placed in the scene starts with its health and
        // boss name.
        var boss = EngineObject.Instantiate(unit, new Vector3(0f, 0f, 30f), Quaternion.Identity);
        boss.SetTeam(EUnitTeam.Enemy);
        return boss;
    }
}

/*
 * Checks that a unit's JSON under the content root loads as a UnitConfig, with each value in its
 * property and its template path resolved to an object.
 */
using Kestrune.Core.Units;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Scenes;

namespace Kestrune.Game.Tests.Combat.Units;

public sealed class UnitConfigTests : IDisposable
{
    private readonly CombatRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void AConfigurationLoadsFromItsJsonWithItsTemplate()
    {
        // Registered before the load, so that the path in the JSON's template entry has something
        // to resolve to.
        Resources.RegisterTemplate("Units/Archer", () =>
        {
            var template = SceneObject.CreateTemplate("Archer");
            template.AddComponent<Unit>();
            return template;
        });
        // The content root is the rig's temporary folder, so the file disappears with it on
        // Dispose.
        var folder = Path.Join(Resources.ContentRoot, "Configs", "Units");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Join(folder, "Archer.json"), """
            {
              "health": 80, "damage": 12.5, "fireRate": 1.2, "attackRange": 6, "movementSpeed": 3,
              "consumption": 2, "bounty": 3, "isGiant": true, "template": "Units/Archer"
            }
            """);

        // The path is relative to the content root and leaves out the .json extension.
        var config = Resources.Load<UnitConfig>("Configs/Units/Archer");

        Assert.NotNull(config);
        Assert.Equal((80f, 12.5f, 1.2f, 6f, 3f), (config!.Health, config.Damage, config.FireRate, config.AttackRange, config.MovementSpeed));
        Assert.Equal((2, 3, true), (config.Consumption, config.Bounty, config.IsGiant));
        Assert.NotNull(config.Template);
    }
}

/*
 * Runs one ordered scenario on a HudRig: a wave is started, a ViewMatrixButton is put on the
 * gameplay HUD layer, and its alert alpha and tap are checked as a shed stops and resumes working.
 * Each step relies on the state left by the one before, and the host is stepped after each change
 * so the alpha is read from an updated frame.
 */
using System.Numerics;
using Kestrune.Core;
using Kestrune.Content.Screens;
using Kestrune.Core.Buildings;
using Kestrune.Core.Units;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Scenes;
using Kestrune.Game.Tests.Combat;
using Kestrune.Game.Tests.Level.Controller;
using Kestrune.Levels;
using Kestrune.UI;

namespace Kestrune.Game.Tests.UI.Hud;

public class ViewMatrixButtonTests
{
    [Fact]
    public void TheButtonTakesThePlayerBackToBuildingAndCallsForAttentionWhileNoBuildingWorks()
    {
        using var rig = new HudRig();
        var gameplay = rig.StartAndShowGameplay();
        CombatRig.Unit(EUnitTeam.Enemy, new Vector3(20f, 0f, 20f));
        rig.Screens.PressBattle();
        rig.Level.StepUntil(() => rig.Controller.IsWavePlaying, 3f, "the first wave");

        var template = Resources.Load<SceneObject>(ViewMatrixButtonTemplate.Path)!;
        var button = EngineObject.Instantiate(template, gameplay.HudLayer).GetComponent<ViewMatrixButton>()!;
        button.Transform.Position = new Vector3(540f, 900f, 0f);
        rig.Host.Step();
        // the castle works without the frame, so it alone never calls for attention
        Assert.Equal(0f, button.Alert!.Alpha);

        var uncovered = LevelRig.BuildingTemplate<Building>("Shed", BuildingConfig.Create(100f, false, 1f, 0, 0));
        rig.Controller.ApplyCard(new Card(BuildingConfig.Create(100f, template: uncovered)), null);
        // Matches by prefix, so a suffix added to the name is tolerated; Single throws unless
        // exactly one such building exists.
        var shed = rig.Controller.Buildings.Single(b => b.SceneObject.Name.StartsWith("Shed", StringComparison.Ordinal));
        // Sets the not-working state directly, so no frame has to be moved off the shed.
        shed.SetState(false);
        rig.Host.Step();
        Assert.Equal(1f, button.Alert.Alpha);

        rig.Tap(button.Button!);
        Assert.True(rig.Controller.IsViewState, "the button should open the building view");
        Assert.NotNull(rig.Screens.Request);

        // once the frame covers it, the building works and the marker goes
        shed.SetState(true);
        rig.Host.Step();
        Assert.Equal(0f, button.Alert.Alpha);
    }

    private sealed record Card(BuildingConfig Building) : ILevelCard
    {
        public bool IsBuild => true;

        public int Price => 0;

        /// <summary>
        /// Reachable only through ILevelCard, and forwards to the record's own non-nullable
        /// property.
        /// </summary>
        BuildingConfig? ILevelCard.Building => Building;
    }
}

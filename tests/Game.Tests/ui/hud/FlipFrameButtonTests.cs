/*
 * Checks when the turn, view and battle buttons are visible and usable, and what tapping them does
 * to the frame and the level. The tests read the buttons through the static
 * FlipFrameButton.Current, which is used only after the gameplay screen is up. Taps go through the
 * host's pointer at the control's centre, so a locked button is tested as a player would meet it.
 */
using System.Numerics;
using Kestrune.Core;
using Kestrune.Core.Units;
using Kestrune.Game.Tests.Combat;
using Kestrune.Levels;
using Kestrune.UI;

namespace Kestrune.Game.Tests.UI.Hud;

public class FlipFrameButtonTests
{
    [Fact]
    public void BeforeTheFirstTutorialTheTurnButtonShowsLockedUntilTheTutorialUnlocksItAndThenTurnsTheFrame()
    {
        using var rig = new HudRig(tutorialDone: false);
        rig.StartAndShowGameplay();
        var buttons = FlipFrameButton.Current!;
        var frame = rig.Controller.CurrentFrame!;
        // Lets half a second pass before the reference rotation is taken, so that it is compared
        // with a frame at rest.
        rig.Host.StepSeconds(0.5f);
        var before = frame.PivotRotation;

        Assert.True(buttons.Button!.SceneObject.ActiveInHierarchy, "the turn button should be visible in the building view");
        Assert.False(buttons.Button.Interactable);
        rig.Tap(buttons.Button);
        rig.Host.StepSeconds(0.5f);
        Assert.Equal(before, frame.PivotRotation);

        buttons.EnableRotation();
        rig.Tap(buttons.Button);
        rig.Host.StepSeconds(0.5f);
        // The dot product of two unit quaternions is the cosine of half the angle between them. A
        // quarter turn gives about 0.7071, whose arccosine is 45°, doubled to 90°. The absolute
        // value is needed because q and -q are the same rotation, and the clamp keeps rounding
        // above 1 from making Acos return NaN.
        var turned = MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, frame.PivotRotation)), 0f, 1f)) * 2f * 180f / MathF.PI;
        Assert.True(MathF.Abs(turned - 90f) < 0.5f, $"the frame should have turned a quarter, it turned {turned}°");
    }

    [Fact]
    public void TheViewButtonsShowOnlyInTheBuildingViewAndTheBattleButtonOnlyDuringAWaveToGoBackToIt()
    {
        using var rig = new HudRig();
        rig.StartAndShowGameplay();
        var buttons = FlipFrameButton.Current!;
        // between waves the battle starts from the cards screen; a battle view with no wave would stall the level
        Assert.True(buttons.Button!.SceneObject.ActiveSelf);
        Assert.False(buttons.BattleButton!.SceneObject.ActiveSelf);
        // an enemy on the field keeps the first wave going
        CombatRig.Unit(EUnitTeam.Enemy, new Vector3(20f, 0f, 20f));

        rig.Screens.PressBattle();
        rig.Level.StepUntil(() => rig.Controller.IsWavePlaying, 3f, "the first wave");
        Assert.False(buttons.Button!.SceneObject.ActiveSelf);
        Assert.False(buttons.BattleButton!.SceneObject.ActiveSelf);

        // Going to the view state in mid-wave is the one situation here in which both buttons
        // show.
        rig.Controller.GoToViewState();
        Assert.True(buttons.Button.SceneObject.ActiveSelf);
        Assert.True(buttons.BattleButton.SceneObject.ActiveSelf);

        rig.Tap(buttons.BattleButton);
        Assert.False(rig.Controller.IsViewState, "the battle button should return to the battle view");
        Assert.False(rig.Controller.IsBuildingState, "the battle runs at full speed again");
        Assert.False(buttons.BattleButton.SceneObject.ActiveSelf);
        // The wave must survive the trip to the building view and back, not start anew.
        Assert.True(rig.Controller.IsWavePlaying);
    }
}

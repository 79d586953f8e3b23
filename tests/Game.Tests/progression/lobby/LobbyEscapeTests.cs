/*
 * Checks in the running game that Escape closes an open settings popup but leaves the lobby
 * beneath it, or the lobby alone, in place.
 */
using Kestrune.Engine.Inputs;
using Kestrune.Game.Tests.Flows;
using Kestrune.Meta.UI;
using Kestrune.UI;

namespace Kestrune.Game.Tests.Progression.Lobby;

public class LobbyEscapeTests
{
    [Fact]
    public void EscClosesTheSettingsPopupOverTheLobbyAndDoesNothingWithNoPopupOpen()
    {
        using var rig = new GameFlowRig();
        rig.StepUntil(() => rig.Settled && rig.UI.GetScreen<LobbyScreen>() is { IsShown: true }, "the lobby");

        rig.Host.PressKey(Key.Escape);
        // Nothing should happen here, so there is no condition to wait for; the half second gives
        // an unwanted closing time to show.
        rig.Host.StepSeconds(0.5f);
        Assert.True(rig.UI.GetScreen<LobbyScreen>() is { IsHidden: false }, "Esc with no popup open should leave the lobby alone");

        rig.UI.GetScreen<LobbyScreen>()!.OnSettingsButtonClicked();
        rig.StepUntil(() => rig.UI.GetScreen<SettingsPopup>() is { IsShown: true }, "the settings popup");
        rig.Host.PressKey(Key.Escape);
        rig.StepUntil(() => rig.UI.GetScreen<SettingsPopup>() is null, "the settings popup to close");
        Assert.True(rig.UI.GetScreen<LobbyScreen>() is { IsHidden: false });
    }
}

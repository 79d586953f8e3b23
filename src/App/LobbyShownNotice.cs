using System.Diagnostics;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Scenes;
using Kestrune.Meta.UI;

namespace Kestrune.App;

/// <summary>Logs, once, how long after the process started the lobby first showed: the start-up time a player waits.</summary>
internal sealed class LobbyShownNotice : Component
{
    protected override void Update()
    {
        if (Global.UIController?.GetScreen<LobbyScreen>() is not { IsShown: true }) return;
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Log.Info(FormattableString.Invariant($"startup: the lobby showed {since.TotalMilliseconds:0} ms after the process started, frame {Engine.Frame.Time.FrameCount}"));
        Destroy(SceneObject);
    }
}

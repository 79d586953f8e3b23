using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Scenes;
using Kestrune.Meta.UI;
using Kestrune.UI;

namespace Kestrune.Content.Screens;

/// <summary>
/// Base of the developer previews over the real lobby: once the lobby is shown it runs its steps one after another,
/// <see cref="FramesApart"/> frames apart (counted in frames, so screenshots taken by frame catch each step), logs each
/// with its frame, then goes.
/// </summary>
public abstract class LobbyPreview : Component
{
    private int step = -1;
    private int nextAt;

    protected abstract IReadOnlyList<Action> Steps { get; }

    protected virtual int FramesApart => 150;

    /// <summary>How the log names the preview.</summary>
    protected abstract string LogName { get; }

    protected static LobbyScreen? Lobby => Global.UIController?.GetScreen<LobbyScreen>();

    protected override void Update()
    {
        if (step < 0 && Lobby is not { IsShown: true }) return;
        if (step >= 0 && Time.FrameCount < nextAt) return;
        step++;
        var steps = Steps;
        if (step >= steps.Count)
        {
            Destroy(SceneObject);
            return;
        }
        Log.Info($"{LogName}: step {step} at frame {Time.FrameCount}");
        steps[step]();
        nextAt = Time.FrameCount + FramesApart;
    }
}

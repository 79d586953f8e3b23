using Kestrune.Engine.Routines;

namespace Kestrune.Engine.Scenes;

/// <summary>
/// A scene load or unload that runs over frames. Routines can yield it to wait for the end; <see cref="Progress"/>
/// goes from 0 to 0.9 while building and reaches 1 when the scene is done.
/// </summary>
public sealed class SceneOperation : IYieldInstruction
{
    internal SceneOperation(string path, bool isLoad)
    {
        Path = path;
        IsLoad = isLoad;
    }

    public string Path { get; }

    /// <summary>True for a load, false for an unload.</summary>
    public bool IsLoad { get; }

    /// <summary>0 to 1.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    /// <summary>The scene loaded or unloaded; set as soon as the operation starts.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Set when the operation could not be carried out (no builder, builder failed).</summary>
    public string? Error { get; internal set; }

    /// <summary>Raised once when the operation is done (at once for a listener added afterwards).</summary>
    public event Action<SceneOperation>? Completed
    {
        add
        {
            if (IsDone) value?.Invoke(this);
            else completed += value;
        }
        remove => completed -= value;
    }

    private Action<SceneOperation>? completed;

    bool IYieldInstruction.KeepWaiting => !IsDone;

    internal void Finish()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        var handlers = completed;
        completed = null;
        handlers?.Invoke(this);
    }
}

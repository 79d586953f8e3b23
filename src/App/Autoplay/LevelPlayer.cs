using Kestrune.Levels;

namespace Kestrune.App.Autoplay;

/// <summary>The bot inside a level: what it does in each building phase, and that it leaves the battles to the army.</summary>
public sealed class LevelPlayer
{
    private readonly Finger finger;
    private LevelController? level;

    public LevelPlayer(Finger finger) => this.finger = finger;

    /// <summary>What the bot is busy with, for the message when it gets stuck.</summary>
    public string Doing { get; private set; } = "waiting for the level to start";

    /// <summary>A new level has started.</summary>
    public void Begin(LevelController started)
    {
        level = started;
        Doing = "watching the level";
    }

    /// <summary>Queues the next gesture, if the level wants one now.</summary>
    public void Next()
    {
        if (level is null || level.IsCompleted) return;
        _ = finger;
    }
}

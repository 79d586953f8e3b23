namespace Kestrune.Engine.UI.Drawing;

/// <summary>
/// The interface's draw commands for one frame, in drawing order (canvases by sorting order, then hierarchy order).
/// Rebuilt each frame into the same storage, so building it allocates nothing once it has grown.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] commands = new UiDrawCommand[256];

    /// <summary>Number of commands.</summary>
    public int Count { get; private set; }

    /// <summary>The commands in order.</summary>
    public ReadOnlySpan<UiDrawCommand> Commands => commands.AsSpan(0, Count);

    /// <summary>Bumped each time the list is rebuilt.</summary>
    public int Version { get; private set; }

    internal void Clear()
    {
        // drop references so destroyed graphics' strings and textures are not kept alive
        Array.Clear(commands, 0, Count);
        Count = 0;
        Version++;
    }

    internal ref UiDrawCommand Add()
    {
        if (Count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        return ref commands[Count++];
    }
}

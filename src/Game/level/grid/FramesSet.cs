using Kestrune.Engine.Scenes;

namespace Kestrune.Core;

/// <summary>The frame templates available at one frame level; the level holds one set per frame level.</summary>
[Serializable]
public sealed class FramesSet
{
    [Authored] private List<DynamicFrame> frames = new();

    public FramesSet()
    {
    }

    /// <summary>A set of the given templates, in order.</summary>
    public FramesSet(IEnumerable<DynamicFrame> templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        frames = new List<DynamicFrame>(templates);
    }

    public IReadOnlyList<DynamicFrame> Frames => frames;
}

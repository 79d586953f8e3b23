using Kestrune.Core;
using Kestrune.Engine.Assets;

namespace Kestrune.Content.Level;

/// <summary>
/// The frames offered at each frame level: four squares to start with, then six, nine, twelve and the full sixteen.
/// One level per entry of <c>GeneralParameters.resizeFramePrices</c> plus the first.
/// </summary>
public static class FrameSets
{
    /// <summary>The template paths of each frame level, lowest level first.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<string>> Levels =
    [
        [FrameTemplates.Frame2x2.Path, FrameTemplates.FrameT4.Path, FrameTemplates.FrameL4.Path],
        [FrameTemplates.Frame2x3.Path],
        [FrameTemplates.Frame3x3.Path],
        [FrameTemplates.Frame3x4.Path],
        [FrameTemplates.Frame4x4.Path],
    ];

    /// <summary>
    /// One set per frame level, with the registered templates (<see cref="FrameTemplates.Register"/>); a template
    /// that cannot be loaded is left out.
    /// </summary>
    public static FramesSet[] Load()
    {
        var sets = new FramesSet[Levels.Count];
        for (var level = 0; level < sets.Length; level++)
        {
            var templates = new List<DynamicFrame>();
            foreach (var path in Levels[level])
                if (Resources.Load<DynamicFrame>(path) is { } template) templates.Add(template);
            sets[level] = new FramesSet(templates);
        }
        return sets;
    }
}

/*
 * Checks the shipped frame content against the rules that use it: the number and growth of the
 * frame sets, and a grid check scene that loads with its frame in place. GridRig supplies the host
 * and registers the content, so it must exist before anything is loaded.
 */
using Kestrune.Content.Level;
using Kestrune.Core;
using Kestrune.Engine.Scenes;

namespace Kestrune.Game.Tests.Level.Frame;

public class FrameContentTests : IDisposable
{
    private readonly GridRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void ThereIsOneFrameSetPerFrameLevelEachWithLargerFramesThanTheLast()
    {
        var sets = FrameSets.Load();
        // Each price buys one step between two frame levels, so there is one more set than there
        // are prices.
        Assert.Equal(Global.GeneralParameters!.ResizeFramePrices.Count + 1, sets.Length);
        var previous = 0;
        for (var level = 0; level < sets.Length; level++)
        {
            Assert.NotEmpty(sets[level].Frames);
            // Only the first template of each level is measured. Single also fails if its path is
            // missing from the templates or listed twice.
            var squares = FrameTemplates.All.Single(s => s.Path == FrameSets.Levels[level][0]).Shape.Count;
            Assert.True(squares > previous, $"frame level {level} offers {squares} squares, no more than level {level - 1}");
            previous = squares;
        }
    }

    [Fact]
    public void TheGridCheckSceneLoadsWithItsFrameCoveringTheFirstCells()
    {
        // the scene's own level answers, not the rig's stand-in
        GridLevel.Current = null;
        GridCheckScene.Register();
        SceneManager.LoadScene(GridCheckScene.Path);
        rig.Host.Step(3);

        var level = (GridCheckLevel)GridLevel.Current!;
        Assert.Equal(GridCheckScene.Rows * GridCheckScene.Columns, level.Matrix.Count);
        Assert.NotNull(level.CurrentFrame);
        var covered = level.Matrix.Count(c => c!.IsSelected);
        // The count matches the shape only when all the frame's squares lie over cells of the
        // grid.
        Assert.Equal(GridCheckScene.Shape.Shape.Count, covered);
    }
}

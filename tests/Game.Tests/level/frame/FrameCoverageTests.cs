/*
 * Checks which cells a frame marks as selected as it moves, rises, overhangs the grid or is
 * destroyed. Tests place a frame through GridRig, step the host once so that coverage is
 * recomputed, and read the result with Covered.
 */
using System.Numerics;
using Kestrune.Content.Level;
using Kestrune.Engine.Scenes;

namespace Kestrune.Game.Tests.Level.Frame;

public class FrameCoverageTests : IDisposable
{
    private const float P = GridRig.P;
    private readonly GridRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void EveryUpdateCoversExactlyTheCellsUnderTheSquaresAndUncoversTheRestAtOnce()
    {
        var frame = rig.CreateFrame(FrameTemplates.FrameT4, 1, 1);
        rig.Host.Step();
        // XXX. / .X.. from cell (1, 1)
        Assert.Equal(new[] { (1, 1), (1, 2), (1, 3), (2, 2) }, rig.Covered());

        // One pitch right and two pitches down adds (2, 1) to each (row, column), so (1, 1)
        // becomes (3, 2).
        frame.Transform.Position += new Vector3(P, 0f, -2f * P);
        rig.Host.Step();
        Assert.Equal(new[] { (3, 2), (3, 3), (3, 4), (4, 3) }, rig.Covered());
    }

    /// <summary>
    /// The frame is straight above its cell, so height is the whole distance; the limit lies above
    /// 3.99 and no higher than 4.0, just under the pitch of 4.000206.
    /// </summary>
    [Theory]
    [InlineData(3.99f, true)]
    [InlineData(4.0f, false)]
    public void APointCoversItsNearestCellOnlyWithinTheCaptureRadiusIn3D(float height, bool covers)
    {
        var frame = rig.CreateFrame(FrameTemplates.Frame1x1, 2, 2);
        frame.Transform.Position += new Vector3(0f, height, 0f);
        rig.Host.Step();
        Assert.Equal(covers ? new[] { (2, 2) } : Array.Empty<(int, int)>(), rig.Covered());
    }

    [Fact]
    public void SquaresOffTheGridCoverNothingWhileTheRestStillCover()
    {
        // Frame1x2 from cell (0, 5): the second square hangs one pitch past the last column
        rig.CreateFrame(FrameTemplates.Frame1x2, 0, 5);
        rig.Host.Step();
        Assert.Equal(new[] { (0, 5) }, rig.Covered());
    }

    [Fact]
    public void DestroyingTheFrameUncoversEveryCell()
    {
        var frame = rig.CreateFrame(FrameTemplates.Frame2x2, 2, 2);
        rig.Host.Step();
        // Without this check the empty result below could pass for a frame that never covered
        // anything.
        Assert.Equal(4, rig.Covered().Count);

        EngineObject.Destroy(frame.SceneObject);
        rig.Host.Step();
        Assert.Empty(rig.Covered());
    }
}

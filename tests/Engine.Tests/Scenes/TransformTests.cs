/*
 * Checks how world placement, activity and parent links of transforms follow from the hierarchy.
 * No test steps the host, so each assertion shows that a change is visible at once, without
 * waiting for a frame.
 */
using System.Numerics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Tests.Scenes;

public class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Rotations leave small rounding errors in floats, so points count as equal when less than
    /// 0.0001 apart.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldValuesFollowTheParentChainAndUpdateAfterAParentMoves()
    {
        var parent = new SceneObject("p").Transform;
        var child = new SceneObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.Rotation = Quat.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        // The local (0, 0, 2) is scaled to (0, 0, 4) and then turned 90 degrees about y, which
        // carries z onto x. Forward is turned the same way but keeps length 1 despite the scale.
        Near(new Vector3(4, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);

        parent.Position = new Vector3(0, 5, 0);
        Near(new Vector3(4, 5, 0), child.Position);
        // A transform's own position is the origin of its local space, so only the added (0, 0, 2)
        // remains.
        Near(new Vector3(0, 0, 2), child.InverseTransformPoint(child.Position) + new Vector3(0, 0, 2));
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlacementUnlessToldOtherwise()
    {
        var a = new SceneObject("a").Transform;
        a.Position = new Vector3(5, 0, 0);
        a.Rotation = Quat.Euler(0, 45, 0);
        var obj = new SceneObject("o").Transform;
        obj.Position = new Vector3(1, 1, 1);

        obj.SetParent(a, worldPositionStays: true);
        Near(new Vector3(1, 1, 1), obj.Position);

        var b = new SceneObject("b").Transform;
        b.Position = new Vector3(0, 10, 0);
        // Read while under a, so it is expressed in a's turned axes. The second move keeps these
        // numbers and lets the world position change.
        var local = obj.LocalPosition;
        obj.SetParent(b, worldPositionStays: false);
        Near(local, obj.LocalPosition);
        // b is neither turned nor scaled, so the world position is simply its position plus the
        // local one.
        Near(new Vector3(0, 10, 0) + local, obj.Position);
    }

    [Fact]
    public void ParentingUnderAnInactiveParentDisablesAndBackEnables()
    {
        var off = new SceneObject("off");
        off.SetActive(false);
        var obj = new SceneObject("o");
        var probe = obj.AddComponent<Support.Probe>();
        Assert.True(probe.IsActiveAndEnabled);

        // The probe's own Enabled flag is not touched; it stops being active only because an
        // ancestor is inactive.
        obj.Transform.SetParent(off.Transform);
        Assert.False(probe.IsActiveAndEnabled);
        obj.Transform.SetParent(null);
        Assert.True(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnAncestor()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b", a).Transform;
        // b is already a child of a, so this link would close a loop.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}

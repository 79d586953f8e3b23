namespace Kestrune.Engine.Animation;

/// <summary>
/// The working poses a frame's sampling passes through (a crossfade's two sides, a blend tree's two clips), one set per
/// rig size and shared by every animator of the run: animators step one at a time and keep only their finished pose,
/// so the working poses stay in cache instead of each animator dragging in its own.
/// </summary>
internal sealed class PoseScratch
{
    private PoseSet?[] sets = new PoseSet?[16];

    /// <summary>The working poses for rigs of <paramref name="boneCount"/> bones.</summary>
    public PoseSet For(int boneCount)
    {
        if (boneCount >= sets.Length) Array.Resize(ref sets, Math.Max(boneCount + 1, sets.Length * 2));
        return sets[boneCount] ??= new PoseSet(boneCount);
    }

    /// <summary>Working poses of one rig size.</summary>
    internal sealed class PoseSet(int boneCount)
    {
        public readonly AnimationPose Source = new(boneCount);
        public readonly AnimationPose Destination = new(boneCount);
        public readonly AnimationPose A = new(boneCount);
        public readonly AnimationPose B = new(boneCount);
    }
}

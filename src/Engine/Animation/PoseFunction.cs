namespace Kestrune.Engine.Animation;

/// <summary>
/// A procedural clip body: writes the pose at <paramref name="normalizedTime"/> (0 at the start, 1 at the end of the
/// clip) into <paramref name="pose"/>, which arrives at rest. Runs every frame, so it must not allocate.
/// </summary>
public delegate void PoseFunction(float normalizedTime, AnimationPose pose);

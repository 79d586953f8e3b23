using System.Collections;

namespace Kestrune.Engine.Scenes;

/// <summary>
/// Builds a scene's objects. New objects go into <paramref name="scene"/> while the builder runs. A builder
/// may return an iterator to spread the work over frames: each yield ends a frame, and a yielded float in
/// [0, 1] reports how far it got. Hooks run only when the whole scene is built.
/// </summary>
public delegate IEnumerator? SceneBuilder(Scene scene);

namespace Kestrune.Engine.Animation;

/// <summary>
/// Implemented by components that want the clip events of the <see cref="Animator"/> on their own object. Events
/// arrive in the presentation phase of the frame, after late update.
/// </summary>
public interface IAnimationEventReceiver
{
    /// <summary>Playback passed an event named <paramref name="name"/> on the current clip.</summary>
    void OnAnimationEvent(string name);
}

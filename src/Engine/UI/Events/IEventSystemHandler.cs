namespace Kestrune.Engine.UI.Events;

/// <summary>
/// Marks a component that takes pointer events. The event system looks for handlers on the object under the
/// pointer and then up its ancestors, and delivers an event to every enabled handler component of the first
/// object that has one (enter and exit go to each object entered or left).
/// </summary>
public interface IEventSystemHandler
{
}

namespace Kestrune.Engine.UI.Events;

/// <summary>The wheel turned over this object; the amount is in <see cref="PointerEventData.ScrollDelta"/>.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}

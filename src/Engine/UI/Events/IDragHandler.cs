namespace Kestrune.Engine.UI.Events;

/// <summary>The pointer moved during a drag that this object handles.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}

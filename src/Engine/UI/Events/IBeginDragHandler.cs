namespace Kestrune.Engine.UI.Events;

/// <summary>The pointer moved past the drag threshold while pressed over this drag handler.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

namespace Kestrune.Engine.UI.Events;

/// <summary>The button was released at the end of a drag this object handled.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}

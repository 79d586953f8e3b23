namespace Kestrune.Engine.UI.Events;

/// <summary>A button was pressed over this object.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}

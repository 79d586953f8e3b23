namespace Kestrune.Engine.UI.Events;

/// <summary>Pressed and released over this object without moving further than the drag threshold.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}

namespace Kestrune.Engine.UI.Events;

/// <summary>A press landed on this drag handler; a drag may follow (scroll views stop their motion here).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

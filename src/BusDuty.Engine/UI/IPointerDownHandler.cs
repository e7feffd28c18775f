namespace BusDuty.Engine;

/// <summary>A component that reacts to pointer down on its object (or on a child that has no handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

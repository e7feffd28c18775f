namespace BusDuty.Engine;

/// <summary>A component that reacts to pointer up on its object (or on a child that has no handler of its own).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

namespace BusDuty.Engine;

/// <summary>A component that reacts to pointer click on its object (or on a child that has no handler of its own).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

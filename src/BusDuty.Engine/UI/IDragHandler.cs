namespace BusDuty.Engine;

/// <summary>A component that follows a held pointer moving over or away from where it was pressed.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

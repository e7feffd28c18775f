namespace BusDuty.Engine;

/// <summary>
/// A control set by pressing and dragging on it (slider, scroll bar): each pointer down and every drag after it
/// move the value to the pointer; the release pairs with the press that was delivered.
/// </summary>
public abstract class DragSelectable : Selectable, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private int downsDelivered;

    /// <summary>Moves the value to where the pointer is.</summary>
    private protected abstract void SetFromPointer(PointerEventData e);

    /// <summary>Puts the fill and handle where the value says.</summary>
    private protected abstract void UpdateVisuals();

    internal override void Wake()
    {
        base.Wake();
        UpdateVisuals();
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        BeginPress();
        downsDelivered++;
        SetFromPointer(eventData);
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (downsDelivered > 0 && IsInteractable())
            SetFromPointer(eventData);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        if (downsDelivered == 0)
            return;
        downsDelivered--;
        EndPress();
    }

    internal override void Disable()
    {
        downsDelivered = 0;
        base.Disable();
    }
}

namespace BusDuty.Engine;

/// <summary>
/// A push button. <see cref="OnClick"/> runs when a press is released over the same button;
/// <see cref="OnPointerDown"/> and <see cref="OnPointerUp"/> follow the press itself (pedals, held controls).
/// </summary>
public sealed class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private int downsDelivered;

    public UiEvent OnClick { get; } = new();

    public UiEvent OnPointerDown { get; } = new();

    public UiEvent OnPointerUp { get; } = new();

    /// <summary>The text of the first label below the button, or null when it has none.</summary>
    public string? Label => gameObject.GetComponentInChildren<Text>()?.text;

    /// <summary>Presses and releases the button as a tap would (every pointer handler on its object runs). True when it clicked.</summary>
    public bool Press() => Runtime.Current.Ui.Tap(gameObject, this);

    /// <summary>Holds the button down as a finger resting on it would, until <see cref="Release"/>.</summary>
    public void Hold() => Runtime.Current.Ui.Hold(gameObject);

    /// <summary>Lifts a hold started by <see cref="Hold"/>, without a click.</summary>
    public void Release() => Runtime.Current.Ui.Release(gameObject);

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        BeginPress();
        downsDelivered++;
        OnPointerDown.Invoke();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        // A release always pairs with its press, even when the button was switched off meanwhile.
        if (downsDelivered == 0)
            return;
        downsDelivered--;
        EndPress();
        OnPointerUp.Invoke();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
            OnClick.Invoke();
    }

    internal override void Disable()
    {
        downsDelivered = 0;
        base.Disable();
    }

    public override string ToString() => $"{gameObject.Name} (Button)";
}

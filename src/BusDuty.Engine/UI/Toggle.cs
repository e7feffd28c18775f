/*
 * Flips its state on a click and shows or hides the check graphic to match. UiSystem delivers
 * down, up and click; a press is counted on the way down so that only a matching release ends it.
 * State changes pass through SetIsOnWithoutNotify, and IsOn adds the event on top.
 */
namespace BusDuty.Engine;

/// <summary>An on/off switch; a click flips it and its check graphic shows the state.</summary>
public sealed class Toggle : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool isOn;
    /// <summary>
    /// A count, not a flag, because the mouse and a scripted hold can press at once.
    /// </summary>
    private int downsDelivered;
    private Graphic? graphic;

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            SetIsOnWithoutNotify(isOn);
        }
    }

    public ValueEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
                return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        if (graphic is not null)
            graphic.Enabled = value;
    }

    internal override void Wake()
    {
        base.Wake();
        SetIsOnWithoutNotify(isOn);
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        BeginPress();
        downsDelivered++;
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        // A down refused while not interactable was not counted, so its up must not call EndPress.
        if (downsDelivered == 0)
            return;
        downsDelivered--;
        EndPress();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
            IsOn = !IsOn;
    }

    internal override void Disable()
    {
        downsDelivered = 0;
        base.Disable();
    }
}

/*
 * Holds one string and mirrors it to a label and a placeholder. Focus is kept by the runtime's UI
 * system, not here: a click asks for it through ActivateInputField, and Type takes the typed
 * characters. Type ends in the text setter, which cuts to the limit, stores, refreshes and then
 * notifies. Press counting is separate from focus and only pairs downs with ups for the base
 * class.
 */
namespace BusDuty.Engine;

/// <summary>
/// A one-line text box. A click focuses it; while focused, typed characters are added, Backspace removes
/// the last one, Enter or a click elsewhere ends the edit.
/// </summary>
public sealed class InputField : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private string value = string.Empty;
    private int downsDelivered;

    private Text? textComponent;
    private Graphic? placeholder;

    /// <summary>Shows the text.</summary>
    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            Refresh();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            Refresh();
        }
    }

    /// <summary>Largest number of characters; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public ValueEvent<string> OnValueChanged { get; } = new();

    public ValueEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused => Runtime.Current.Ui.FocusedInput == this;

    public string text
    {
        get => value;
        set
        {
            // The cut comes before the comparison: with a limit of 3 and "abc" held, assigning
            // "abcd" changes nothing and raises no event.
            var v = Limit(value ?? string.Empty);
            if (v == this.value)
                return;
            this.value = v;
            Refresh();
            OnValueChanged.Invoke(v);
        }
    }

    public void SetTextWithoutNotify(string newValue)
    {
        value = Limit(newValue ?? string.Empty);
        Refresh();
    }

    public void ActivateInputField()
    {
        if (IsInteractable())
            Runtime.Current.Ui.Focus(this);
    }

    public void DeactivateInputField()
    {
        if (IsFocused)
            Runtime.Current.Ui.Focus(null);
    }

    internal void EndEdit() => OnEndEdit.Invoke(value);

    internal void Type(ReadOnlySpan<char> typed, bool backspace)
    {
        // Edits a copy and assigns it once at the end, so a whole batch of typing raises at most
        // one change event.
        var current = value;
        if (backspace && current.Length > 0)
            current = current[..^1];
        foreach (var c in typed)
        {
            if (char.IsControl(c))
                continue;
            // Backspace has already run, so it frees room first: with a limit of 4 and "abcd"
            // held, backspace plus "xy" gives "abcx".
            if (CharacterLimit > 0 && current.Length >= CharacterLimit)
                break;
            current += c;
        }
        text = current;
    }

    private string Limit(string s) => CharacterLimit > 0 && s.Length > CharacterLimit ? s[..CharacterLimit] : s;

    private void Refresh()
    {
        if (textComponent is not null)
            textComponent.text = value;
        if (placeholder is not null)
            placeholder.Enabled = value.Length == 0;
    }

    internal override void Wake()
    {
        base.Wake();
        Refresh();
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
        // Ignores a release whose press was not counted, because the box was not interactable then
        // or Disable has since reset the count.
        if (downsDelivered == 0)
            return;
        downsDelivered--;
        EndPress();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => ActivateInputField();

    internal override void Disable()
    {
        downsDelivered = 0;
        DeactivateInputField();
        base.Disable();
    }
}

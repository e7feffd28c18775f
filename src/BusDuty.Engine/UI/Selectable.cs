namespace BusDuty.Engine;

/// <summary>
/// A widget the pointer works: it can be switched non-interactable (also by a canvas group above it),
/// and it tints its target graphic by state.
/// </summary>
public abstract class Selectable : Behaviour
{
    private Graphic? targetGraphic;
    private int pressers;

    public bool Interactable { get; set; } = true;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by state; defaults to the graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic is not null && targetGraphic.TintSource == this)
                targetGraphic.TintSource = null;
            targetGraphic = value;
            if (value is not null)
                value.TintSource = this;
        }
    }

    /// <summary>Held down by at least one pointer (or a scripted hold).</summary>
    public bool IsPressed => pressers > 0;

    /// <summary>The mouse rests over it.</summary>
    public bool IsHovered { get; internal set; }

    public SelectionState State
    {
        get
        {
            if (!IsInteractable())
                return SelectionState.Disabled;
            if (IsPressed)
                return SelectionState.Pressed;
            return IsHovered ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    public Color CurrentTint => State switch
    {
        SelectionState.Disabled => Colors.Disabled,
        SelectionState.Pressed => Colors.Pressed,
        SelectionState.Highlighted => Colors.Highlighted,
        _ => Colors.Normal,
    };

    /// <summary>Interactable itself, enabled on an active object, and not switched off by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled)
            return false;
        return UiSystem.GroupsAllowInteraction(transform);
    }

    internal void BeginPress() => pressers++;

    internal void EndPress()
    {
        if (pressers > 0)
            pressers--;
    }

    internal override void Wake()
    {
        base.Wake();
        if (targetGraphic is null)
            TargetGraphic = gameObject.GetComponent<Graphic>();
    }

    internal override void Enable()
    {
        base.Enable();
        Runtime.Current.Ui.AddSelectable(this);
    }

    internal override void Disable()
    {
        pressers = 0;
        IsHovered = false;
        Runtime.Current.Ui.RemoveSelectable(this);
        base.Disable();
    }
}

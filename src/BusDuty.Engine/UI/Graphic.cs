namespace BusDuty.Engine;

/// <summary>Something a canvas draws in its object's rectangle: a colour, and whether it catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>When true the graphic catches the pointer (and hides what is under it from the pointer).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The selectable whose state tints this graphic (set when a selectable targets it).</summary>
    internal Selectable? TintSource { get; set; }

    public RectTransform? rectTransform => gameObject.rectTransform;

    internal override void Wake()
    {
        base.Wake();
        // A selectable added before its graphic still gets it as the graphic it tints.
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Selectable { TargetGraphic: null } s)
            {
                s.TargetGraphic = this;
                break;
            }
    }

    /// <summary>Colour with the alpha replaced, the usual way game code fades a graphic.</summary>
    public void SetAlpha(float alpha) => Color = Color.WithAlpha(Math.Clamp(alpha, 0f, 1f));

    /// <summary>The colour as drawn: own colour times the tint of the selectable that targets it.</summary>
    public Color EffectiveColor => TintSource is null ? Color : Color * TintSource.CurrentTint;
}

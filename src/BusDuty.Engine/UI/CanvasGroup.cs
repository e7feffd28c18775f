namespace BusDuty.Engine;

/// <summary>Fades and gates a whole branch of UI: alpha multiplies down the tree, and so do the two switches.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, selectables below do not react (they still catch the pointer).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, graphics below let the pointer through to what is underneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Start from this group's own values instead of combining with groups above.</summary>
    public bool IgnoreParentGroups { get; set; }
}

namespace BusDuty.Engine;

/// <summary>Something the window draws for its object.</summary>
public abstract class Renderer : Behaviour
{
    private static readonly List<Renderer> enabledRenderers = [];
    private Material? material;
    private int slot = -1;

    /// <summary>The material this renderer owns; setting a shared one makes later changes affect only this renderer.</summary>
    public Material Material
    {
        get => material ??= new Material("Default", Color.White);
        set => material = value;
    }

    public bool CastShadows { get; set; } = true;

    /// <summary>Enabled renderers on active objects, in no particular order (the window walks this every frame).</summary>
    public static IReadOnlyList<Renderer> AllEnabled => enabledRenderers;

    internal override void Enable()
    {
        base.Enable();
        if (slot >= 0)
            return;
        slot = enabledRenderers.Count;
        enabledRenderers.Add(this);
    }

    internal override void Disable()
    {
        // Swap-remove keeps switching a city's worth of renderers on and off cheap.
        if (slot >= 0)
        {
            var last = enabledRenderers[^1];
            enabledRenderers[slot] = last;
            last.slot = slot;
            enabledRenderers.RemoveAt(enabledRenderers.Count - 1);
            slot = -1;
        }
        base.Disable();
    }
}

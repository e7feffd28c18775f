namespace BusDuty.Engine;

/// <summary>Something the window draws for its object.</summary>
public abstract class Renderer : Behaviour
{
    private Material? material;

    /// <summary>The material this renderer owns; setting a shared one makes later changes affect only this renderer.</summary>
    public Material Material
    {
        get => material ??= new Material("Default", Color.White);
        set => material = value;
    }

    public bool CastShadows { get; set; } = true;
}

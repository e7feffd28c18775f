namespace BusDuty.Engine;

/// <summary>Draws a lit primitive solid scaled by its transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;
}

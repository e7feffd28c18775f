namespace BusDuty.Engine;

/// <summary>Something with an opacity a fade tween can drive (a canvas group, an image, a text).</summary>
public interface IFadeTarget
{
    float Alpha { get; set; }
}

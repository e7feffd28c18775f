namespace BusDuty.Engine;

public enum ImageType
{
    /// <summary>The whole picture stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only the fraction <see cref="Image.FillAmount"/> of the picture is drawn (bars, gauges, rings).</summary>
    Filled,
}

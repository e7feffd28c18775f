namespace BusDuty.Engine.Tests.Rendering;

public class Texture2DTests
{
    /// <summary>A colour written into a picture, and the 8-bit pixel the picture keeps of it (what the screen shows).</summary>
    public static TheoryData<Color, Color32> Writes => new()
    {
        { new Color(1f, 0f, 0.5f, 1f), new Color32(255, 0, 128, 255) },
        { new Color(0.2f, 0.4f, 0.6f, 0.8f), new Color32(51, 102, 153, 204) },
        // The nearest step, not the one below.
        { new Color(1.4f / 255f, 2.6f / 255f, 0f, 0f), new Color32(1, 3, 0, 0) },
        // Brighter than white (a lit window times a grain) and below black are clamped, as on screen.
        { new Color(1.2f, -0.1f, 3f, 2f), new Color32(255, 0, 255, 255) },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_pixel_keeps_the_nearest_8_bit_colour_and_reads_back_as_it(Color written, Color32 kept)
    {
        var texture = new Texture2D(3, 2);
        texture.SetPixel(2, 1, written);
        texture.Fill(Color.Black);
        texture.SetPixel(1, 0, written);

        Assert.Equal(kept, texture.Pixels[1]);
        Assert.Equal(new Color32(0, 0, 0, 255), texture.Pixels[5]);
        var read = texture.GetPixel(1, 0);
        Assert.Equal(kept, (Color32)read);
        Assert.Equal(kept.R / 255f, read.R);
    }
}

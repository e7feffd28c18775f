namespace BusDuty.Engine;

/// <summary>
/// A colour with 8 bits a channel, the way pictures are kept and shown: a quarter of the memory of
/// <see cref="Color"/>, laid out R, G, B, A so a renderer can hand a row of them to the GPU as they are.
/// </summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>The nearest 8-bit colour; components outside 0 to 1 are clamped, as a screen would.</summary>
    public static implicit operator Color32(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
}

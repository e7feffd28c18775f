namespace BusDuty.Engine;

/// <summary>The game's random numbers, from the runtime's seed.</summary>
public static class GameRandom
{
    private static System.Random Source => Runtime.Current.Random;

    /// <summary>Integer in [minInclusive, maxExclusive).</summary>
    public static int Range(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : Source.Next(minInclusive, maxExclusive);

    /// <summary>Float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)Source.NextDouble() * (max - min);

    public static float Value => (float)Source.NextDouble();
}

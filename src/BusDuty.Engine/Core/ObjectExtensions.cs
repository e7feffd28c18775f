namespace BusDuty.Engine;

public static class ObjectExtensions
{
    /// <summary>Not null and not destroyed: the test game code uses for "is this reference still there".</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj)
        => obj is not null && !obj.IsDestroyed;
}

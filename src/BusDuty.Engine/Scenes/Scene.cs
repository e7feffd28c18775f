namespace BusDuty.Engine;

/// <summary>A loaded scene, known by its build index and its name.</summary>
public readonly record struct Scene(int BuildIndex, string Name)
{
    public bool IsValid => BuildIndex >= 0;

    public static Scene None => new(-1, string.Empty);
}

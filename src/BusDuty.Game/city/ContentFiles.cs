namespace BusDuty.Game;

/// <summary>Where the game's data files sit: content/ beside the executable.</summary>
public static class ContentFiles
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "content");

    public static string CityFile => Path.Combine(Root, "city", "city.json");

    /// <summary>The countryside of the off-road routes: its dirt roads, in the city file's form.</summary>
    public static string CountrysideFile => Path.Combine(Root, "routes", "countryside.json");

    /// <summary>The level file of a bus-stop mode (1 or 2).</summary>
    public static string LevelFile(int mode) => Path.Combine(Root, "levels", $"mode{mode}.json");
}

using System.Text.Json;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>The menus' designer data from content/menus/shop.json: texts, bus prices and facts.</summary>
public sealed record ShopContent
{
    public string Disclaimer { get; init; } = "Bus Duty is a work of fiction.";

    /// <summary>Coin price of bus n at entry n − 1; bus 1 is owned from the start.</summary>
    public int[] Prices { get; init; } = [0, 15000, 30000, 50000, 80000];

    public BusFacts DoubleDecker { get; init; } = new() { Name = "Double-Decker" };

    /// <summary>The buses of the vehicle selection in modes 2 and 3, bus n at entry n − 1.</summary>
    public BusFacts[] Buses { get; init; } =
    [
        new() { Name = "City Liner", TopSpeed = 90, Seats = 40, Handling = 3, Armour = 3 },
        new() { Name = "Night Coach", TopSpeed = 110, Seats = 48, Handling = 3, Armour = 3 },
        new() { Name = "Gunmetal Van", TopSpeed = 100, Seats = 16, Handling = 4, Armour = 5 },
        new() { Name = "Midnight Liner", TopSpeed = 95, Seats = 40, Handling = 4, Armour = 4 },
        new() { Name = "Cream Coach", TopSpeed = 120, Seats = 48, Handling = 4, Armour = 4 },
    ];

    public static string File => Path.Combine(ContentFiles.Root, "menus", "shop.json");

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly PrefetchedRead<ShopContent> prefetch = new(Read);

    /// <summary>The shipped data; a missing or broken file is logged and the built-in values are used.</summary>
    public static ShopContent Load() => prefetch.Load();

    /// <summary>Starts reading the file on a worker thread while the window opens; the next <see cref="Load"/> takes the result.</summary>
    public static void Prefetch() => prefetch.Start();

    private static (ShopContent, string?) Read()
    {
        try
        {
            return (Parse(System.IO.File.ReadAllText(File)), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return (new ShopContent(), $"{File} could not be read ({e.Message}); using the built-in menu data.");
        }
    }

    public static ShopContent Parse(string json)
    {
        var content = JsonSerializer.Deserialize<ShopContent>(json, Json) ?? throw new JsonException("the file holds no menu data");
        if (content.Buses.Length == 0 || content.Buses.Length > GameData.HeliCarCount)
            throw new JsonException($"the menus sell 1 to {GameData.HeliCarCount} buses, not {content.Buses.Length}");
        if (content.Prices.Length < content.Buses.Length || content.Prices.Any(p => p < 0))
            throw new JsonException("every bus needs a price of 0 or more");
        return content;
    }
}

/*
 * Checks that ShopContent.Parse accepts the shipped file with sensible prices and refuses JSON
 * whose prices and buses do not fit together.
 */
using System.Text.Json;

namespace BusDuty.Game.Tests.Menus;

/// <summary>The shop's designer data: the shipped file, and files the vehicle selection could not use.</summary>
public class ShopContentTests
{
    [Fact]
    public void The_shipped_file_prices_every_bus_and_gives_the_first_away()
    {
        var shop = ShopContent.Parse(File.ReadAllText(ShopContent.File));
        Assert.InRange(shop.Buses.Length, 1, GameData.HeliCarCount);
        Assert.Equal(0, shop.Prices[0]);
        // Takes only the prices that belong to a bus, from index 1 on, so surplus entries in the
        // price list are not checked.
        Assert.All(shop.Prices.Skip(1).Take(shop.Buses.Length - 1), p => Assert.True(p > 0));
    }

    [Theory]
    [InlineData("""{ "prices": [0, 100], "buses": [] }""")]
    [InlineData("""{ "prices": [0], "buses": [{ "name": "A" }, { "name": "B" }] }""")]
    [InlineData("""{ "prices": [0, -5], "buses": [{ "name": "A" }, { "name": "B" }] }""")]
    [InlineData("""{ "prices": [0, 1, 2, 3, 4, 5], "buses": [{}, {}, {}, {}, {}, {}] }""")]
    [InlineData("""{ "prices": [0, 1 """)]
    public void Data_the_vehicle_selection_cannot_use_is_refused(string json)
    {
        // ThrowsAny also accepts subclasses, which the cut-off text needs because the JSON reader
        // throws a type derived from JsonException.
        Assert.ThrowsAny<JsonException>(() => ShopContent.Parse(json));
    }
}

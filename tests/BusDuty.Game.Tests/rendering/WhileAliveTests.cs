using System.Runtime.CompilerServices;
using BusDuty.Desktop;
using BusDuty.Engine;

namespace BusDuty.Game.Tests;

/// <summary>
/// The renderers' GPU copies of textures last as long as the textures: a copy kept after its texture is gone is
/// memory a long session never gets back, and a copy released while its texture lives is a picture gone blank.
/// </summary>
public class WhileAliveTests
{
    [Fact]
    public void Values_of_collected_objects_are_released_once_and_live_ones_are_kept()
    {
        var table = new WhileAlive<Texture2D, string>();
        var kept = new Texture2D(4, 4) { Name = "kept" };
        table.Add(kept, "kept copy");
        AddDropped(table, 3);

        CollectEverything();
        var released = new List<string>();
        table.Sweep(released.Add);
        table.Sweep(released.Add);

        Assert.Equal(["dropped copy 0", "dropped copy 1", "dropped copy 2"], released.Order());
        Assert.True(table.TryGetValue(kept, out var value));
        Assert.Equal("kept copy", value);
        Assert.Equal(["kept copy"], table.Values);
    }

    // Out of line, so no local of the test method still holds the objects when it collects.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void AddDropped(WhileAlive<Texture2D, string> table, int count)
    {
        for (var i = 0; i < count; i++)
            table.Add(new Texture2D(4, 4), $"dropped copy {i}");
    }

    private static void CollectEverything()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}

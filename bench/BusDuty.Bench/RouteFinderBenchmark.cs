using System.Numerics;
using BenchmarkDotNet.Attributes;
using BusDuty.Game;
using BusDuty.Platform;

namespace BusDuty.Bench;

/// <summary>
/// Finding a route across the shipped city, from a stop's exit to a stop's bay, as the minimap does whenever the
/// bus strays from its line or the destination changes. Searches after the first should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RouteFinderBenchmark
{
    private readonly List<Vector3> path = new(64);
    private RouteFinder finder = null!;
    private Vector3 from;
    private Vector3 to;

    [Params("police-station", "west-ring")]
    public string Start { get; set; } = "police-station";

    [GlobalSetup]
    public void Setup()
    {
        var city = CityMap.LoadDefault();
        var roads = new RoadLayout(city);
        finder = new RouteFinder(roads.Graph);
        from = StopPlacement.Place(city.FindStop(Start)!, roads).Exit;
        to = StopPlacement.Place(city.FindStop("prison-gate")!, roads).BayCentre;
        finder.FindRoute(from, to, path);
    }

    [Benchmark]
    public bool AcrossTown() => finder.FindRoute(from, to, path);
}

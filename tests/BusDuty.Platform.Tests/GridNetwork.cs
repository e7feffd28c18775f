/*
 * Builds a square road graph for tests, adding all nodes row by row before joining neighbours, so
 * that positions and distances can be stated in grid units.
 */
using System.Numerics;

namespace BusDuty.Platform.Tests;

/// <summary>A square grid of junctions <see cref="Spacing"/> metres apart, node (i, j) at (i, 0, j) * spacing.</summary>
internal static class GridNetwork
{
    public const float Spacing = 100f;

    public static RoadGraph Build(int size, Func<(int I, int J), (int I, int J), bool>? skip = null)
    {
        var graph = new RoadGraph();
        for (var j = 0; j < size; j++)
            for (var i = 0; i < size; i++)
                graph.AddNode(new Vector3(i * Spacing, 0f, j * Spacing));
        // Roads are added towards higher i and j, so a pair of neighbours is joined once; skip
        // returning true leaves that road out.
        for (var j = 0; j < size; j++)
            for (var i = 0; i < size; i++)
            {
                if (i + 1 < size && skip?.Invoke((i, j), (i + 1, j)) != true)
                    graph.AddRoad(Index(size, i, j), Index(size, i + 1, j));
                if (j + 1 < size && skip?.Invoke((i, j), (i, j + 1)) != true)
                    graph.AddRoad(Index(size, i, j), Index(size, i, j + 1));
            }
        return graph;
    }

    /// <summary>
    /// Has to match the order in which Build adds nodes: with size 4, node (2, 1) is 1 * 4 + 2 = 6.
    /// </summary>
    public static int Index(int size, int i, int j) => j * size + i;

    public static Vector3 At(float i, float j) => new(i * Spacing, 0f, j * Spacing);
}

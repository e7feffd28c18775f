/*
 * Times two UI operations on one fixed screen of three canvases with 60 labelled buttons each.
 * Setup builds the 180 buttons and lays them out once, so the first layout is not part of the
 * measurement.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BusDuty.Engine;

namespace BusDuty.Bench;

/// <summary>Per-frame cost of laying out a busy driving screen and of finding a button for a script.</summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private Runtime runtime = null!;
    private readonly Vector2 screen = new(1920, 1080);

    [GlobalSetup]
    public void Setup()
    {
        runtime = Runtime.Start(new RuntimeOptions { DataPath = Path.Combine(Path.GetTempPath(), "busduty-bench-ui"), Seed = 1 });
        for (var c = 0; c < 3; c++)
        {
            var canvas = new GameObject("Canvas" + c, ui: true);
            canvas.AddComponent<Canvas>().SortOrder = c;
            var group = canvas.AddComponent<CanvasGroup>();
            group.Alpha = 0.9f;
            for (var i = 0; i < 60; i++)
            {
                var go = new GameObject("Button" + i, canvas.transform, ui: true);
                // Ten buttons to a row and six rows. The row i / 10 is a whole-number division:
                // button 59 is in column 9, row 5, and gets the anchor (0.9, 0.83).
                go.rectTransform!.Place(new Vector2(i % 10 / 10f, i / 10 / 6f), new Vector2(10, 10), new Vector2(90, 50));
                go.AddComponent<Image>().Sprite = Sprite.Rounded();
                go.AddComponent<Button>();
                var label = new GameObject("Label", go.transform, ui: true);
                label.rectTransform!.Stretch();
                label.AddComponent<Text>().text = "Level " + i;
            }
        }
        runtime.Ui.Layout(screen);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Shutdown();

    [Benchmark]
    public int Layout() => runtime.Ui.Layout(screen).Length;

    /// <summary>
    /// The objects are named "Button59", and only the child's text reads "Level 59". That text
    /// belongs to the last button made on each canvas.
    /// </summary>
    [Benchmark]
    public Button? FindButtonByLabel() => runtime.Ui.FindButton("Level 59");
}

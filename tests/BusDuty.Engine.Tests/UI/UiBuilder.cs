using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Engine.Tests.UI;

/// <summary>Small helpers to put widgets on a canvas the way scene builders do.</summary>
internal static class UiBuilder
{
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name, ui: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A button centred at <paramref name="centre"/> canvas units from the bottom-left corner.</summary>
    public static Button Button(Transform parent, string name, Vector2 centre, Vector2 size, string? label = null)
    {
        var go = new GameObject(name, parent, ui: true);
        go.rectTransform!.Place(Vector2.Zero, centre - size / 2, size);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        if (label is not null)
        {
            var text = new GameObject("Label", go.transform, ui: true);
            text.rectTransform!.Stretch();
            text.AddComponent<Text>().text = label;
        }
        return button;
    }

    /// <summary>Screen pixels (top-left origin) of a canvas point, for a 1280x720 screen.</summary>
    public static Vector2 Screen(Vector2 canvasPoint) => new(canvasPoint.X, 720 - canvasPoint.Y);

    public static void Click(EngineFixture engine, Vector2 canvasPoint)
    {
        engine.Runtime.Input.SetPointer(Screen(canvasPoint), true);
        engine.Step();
        engine.Runtime.Input.SetPointer(Screen(canvasPoint), false);
        engine.Step();
    }

    public static List<string> Clicks(params Button[] buttons)
    {
        var log = new List<string>();
        foreach (var b in buttons)
        {
            var name = b.gameObject.Name;
            b.OnClick.AddListener(() => log.Add(name));
        }
        return log;
    }
}

using System.Numerics;
using BusDuty.Engine;
using BusDuty.Tests;

namespace BusDuty.Game.Tests;

/// <summary>The route scene opened on one route level through the real host, headless, in a temporary data folder.</summary>
public sealed class RoutesFixture : IDisposable
{
    private readonly IDisposable logSink;

    public RoutesFixture(int mode, int level, int? memoryMb = null, Action<string>? beforeStart = null)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "busduty-routes-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        beforeStart?.Invoke(DataPath);
        Host = new GameHost(new GameOptions
        {
            DataDir = DataPath, Headless = true, Scene = "Routes", RouteMode = mode, Level = level, MemoryMb = memoryMb, Seed = 1234,
        }, new StringWriter());
        logSink = Debug.AddSink((_, line) => Log.Add(line));
        Assert.True(Host.Start());
        Step();
    }

    public FaultWatch Faults { get; } = new();

    /// <summary>Writes a preferences file in which <paramref name="mode"/> is the stored route mode, as after an earlier run.</summary>
    public static void StoreMode(string data, int mode) =>
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"format\": \"busduty-prefs\", \"version\": 1, \"values\": {\"modeId\": {\"int\": " + mode + "}}}");

    public GameHost Host { get; }

    public string DataPath { get; }

    public List<string> Log { get; } = [];

    public GamePlayScript Hud => GamePlayScript.instance!;

    public RouteLevel Level => RouteLevel.Current!;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames && !Host.ShouldStop; i++)
            Host.Frame(HeadlessLoop.FrameSeconds);
    }

    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / HeadlessLoop.FrameSeconds - 1e-3f));

    public void Press(string name)
    {
        var button = Runtime.Current.Ui.FindReachableButton(name);
        Assert.True(button is not null, $"no button '{name}' to press");
        button.Press();
        Step();
    }

    /// <summary>Opens whichever doors are shut, through the door panel, as a player does.</summary>
    public void OpenAllDoors()
    {
        if (!Hud.doorBool)
            Press("DoorButton");
        if (!Hud.FrontBool)
            Press("FrontDoor");
        if (!Hud.BackBool)
            Press("BackDoor");
        if (!Hud.BaggageBool)
            Press("BaggaeDoor");
    }

    /// <summary>Closes the objective panel as the player does at the start.</summary>
    public void CloseObjective() => Press("OkButtonObjective");

    /// <summary>Puts the bus in the bay of <paramref name="checkpoint"/>, its nose in the trigger at the bay's end.</summary>
    public void ParkIn(CheckPoints checkpoint)
    {
        var t = checkpoint.transform;
        var bus = Hud.bus.transform;
        bus.Rotation = t.Rotation;
        bus.Position = t.Position - t.Forward * 6.5f;
        Step();
    }

    /// <summary>Takes the bus well away from any bay, behind the one it stood in.</summary>
    public void MoveAway(CheckPoints checkpoint)
    {
        Hud.bus.transform.Position = checkpoint.transform.Position - checkpoint.transform.Forward * 40f;
        Step();
    }

    public void Dispose()
    {
        logSink.Dispose();
        Host.Dispose();
        RouteStart.Reset();
        SystemMemory.Override = null;
        GamePlayScript.ReloadedByRoutes = false;
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
        Faults.Dispose();
    }
}

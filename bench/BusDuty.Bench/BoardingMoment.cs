using System.Numerics;
using BusDuty.Engine;
using BusDuty.Game;

namespace BusDuty.Bench;

/// <summary>
/// The bus in the pick-up bay of the level with its prisoners on their way in: the mission card is closed,
/// the bus is put just before the bay and the level runs until the first prisoner has walked a little way.
/// </summary>
internal static class BoardingMoment
{
    public static void Reach(GameHost host)
    {
        RenderBenchmark.Advance(host, 0.5f);
        Runtime.Current.Ui.FindButton("CloseBtn")!.Press();
        RenderBenchmark.Advance(host, 0.5f);

        var level = LevelManager.Instance;
        var stop = level.pickUpDestinations[level.Current - 1];
        var lane = stop.InverseTransformPoint(stop.Find("AfterPickup")!.Position).X;
        level.PlayerMain.transform.SetPositionAndRotation(stop.TransformPoint(new Vector3(lane, 0f, -7f)), stop.Rotation);
        level.PlayerMain.GetComponent<Rigidbody>()!.Velocity = stop.Forward * 8f;

        var prisoners = EngineObject.FindObjectsOfType<PassengertoBus>();
        var start = prisoners.ConvertAll(p => p.transform.Position);
        for (var frame = 0; frame < 60 * 30; frame++)
        {
            RenderBenchmark.Advance(host, HeadlessLoop.FrameSeconds);
            for (var i = 0; i < prisoners.Count; i++)
                if (Vector3.DistanceSquared(prisoners[i].transform.Position, start[i]) > 1f)
                    return;
        }
        throw new InvalidOperationException("Nobody boarded.");
    }
}

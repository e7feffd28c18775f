using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Platform;

/// <summary>
/// The endless road: a ring of segments laid ahead of the bus and taken from behind it to the front as it
/// drives on, each time with its roadside scenery placed anew, and two crash barriers that travel with the
/// bus. Everything is built once; streaming only moves objects.
/// </summary>
public sealed class HighwayRoad : MonoBehaviour
{
    public const int SegmentCount = 16;

    /// <summary>Segments kept behind the bus before they are moved to the front.</summary>
    public const int SegmentsBehind = 2;

    public HighwayTrack track = new();
    public bool twoWay;

    /// <summary>The object the road streams around (the driven bus).</summary>
    public Transform? follow;

    private readonly Transform[] segments = new Transform[SegmentCount];
    private readonly Transform[][] scenery = new Transform[SegmentCount][];
    private Rigidbody? leftBarrier;
    private Rigidbody? rightBarrier;
    private float firstZ;
    private int first;
    private System.Random rolls = new(1);

    /// <summary>Segments moved to the front so far.</summary>
    public int Recycled { get; private set; }

    /// <summary>Start of the nearest segment still kept, and the end of the road built ahead.</summary>
    public float BackZ => firstZ;

    public float FrontZ => firstZ + SegmentCount * HighwayLayout.SegmentLength;

    protected override void Awake()
    {
        rolls = new System.Random(GameRandom.Range(0, int.MaxValue));
        var start = follow?.Position.Z ?? 0f;
        firstZ = MathF.Floor(start / HighwayLayout.SegmentLength) * HighwayLayout.SegmentLength
                 - SegmentsBehind * HighwayLayout.SegmentLength;
        var look = new HighwayLook(track, twoWay);
        for (var i = 0; i < SegmentCount; i++)
        {
            var segment = new GameObject($"Segment{i}", transform).transform;
            segment.LocalPosition = new Vector3(0f, 0f, firstZ + i * HighwayLayout.SegmentLength);
            scenery[i] = look.BuildSegment(segment, i);
            segments[i] = segment;
            PlaceScenery(i);
        }
        leftBarrier = Barrier("BarrierLeft", -HighwayLayout.BarrierX, start);
        rightBarrier = Barrier("BarrierRight", HighwayLayout.BarrierX, start);
    }

    private Rigidbody Barrier(string name, float x, float z)
    {
        var go = new GameObject(name, transform);
        go.transform.Position = new Vector3(x, 0f, z);
        go.Tag = "Barrier";
        var body = go.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        go.AddComponent<BoxCollider>(box =>
        {
            box.Center = new Vector3(0f, 0.6f, 0f);
            box.Size = new Vector3(0.5f, 1.2f, 2f * SegmentCount * HighwayLayout.SegmentLength);
        });
        return body;
    }

    protected override void FixedUpdate()
    {
        if (follow is null)
            return;
        var z = follow.Position.Z;
        leftBarrier?.MovePosition(new Vector3(-HighwayLayout.BarrierX, 0f, z));
        rightBarrier?.MovePosition(new Vector3(HighwayLayout.BarrierX, 0f, z));
        while (z - firstZ > (SegmentsBehind + 1) * HighwayLayout.SegmentLength)
        {
            // The oldest segment goes to the front.
            var s = segments[first];
            s.LocalPosition = new Vector3(0f, 0f, firstZ + SegmentCount * HighwayLayout.SegmentLength);
            PlaceScenery(first);
            first = (first + 1) % SegmentCount;
            firstZ += HighwayLayout.SegmentLength;
            Recycled++;
        }
    }

    /// <summary>Scatters segment <paramref name="index"/>'s scenery on both sides, clear of the barriers.</summary>
    private void PlaceScenery(int index)
    {
        var items = scenery[index];
        for (var k = 0; k < items.Length; k++)
        {
            var side = k % 2 == 0 ? -1f : 1f;
            var near = track.Scenery == "city" ? 22f : 15f;
            var x = side * (near + (float)rolls.NextDouble() * (track.Scenery == "city" ? 50f : 70f));
            var z = (float)rolls.NextDouble() * HighwayLayout.SegmentLength;
            var scale = 0.7f + (float)rolls.NextDouble() * 0.8f;
            var item = items[k];
            item.LocalPosition = new Vector3(x, 0f, z);
            item.LocalScale = new Vector3(scale, track.Scenery == "city" ? 0.5f + (float)rolls.NextDouble() * 2.5f : scale, scale);
        }
    }
}

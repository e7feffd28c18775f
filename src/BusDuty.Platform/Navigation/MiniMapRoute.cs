using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Platform;

/// <summary>
/// The route drawn on the minimap from <see cref="StartPoint"/> (the bus) to <see cref="Destination"/> (the next
/// stop) along the roads of <see cref="Graph"/>. The line is trimmed behind the start as it drives on, and the
/// route is found again when the start strays from the line or the destination changes. Checks run a few times
/// a second and reuse their storage, so driving along a route allocates nothing.
/// </summary>
public sealed class MiniMapRoute : MonoBehaviour
{
    public static readonly Color DefaultLineColor = new(0.2f, 0.75f, 1f);

    private readonly List<Vector3> route = new();
    private RoadGraph? graph;
    private RouteFinder? finder;
    private Transform? destination;
    private Transform? startPoint;
    private LineRenderer? line;
    private GameObject? pin;
    private bool dirty;
    private bool showing;
    private int graphVersion;
    private float nextCheck;
    private Vector3 lastDestination;

    public RoadGraph? Graph
    {
        get => graph;
        set
        {
            graph = value;
            finder = value is null ? null : new RouteFinder(value);
            dirty = true;
        }
    }

    /// <summary>Where the route leads; changing it recalculates a shown route on the next frame.</summary>
    public Transform? Destination
    {
        get => destination;
        set
        {
            if (destination == value)
                return;
            destination = value;
            dirty = true;
        }
    }

    /// <summary>Where the route starts from and follows (the driven bus).</summary>
    public Transform? StartPoint
    {
        get => startPoint;
        set
        {
            if (startPoint == value)
                return;
            startPoint = value;
            dirty = true;
        }
    }

    /// <summary>Metres the start may stray from the line before the route is found again.</summary>
    public float OffRouteDistance { get; set; } = 15f;

    /// <summary>Arrive travelling the way the destination faces (a bus stop: in the lane beside its bay).</summary>
    public bool ArriveAlongDestination { get; set; }

    /// <summary>Seconds of real time between checks of the start against the line.</summary>
    public float CheckInterval { get; set; } = 0.25f;

    public float LineWidth { get; set; } = 8f;

    /// <summary>Height of the line above the ground, clear of the road surface.</summary>
    public float LineHeight { get; set; } = 0.3f;

    public Color LineColor { get; set; } = DefaultLineColor;

    public Color PinColor { get; set; } = new(1f, 0.25f, 0.2f);

    /// <summary>The route is being drawn (it may still be empty when no road leads to the destination).</summary>
    public bool IsShowing => showing;

    /// <summary>A route to the destination exists and is drawn.</summary>
    public bool HasRoute => route.Count > 1;

    /// <summary>The route's points, start first.</summary>
    public IReadOnlyList<Vector3> Route => route;

    /// <summary>Metres left along the drawn route.</summary>
    public float RemainingLength
    {
        get
        {
            var length = 0f;
            for (var i = 1; i < route.Count; i++)
                length += RoadGraph.GroundDistance(route[i - 1], route[i]);
            return length;
        }
    }

    /// <summary>How many times a route has been searched for; the minimap's own bookkeeping, each one a walk over the network.</summary>
    public int Calculations { get; private set; }

    public LineRenderer Line => line ?? CreateLine();

    /// <summary>Finds the route from the start to the destination now and draws it.</summary>
    public void CalculateAndShow()
    {
        showing = true;
        Recalculate();
    }

    /// <summary>Stops drawing the route but keeps the start and destination, so showing again resumes it.</summary>
    public void Hide()
    {
        showing = false;
        UpdateVisuals();
    }

    public void Show()
    {
        if (showing)
            return;
        showing = true;
        dirty = true;
    }

    /// <summary>Forgets the destination and removes the line.</summary>
    public void Clear()
    {
        destination = null;
        showing = false;
        route.Clear();
        UpdateVisuals();
    }

    protected override void Awake() => CreateLine();

    protected override void Update()
    {
        if (!showing)
            return;
        if (graph is not null && graph.Version != graphVersion)
            dirty = true;
        if (destination is not null && !destination.IsDestroyed
            && RoadGraph.GroundDistanceSquared(destination.Position, lastDestination) > 1f)
            dirty = true;
        if (dirty)
        {
            Recalculate();
            return;
        }
        if (Time.UnscaledTime < nextCheck)
            return;
        nextCheck = Time.UnscaledTime + CheckInterval;
        FollowStart();
    }

    private void Recalculate()
    {
        dirty = false;
        nextCheck = Time.UnscaledTime + CheckInterval;
        route.Clear();
        if (finder is not null && graph is not null && Usable(startPoint) && Usable(destination))
        {
            graphVersion = graph.Version;
            lastDestination = destination!.Position;
            Calculations++;
            finder.FindRoute(startPoint!.Position, lastDestination, route, startPoint.Forward,
                ArriveAlongDestination ? destination!.Forward : Vector3.Zero);
        }
        UpdateVisuals();
    }

    /// <summary>Trims the part of the line already driven, or finds the route again if the start left it.</summary>
    private void FollowStart()
    {
        if (!Usable(startPoint) || route.Count < 2)
            return;
        var position = startPoint!.Position;
        var bestSegment = 0;
        var bestDistance = float.PositiveInfinity;
        var bestPoint = route[0];
        for (var i = 0; i < route.Count - 1; i++)
        {
            var p = ClosestOnSegment(route[i], route[i + 1], position);
            var d = RoadGraph.GroundDistanceSquared(p, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                bestSegment = i;
                bestPoint = p;
            }
        }
        if (bestDistance > OffRouteDistance * OffRouteDistance)
        {
            Recalculate();
            return;
        }
        if (bestSegment > 0)
            route.RemoveRange(0, bestSegment);
        route[0] = bestPoint;
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        var l = Line;
        l.Width = LineWidth;
        l.Color = LineColor;
        l.Material.Color = LineColor;
        l.Positions.Clear();
        var draw = showing && route.Count > 1;
        if (draw)
            for (var i = 0; i < route.Count; i++)
            {
                var p = route[i];
                l.Positions.Add(new Vector3(p.X, p.Y + LineHeight, p.Z));
            }
        l.Enabled = draw;

        var marker = pin ??= CreatePin();
        var hasDestination = showing && Usable(destination);
        if (marker.ActiveSelf != hasDestination)
            marker.SetActive(hasDestination);
        if (hasDestination)
        {
            var d = destination!.Position;
            marker.transform.Position = new Vector3(d.X, MiniMapCamera.MarkerHeight, d.Z);
        }
    }

    private LineRenderer CreateLine()
    {
        if (line is not null)
            return line;
        var go = new GameObject("RouteLine", transform) { Layer = MiniMapCamera.Layer };
        line = go.AddComponent<LineRenderer>();
        line.Width = LineWidth;
        line.Color = LineColor;
        line.Material = new Material("RouteLine", LineColor) { Unlit = true };
        line.Enabled = false;
        return line;
    }

    private GameObject CreatePin()
    {
        var go = MiniMapCamera.CreatePin(transform, PinColor);
        go.SetActive(false);
        return go;
    }

    private static bool Usable(Transform? t) => t is not null && !t.IsDestroyed;

    private static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var abX = b.X - a.X;
        var abZ = b.Z - a.Z;
        var lengthSquared = abX * abX + abZ * abZ;
        if (lengthSquared < 1e-9f)
            return a;
        var t = Math.Clamp(((p.X - a.X) * abX + (p.Z - a.Z) * abZ) / lengthSquared, 0f, 1f);
        return Vector3.Lerp(a, b, t);
    }
}

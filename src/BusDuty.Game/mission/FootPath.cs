using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// Walks its figure along a few points in a set time, facing the way it goes. Each figure keeps its own path
/// storage, so walking allocates nothing however often it sets off.
/// </summary>
public sealed class FootPath : MonoBehaviour
{
    /// <summary>How far outside a door a figure steps, so that it goes through the doorway and not the bus's side.</summary>
    public const float DoorstepDistance = 1.4f;

    private const int MaxPoints = 4;

    private readonly Vector3[] path = new Vector3[MaxPoints + 1];
    private readonly float[] lengths = new float[MaxPoints + 1];
    private int count;
    private float duration;
    private float elapsed;
    private Action? done;
    private bool arrived;

    public bool IsWalking { get; private set; }

    /// <summary>The stop just outside a doorway, given the spot just inside it facing into the bus.</summary>
    public static Vector3 Doorstep(Transform inside) => inside.Position - Flat(inside.Forward) * DoorstepDistance;

    /// <summary>The walker of <paramref name="who"/>, added the first time it is needed.</summary>
    public static FootPath Of(GameObject who) => who.GetComponent<FootPath>() ?? who.AddComponent<FootPath>();

    /// <summary>
    /// Moves the figure from where it stands through <paramref name="points"/> (world positions, at most four) in
    /// <paramref name="seconds"/> of game time, then calls <paramref name="then"/>.
    /// </summary>
    public void Walk(ReadOnlySpan<Vector3> points, float seconds, Action? then)
    {
        if (points.Length is 0 or > MaxPoints)
            throw new ArgumentOutOfRangeException(nameof(points), $"A walk has 1 to {MaxPoints} points.");
        count = points.Length + 1;
        path[0] = transform.Position;
        points.CopyTo(path.AsSpan(1));
        lengths[0] = 0;
        for (var i = 1; i < count; i++)
            lengths[i] = lengths[i - 1] + Vector3.Distance(path[i - 1], path[i]);
        duration = Math.Max(seconds, 1e-3f);
        elapsed = 0;
        done = then;
        arrived = false;
        IsWalking = true;
        Face(1);
    }

    protected override void Update()
    {
        if (!IsWalking)
            return;
        elapsed += Time.DeltaTime;
        var k = Math.Min(elapsed / duration, 1f);
        Place(k * lengths[count - 1]);
        if (k < 1f)
            return;
        IsWalking = false;
        arrived = true;
    }

    /// <summary>What follows the walk starts after this frame's animation has run, so it moves from the next frame on.</summary>
    protected override void LateUpdate()
    {
        if (!arrived)
            return;
        arrived = false;
        var then = done;
        done = null;
        then?.Invoke();
    }

    private void Place(float distance)
    {
        var segment = 1;
        while (segment < count - 1 && distance > lengths[segment])
            segment++;
        var span = lengths[segment] - lengths[segment - 1];
        var t = span > 0f ? Math.Clamp((distance - lengths[segment - 1]) / span, 0f, 1f) : 1f;
        transform.Position = Vector3.Lerp(path[segment - 1], path[segment], t);
        Face(segment);
    }

    private void Face(int segment)
    {
        for (var i = segment; i < count; i++)
        {
            var way = Flat(path[i] - path[i - 1]);
            if (way.LengthSquared() < 1e-6f)
                continue;
            transform.Rotation = Headings.Rotation(Headings.Of(way));
            return;
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

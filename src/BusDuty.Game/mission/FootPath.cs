using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Walks a figure along a few points in a set time, facing the way it goes.</summary>
internal static class FootPath
{
    /// <summary>How far outside a door a figure steps, so that it goes through the doorway and not the bus's side.</summary>
    public const float DoorstepDistance = 1.4f;

    /// <summary>
    /// Moves <paramref name="who"/> from where it stands through <paramref name="points"/> (world positions) in
    /// <paramref name="duration"/> seconds of game time, then calls <paramref name="done"/>.
    /// </summary>
    public static TweenHandle Walk(Transform who, Vector3[] points, float duration, Action? done)
    {
        var path = new Vector3[points.Length + 1];
        path[0] = who.Position;
        points.CopyTo(path, 1);
        var lengths = new float[path.Length];
        for (var i = 1; i < path.Length; i++)
            lengths[i] = lengths[i - 1] + Vector3.Distance(path[i - 1], path[i]);
        var total = lengths[^1];
        Face(who, path, 1);
        return Tween.Value(0f, 1f, duration, k => Place(who, path, lengths, k * total))
            .SetTarget(who.gameObject)
            .OnComplete(done);
    }

    /// <summary>The stop just outside a doorway, given the spot just inside it facing into the bus.</summary>
    public static Vector3 Doorstep(Transform inside) => inside.Position - Flat(inside.Forward) * DoorstepDistance;

    private static void Place(Transform who, Vector3[] path, float[] lengths, float distance)
    {
        var segment = 1;
        while (segment < path.Length - 1 && distance > lengths[segment])
            segment++;
        var span = lengths[segment] - lengths[segment - 1];
        var t = span > 0f ? Math.Clamp((distance - lengths[segment - 1]) / span, 0f, 1f) : 1f;
        who.Position = Vector3.Lerp(path[segment - 1], path[segment], t);
        Face(who, path, segment);
    }

    private static void Face(Transform who, Vector3[] path, int segment)
    {
        for (var i = segment; i < path.Length; i++)
        {
            var way = Flat(path[i] - path[i - 1]);
            if (way.LengthSquared() < 1e-6f)
                continue;
            who.Rotation = Headings.Rotation(Headings.Of(way));
            return;
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

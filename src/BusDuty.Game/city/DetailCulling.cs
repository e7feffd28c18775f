using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// Switches off the renderers of small scenery (trees, lamps, street furniture, stops) far from the main camera,
/// where they would cover a pixel or two but still cost a draw each. Checked a few times a second; moving about
/// allocates nothing.
/// </summary>
public sealed class DetailCulling : MonoBehaviour
{
    private Renderer[] renderers = [];
    private Vector3[] positions = [];
    private float nextCheck;

    /// <summary>Metres from the main camera beyond which details are not drawn.</summary>
    public float Distance { get; set; } = 260f;

    /// <summary>Seconds of real time between checks.</summary>
    public float Interval { get; set; } = 0.25f;

    public int Count => renderers.Length;

    /// <summary>Details currently drawn.</summary>
    public int Shown { get; private set; }

    /// <summary>Takes over the given renderers; they are assumed not to move.</summary>
    public void Track(IReadOnlyList<Renderer> details)
    {
        renderers = new Renderer[details.Count];
        positions = new Vector3[details.Count];
        for (var i = 0; i < details.Count; i++)
        {
            renderers[i] = details[i];
            positions[i] = details[i].transform.Position;
        }
        nextCheck = 0f;
    }

    protected override void Update()
    {
        if (Time.UnscaledTime < nextCheck)
            return;
        nextCheck = Time.UnscaledTime + Interval;
        var camera = Camera.main;
        if (camera is null)
            return;
        Apply(camera.transform.Position);
    }

    /// <summary>Shows the details within <see cref="Distance"/> of <paramref name="viewer"/> and hides the rest.</summary>
    public void Apply(Vector3 viewer)
    {
        var limit = Distance * Distance;
        var shown = 0;
        for (var i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (r.IsDestroyed)
                continue;
            var near = Vector3.DistanceSquared(positions[i], viewer) <= limit;
            if (r.Enabled != near)
                r.Enabled = near;
            if (near)
                shown++;
        }
        Shown = shown;
    }
}

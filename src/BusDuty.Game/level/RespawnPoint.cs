using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// A checkpoint on the road: the first time the bus drives through, it becomes the place a revived bus
/// starts from, its marker goes out and the passengers cheer.
/// </summary>
public sealed class RespawnPoint : MonoBehaviour
{
    public CoordinateSource _coordinateSource = CoordinateSource.TransformPosition;

    public Transform? _respawnCoordinates;

    /// <summary>The marker effect that shows the checkpoint from down the road.</summary>
    public GameObject? CheckPointParticle;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
            return;
        var point = _coordinateSource == CoordinateSource.Vector3Variable ? _respawnCoordinates : transform;
        if (point is not null && RespawnManager.Instance.Exists())
            RespawnManager.Instance.SetRespwanPoint(point);

        var level = LevelManager.Instance;
        if (CheckPointParticle is not null)
        {
            CheckPointParticle.SetActive(false);
            level.StartCoroutine(level.CheckPointCheer());
        }
        level.CheckPointSound?.Play();

        // Each checkpoint counts once.
        foreach (var trigger in gameObject.GetComponents<Collider>())
            trigger.Enabled = false;
    }
}

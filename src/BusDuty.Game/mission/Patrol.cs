using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// A figure or an animal walking from point to point in a random order. Run over, it vanishes from sight and can
/// be hit no more; a splash may land on the driver's view and the warning sounds.
/// </summary>
public sealed class Patrol : MonoBehaviour
{
    /// <summary>Within this distance of its point the walker picks the next one.</summary>
    public const float ArriveDistance = 5f;

    public Transform[] points = [];
    public int destPoint;
    public NavMeshAgent? agent;
    public GameObject? BloodParticle;

    /// <summary>Run over: the walker is no longer seen.</summary>
    public bool IsDown { get; private set; }

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        if (agent is not null)
            agent.autoBraking = false;
        GotoNextPoint();
    }

    public void GotoNextPoint()
    {
        if (points.Length == 0 || agent is null)
            return;
        agent.SetDestination(points[destPoint].Position);
        destPoint = GameRandom.Range(0, points.Length);
    }

    protected override void Update()
    {
        if (agent is not null && !agent.pathPending && agent.remainingDistance < ArriveDistance)
            GotoNextPoint();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PickUpCheer.IsBus(other))
            return;
        IsDown = true;
        foreach (var body in GetComponentsInChildren<MeshRenderer>())
            body.Enabled = false;
        if (GetComponent<Collider>() is { } own)
            own.Enabled = false;
        var level = LevelManager.Instance;
        if (BloodParticle is not null && level?.DriveCamera is { } rig)
        {
            BloodParticle.transform.SetParent(rig.Camera.transform, worldPositionStays: false);
            BloodParticle.SetActive(true);
        }
        level?.DeerAccidentWaring?.Play();
    }
}

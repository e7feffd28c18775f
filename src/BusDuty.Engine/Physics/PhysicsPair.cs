namespace BusDuty.Engine;

/// <summary>Two colliders that touch (solid) or overlap (trigger), kept while they do.</summary>
internal sealed class PhysicsPair
{
    public PhysicsPair(Collider a, Collider b, bool isTrigger)
    {
        A = a;
        B = b;
        IsTrigger = isTrigger;
        BodyA = a.AttachedRigidbody;
        BodyB = b.AttachedRigidbody;
        if (!isTrigger)
        {
            SeenByA = new Collision(a, b) { Rigidbody = BodyB };
            SeenByB = new Collision(b, a) { Rigidbody = BodyA };
        }
    }

    public Collider A { get; }

    public Collider B { get; }

    /// <summary>Bodies at the time the pair formed, so the call still reaches them after a collider goes.</summary>
    public Rigidbody? BodyA { get; }

    public Rigidbody? BodyB { get; }

    public bool IsTrigger { get; }

    /// <summary>The collision as A sees it (describing B), and as B sees it.</summary>
    public Collision? SeenByA { get; }

    public Collision? SeenByB { get; }

    /// <summary>Physics step in which the pair was last found touching.</summary>
    public int LastSeenStep { get; set; }

    /// <summary>The enter call has been queued; later steps send stay.</summary>
    public bool EnterQueued { get; set; }

    /// <summary>The enter call has been made, so an exit is owed when the pair ends.</summary>
    public bool Entered { get; set; }

    /// <summary>Sum of the normal impulses the solver applied in step <see cref="ImpulseStep"/>.</summary>
    public float SolvedImpulse { get; set; }

    public int ImpulseStep { get; set; }

    public bool Ended { get; set; }
}

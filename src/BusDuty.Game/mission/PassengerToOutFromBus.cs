using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>A prisoner inside the bus who walks out through the door at the drop-off and waits there.</summary>
public sealed class PassengerToOutFromBus : MonoBehaviour
{
    private Animator? animator;
    private FootPath walker = null!;
    private Action stand = null!;

    /// <summary>The spot just inside the door, facing into the bus; the walk goes out through it. Without one the walk is straight.</summary>
    public Transform? doorway;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        walker = FootPath.Of(gameObject);
        stand = () => animator?.SetTrigger("Idle");
    }

    /// <summary>Walks to <paramref name="endpostion"/> in <paramref name="timetoMove"/> seconds and stands there.</summary>
    public void GoOut(Transform endpostion, float timetoMove)
    {
        animator?.SetTrigger("walk");
        if (doorway is null)
            walker.Walk([endpostion.Position], timetoMove, stand);
        else
            walker.Walk([doorway.Position, FootPath.Doorstep(doorway), endpostion.Position], timetoMove, stand);
    }
}

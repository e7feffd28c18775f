using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// A prisoner waiting at a pick-up stop. Told to board, it walks through the door to the spot just inside,
/// then down the aisle, and is replaced by one of the bus's seated figures.
/// </summary>
public sealed class PassengertoBus : MonoBehaviour
{
    private Animator? animator;
    private FootPath walker = null!;
    private Transform? inside;
    private Action downTheAisle = null!;
    private Action sit = null!;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        walker = FootPath.Of(gameObject);
        downTheAisle = DownTheAisle;
        sit = Sit;
    }

    /// <summary>Walks to <paramref name="firstPostion"/> (just inside the door) in <paramref name="timetoMove"/> seconds, then on down the aisle.</summary>
    public void GoIn(Transform firstPostion, float timetoMove)
    {
        animator?.SetTrigger("walk");
        inside = firstPostion;
        var spot = firstPostion.Position;
        var doorstep = FootPath.Doorstep(firstPostion);
        // From beside the door the doorstep is behind the passenger; it walks straight in then.
        if (Vector3.DistanceSquared(transform.Position, spot) <= Vector3.DistanceSquared(doorstep, spot))
            walker.Walk([spot], timetoMove, downTheAisle);
        else
            walker.Walk([doorstep, spot], timetoMove, downTheAisle);
    }

    private void DownTheAisle()
    {
        var level = LevelManager.Instance;
        var mode2 = GameManager.Instance.currentMode == 2;
        var index = mode2 ? level.currentBus - 1 : 6;
        if (index < 0 || index >= level.busSecondPosition.Length)
        {
            Sit();
            return;
        }
        var second = level.busSecondPosition[index];
        // Aboard, the passenger goes where the bus goes, even if it moves off before the walk ends.
        transform.SetParent(second.Parent ?? inside?.Parent, worldPositionStays: true);
        Tween.RotateLocal(transform, second.LocalRotation, mode2 ? 1f : 1.5f);
        Tween.MoveLocal(transform, second.LocalPosition, mode2 ? 1f : 2f).OnComplete(sit);
    }

    private void Sit()
    {
        gameObject.SetActive(false);
        PlayerSounds.instance?.ActivateLenght();
    }
}

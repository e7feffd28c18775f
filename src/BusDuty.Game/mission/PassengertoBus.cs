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

    protected override void Awake() => animator = GetComponent<Animator>();

    /// <summary>Walks to <paramref name="firstPostion"/> (just inside the door) in <paramref name="timetoMove"/> seconds, then on down the aisle.</summary>
    public void GoIn(Transform firstPostion, float timetoMove)
    {
        animator?.SetTrigger("walk");
        var inside = firstPostion.Position;
        var doorstep = FootPath.Doorstep(firstPostion);
        // From beside the door the doorstep is behind the passenger; it walks straight in then.
        Vector3[] path = Vector3.DistanceSquared(transform.Position, inside) <= Vector3.DistanceSquared(doorstep, inside) ? [inside] : [doorstep, inside];
        FootPath.Walk(transform, path, timetoMove, () => DownTheAisle(firstPostion));
    }

    private void DownTheAisle(Transform inside)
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
        transform.SetParent(second.Parent ?? inside.Parent, worldPositionStays: true);
        Tween.RotateLocal(transform, second.LocalRotation, mode2 ? 1f : 1.5f);
        Tween.MoveLocal(transform, second.LocalPosition, mode2 ? 1f : 2f).OnComplete(Sit);
    }

    private void Sit()
    {
        gameObject.SetActive(false);
        PlayerSounds.instance?.ActivateLenght();
    }
}

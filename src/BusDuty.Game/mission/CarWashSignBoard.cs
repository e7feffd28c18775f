using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>The turning sign by a car wash: it starts to turn when the bus passes.</summary>
public sealed class CarWashSignBoard : MonoBehaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") && other.AttachedRigidbody?.CompareTag("Player") != true)
            return;
        if (GetComponent<Animator>() is { } animator)
            animator.Enabled = true;
    }
}

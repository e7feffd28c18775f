using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>The finish trigger of a bus-stop level: the player's bus driving into it starts the win sequence.</summary>
public sealed class LevelComplete : MonoBehaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Player") || LevelManager.Instance is not { } level)
            return;
        level.StartCoroutine(level.WinSystem());
    }
}

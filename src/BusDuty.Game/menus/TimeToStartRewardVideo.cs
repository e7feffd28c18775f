using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>The moment the revive offer's video is due: asks the level controller for the revive ad.</summary>
public sealed class TimeToStartRewardVideo : MonoBehaviour
{
    public void CheckTimer() => LevelManager.Instance.WatchVideoToRevive();
}

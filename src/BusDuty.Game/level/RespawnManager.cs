/*
 * Awake seeds one respawn transform from the current level, RespawnPoint triggers replace it
 * through Instance, and Respawn copies its position and rotation onto a given transform.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Remembers where a revived bus goes back to: the level's start, then the last checkpoint passed.</summary>
public sealed class RespawnManager : MonoBehaviour
{
    public static RespawnManager? Instance;

    public Transform? _respawnPoint;

    protected override void Awake()
    {
        Instance = this;
        var levels = LevelManager.Instance.Levels;
        var n = GameManager.Instance.CurrentLevel;
        // Levels count from 1: level 3 reads levels[2], while 0 or a number past the array leaves
        // the point unchanged.
        if (n >= 1 && n <= levels.Length)
            _respawnPoint = levels[n - 1].SpawnPoint;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void SetRespwanPoint(Transform newRespawnPoint) => _respawnPoint = newRespawnPoint;

    /// <summary>
    /// With no point set this falls back to the manager's own position, whereas Respawn moves
    /// nothing.
    /// </summary>
    public Vector3 GetRespawnPoint() => _respawnPoint?.Position ?? transform.Position;

    public void Respawn(Transform respawnable)
    {
        if (_respawnPoint is null)
            return;
        respawnable.Position = _respawnPoint.Position;
        respawnable.Rotation = _respawnPoint.Rotation;
    }
}

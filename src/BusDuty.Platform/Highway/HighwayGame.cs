using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Platform;

/// <summary>
/// The rules of a highway run by sub-mode: one-way and two-way runs last until the bus crashes; a time-attack
/// run also ends when its clock runs out, and every checkpoint gate adds time; a bomb run also ends when the
/// speed stays below the bomb's threshold too long once it is armed. The player can end a run too. However it
/// ends, the bus is stopped, the player handler stops counting, and the player-died event goes out once.
/// </summary>
public sealed class HighwayGame : MonoBehaviour
{
    /// <summary>Preference the mode screen stores the chosen sub-mode in.</summary>
    public const string SubModeKey = "SelectedModeIndex";

    private static HighwayGame? instance;

    public HighwaySubMode subMode;
    public HighwaySettings settings = new();
    public HighwayPlayer? player;
    public BusController? bus;
    public HighwayTraffic? traffic;

    /// <summary>The camera that follows the bus from the start of the run.</summary>
    public CameraRig? cameraRig;

    /// <summary>The gate moved ahead to the next checkpoint in a time-attack run.</summary>
    public Transform? checkpointGate;

    public static HighwayGame? Instance => instance.Exists() ? instance : instance = FindObjectOfType<HighwayGame>();

    public bool IsOver => EndReason != HighwayRunEnd.None;

    public HighwayRunEnd EndReason { get; private set; }

    /// <summary>Time attack: seconds left on the clock.</summary>
    public float TimeLeft { get; private set; }

    public int CheckpointsPassed { get; private set; }

    public float NextCheckpointZ { get; private set; }

    /// <summary>Game time the last checkpoint was passed; negative before the first.</summary>
    public float CheckpointAt { get; private set; } = -100f;

    /// <summary>Bomb: armed once the bus first got up to speed.</summary>
    public bool BombArmed { get; private set; }

    /// <summary>Bomb: seconds the bus has been too slow in a row.</summary>
    public float SlowFor { get; private set; }

    public bool HasClock => subMode == HighwaySubMode.TimeAttack;

    public bool HasBomb => subMode == HighwaySubMode.SpeedBomb;

    public bool TwoWay => subMode == HighwaySubMode.TwoWay;

    /// <summary>The sub-mode stored by the mode screen; an unknown value plays one-way.</summary>
    public static HighwaySubMode ReadSubMode()
    {
        var stored = PlayerPrefs.GetInt(SubModeKey, 0);
        return Enum.IsDefined((HighwaySubMode)stored) ? (HighwaySubMode)stored : HighwaySubMode.OneWay;
    }

    protected override void Awake()
    {
        instance = this;
        TimeLeft = settings.TimeAttackStartSeconds;
        var z = player?.transform.Position.Z ?? 0f;
        NextCheckpointZ = z + settings.CheckpointSpacing;
        PlaceGate();
        if (traffic is not null)
            traffic.Crashed = OnCrashed;
    }

    protected override void Start()
    {
        if (player is not null)
            cameraRig?.SetTarget(player.transform);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    protected override void FixedUpdate()
    {
        var dt = Time.DeltaTime;
        if (IsOver)
        {
            // The controls are dead; the bus rolls to a stop.
            if (bus?.Rigidbody is { } body)
                body.Velocity *= MathF.Max(0f, 1f - (EndReason == HighwayRunEnd.Crash ? 3f : 1.2f) * dt);
            return;
        }
        if (player is null)
            return;
        if (HasClock)
        {
            if (player.transform.Position.Z >= NextCheckpointZ)
            {
                CheckpointsPassed++;
                CheckpointAt = Time.GameTime;
                TimeLeft += settings.CheckpointBonusSeconds;
                NextCheckpointZ += settings.CheckpointSpacing;
                PlaceGate();
            }
            TimeLeft = MathF.Max(0f, TimeLeft - dt);
            if (TimeLeft <= 0f)
            {
                End(HighwayRunEnd.TimeUp);
                return;
            }
        }
        if (HasBomb)
        {
            var speed = player.SpeedKmh;
            if (!BombArmed && speed >= settings.BombArmKmh)
                BombArmed = true;
            if (BombArmed)
            {
                SlowFor = speed < settings.BombMinKmh ? SlowFor + dt : 0f;
                if (SlowFor >= settings.BombFuseSeconds)
                    End(HighwayRunEnd.Bomb);
            }
        }
    }

    /// <summary>The player ends the run where it stands; what was driven so far is paid.</summary>
    public void EndRun() => End(HighwayRunEnd.Finished);

    private void OnCrashed(TrafficCar car)
    {
        if (IsOver)
            return;
        var bus = player?.transform.Position ?? Vector3.Zero;
        Debug.Log($"Highway crash: {(car.IsTruck ? "truck" : "car")} in lane {car.Lane} ({(car.Direction > 0 ? "same way" : "oncoming")}), " +
                  $"{car.Z - bus.Z:0.0} m ahead, {car.X - bus.X:0.0} m aside, at {player?.SpeedKmh ?? 0f:0} km/h against its {car.Speed * 3.6f:0}");
        End(HighwayRunEnd.Crash);
    }

    private void End(HighwayRunEnd reason)
    {
        if (IsOver)
            return;
        EndReason = reason;
        Debug.Log($"Highway run over: {reason}");
        if (bus is not null)
        {
            bus.canControl = false;
            if (bus.Rigidbody is { } body && reason is HighwayRunEnd.Crash or HighwayRunEnd.Bomb)
                body.Velocity *= 0.3f;
        }
        if (player is not null)
        {
            player.Counting = false;
            HighwayEvents.RaisePlayerDied(player);
        }
    }

    private void PlaceGate()
    {
        if (checkpointGate is null)
            return;
        checkpointGate.gameObject.SetActive(HasClock);
        checkpointGate.Position = new Vector3(0f, 0f, NextCheckpointZ);
    }
}

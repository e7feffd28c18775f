using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>
/// What a highway run sounds like beyond the bus's own engine: the driving music, a whoosh for every near miss,
/// a chime at each time-attack checkpoint, a warning beep each second the armed speed bomb burns its fuse, and the
/// crash or the end-of-run sting when the run is over. It follows the run's figures, so the rules stay silent.
/// </summary>
public sealed class HighwaySounds : MonoBehaviour
{
    public HighwayGame? game;
    public HighwayPlayer? player;

    public AudioSource? music;
    public AudioSource? effects;

    public AudioClip? nearMissClip;
    public AudioClip? checkpointClip;
    public AudioClip? fuseClip;
    public AudioClip? crashClip;
    public AudioClip? runOverClip;

    private int nearMissesHeard;
    private int checkpointsHeard;
    private int fuseBeeps;
    private bool endHeard;

    protected override void Start()
    {
        music?.Play();
        nearMissesHeard = player?.nearMiss ?? 0;
        checkpointsHeard = game?.CheckpointsPassed ?? 0;
    }

    protected override void Update()
    {
        if (game is null || player is null || endHeard)
            return;
        if (player.nearMiss > nearMissesHeard)
        {
            nearMissesHeard = player.nearMiss;
            Play(nearMissClip);
        }
        if (game.CheckpointsPassed > checkpointsHeard)
        {
            checkpointsHeard = game.CheckpointsPassed;
            Play(checkpointClip);
        }
        // One beep as the fuse starts and one for each second it has burnt.
        var beeps = game.SlowFor > 0f ? 1 + (int)game.SlowFor : 0;
        if (beeps > fuseBeeps)
            Play(fuseClip);
        fuseBeeps = beeps;
        if (game.IsOver)
            EndOfRun(game.EndReason);
    }

    private void EndOfRun(HighwayRunEnd reason)
    {
        endHeard = true;
        music?.Stop();
        if (reason is HighwayRunEnd.Crash or HighwayRunEnd.Bomb)
            Play(crashClip);
        Play(runOverClip);
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null)
            effects?.PlayOneShot(clip);
    }
}

/*
 * Checks how the level answers events on the road: crashes, obstacles, cheers, checkpoints and a
 * revive. Running supplies a game whose instruction panel is already closed, and DriveThrough
 * carries the bus over a checkpoint without real driving. The choice of face and message is left
 * open, so the tests ask for exactly one face and for a message out of the allowed table. Display
 * times are pinned by looking shortly before and shortly after the moment at which the texts
 * should vanish.
 */
using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game.Tests;

public class ReactionTests
{
    /// <summary>
    /// A row holds the first and second text line of one message. The test compares whole rows, so
    /// halves of two different messages do not pass.
    /// </summary>
    private static readonly string[][] HitLines =
        [[".....Screa", "ming....."], [".....Awww Come", "Oonnnn....."], [".....Ohhh", "Nooooooo....."]];

    private static readonly string[][] CarHitLines =
        [[".....Sooo", "Bad....."], [".....Tooo", "Bad....."], [".....What are", "You Doing....."]];

    /// <summary>
    /// Closes the instruction panel because the time scale is 0 behind it and the timed hiding of
    /// faces and texts would not run. The caller has to dispose the returned game.
    /// </summary>
    private static GameplayFixture Running(int mode = 2)
    {
        var game = new GameplayFixture(mode, level: 1);
        game.Step();
        game.Press("CloseBtn");
        return game;
    }

    private static string[] Lines(LevelManager level) => [level.firstLine!.text, level.secondLine!.text];

    /// <summary>
    /// The cockpit view has its own pair of faces. The tests use the other pair to check that
    /// nothing shows up in the view not in use.
    /// </summary>
    private static GameObject[] Upset(LevelManager level, bool inside)
        => inside ? [level.angryEmojiInside!, level.cryingEmojiInside!] : [level.angryEmoji!, level.cryingEmoji!];

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_crash_or_an_obstacle_shows_one_upset_face_and_a_message_from_its_table(bool obstacle, bool cockpit)
    {
        using var game = Running();
        var level = game.Level;
        if (cockpit)
            level.DriveCamera.SetMode(CameraMode.Cockpit);
        // An obstacle message stays 1.5 seconds and a crash message 1.2. The obstacle case is thus
        // checked as visible about 1.4 seconds in and as gone at about 1.55.
        var seconds = obstacle ? 1.5f : 1.2f;

        if (obstacle)
            level.CarHit();
        else
            level.OnHitSoundEmojiSelector();
        game.Step();

        Assert.Single(Upset(level, cockpit), e => e.ActiveSelf);
        Assert.DoesNotContain(Upset(level, !cockpit), e => e.ActiveSelf);
        Assert.Contains(obstacle ? CarHitLines : HitLines, row => row.SequenceEqual(Lines(level)));
        Assert.True(level.firstLine!.gameObject.ActiveInHierarchy && level.secondLine!.gameObject.ActiveInHierarchy);
        Assert.True((obstacle ? level.secondaryAudioSource : level.particleSource)!.IsPlaying);
        // Both calls only play the reaction; neither takes health away.
        Assert.Equal(100, level.healthSystem.GetHealth());

        game.Run(seconds - 0.1f);
        Assert.True(level.firstLine.gameObject.ActiveSelf);
        game.Run(0.15f);
        Assert.False(level.firstLine.gameObject.ActiveSelf || level.secondLine.gameObject.ActiveSelf);
        Assert.DoesNotContain(Upset(level, true).Concat(Upset(level, false)), e => e.ActiveSelf);
    }

    /// <summary>
    /// 0, 1 and 3 have lines of their own, while 7 shows the same lines as 2.
    /// </summary>
    [Theory]
    [InlineData(0, ".....Good", "Job.....")]
    [InlineData(1, ".....Ohhh", "Yeah.....")]
    [InlineData(2, ".....Yaa", "Hoooo.....")]
    [InlineData(3, ".....Wooo", "Hoooo.....")]
    [InlineData(7, ".....Yaa", "Hoooo.....")]
    public void The_cheer_shows_the_lines_picked_by_yForY_for_one_and_a_half_seconds(int yForY, string first, string second)
    {
        using var game = Running();
        var level = game.Level;
        // A first cheer runs to its end, so the one under test has to turn the labels on again and
        // replace the text left in them.
        level.yForY = 2;
        level.CallCanvasText();
        game.Run(1.6f);

        level.yForY = yForY;
        level.CallCanvasText();
        game.Step();
        Assert.Equal([first, second], Lines(level));
        Assert.True(level.secondLine!.gameObject.ActiveSelf);
        game.Run(1.55f);
        Assert.False(level.firstLine!.gameObject.ActiveSelf || level.secondLine.gameObject.ActiveSelf);
    }

    [Fact]
    public void A_checkpoint_stores_the_respawn_point_and_cheers_only_the_first_time()
    {
        using var game = Running(mode: 1);
        var level = game.Level;
        var respawn = RespawnManager.Instance!;
        // Until a checkpoint is reached, the respawn point is the level's spawn point.
        Assert.Same(level.Levels[0].SpawnPoint, respawn._respawnPoint);
        var checkpoint = level.Levels[0].LevelObject.GetComponentInChildren<RespawnPoint>()!;
        var marker = checkpoint.CheckPointParticle!;
        Assert.True(marker.ActiveInHierarchy);

        DriveThrough(game, checkpoint);

        Assert.Same(checkpoint.transform, respawn._respawnPoint);
        Assert.False(marker.ActiveSelf);
        Assert.True(level.checkPointSaved!.ActiveSelf);
        Assert.Single([level.happyEmoji!, level.coolEmoji!], e => e.ActiveSelf);
        Assert.True(level.CheckPointSound!.IsPlaying);
        game.Run(1.25f);
        Assert.False(level.checkPointSaved.ActiveSelf);
        Assert.DoesNotContain([level.happyEmoji!, level.coolEmoji!, level.happyEmojiInside!, level.coolEmojiInside!], e => e.ActiveSelf);

        // The respawn point is set back by hand. If the second pass stored the checkpoint again,
        // it would replace this value, so the test can tell a silent pass from a repeated one.
        respawn.SetRespwanPoint(level.Levels[0].SpawnPoint);
        DriveThrough(game, checkpoint);
        Assert.Same(level.Levels[0].SpawnPoint, respawn._respawnPoint);
        Assert.False(level.checkPointSaved.ActiveSelf);
    }

    [Fact]
    public void A_revive_heals_fully_and_puts_the_bus_back_at_the_last_checkpoint_at_rest()
    {
        using var game = Running(mode: 2);
        var level = game.Level;
        var checkpoint = level.Levels[0].LevelObject.GetComponentInChildren<RespawnPoint>()!;
        DriveThrough(game, checkpoint);
        game.Run(4f);
        new Crashes(game).Crash(7);
        Assert.True(level.reviveBus_Btn!.ActiveSelf);
        var body = level.PlayerMain.GetComponent<Rigidbody>()!;
        // The bus gets some speed first, so that standing still at the end proves the revive
        // cancelled it.
        body.Velocity = level.PlayerMain.transform.Forward * 10f;

        // The completed video is reported first and the skip callback follows. Afterwards the flag
        // must be down again, so that one video does not carry over to a later revive.
        level.RewardedVideoComplete();
        level.RewardedVideoSkip();
        game.Run(0.25f);

        Assert.Equal(100, level.healthSystem.GetHealth());
        Assert.Equal(1f, level.healthBar!.bar!.FillAmount);
        Assert.False(level.reviveBus_Btn.ActiveSelf);
        Assert.False(level.rewardedVideoComleted);
        // The body is held kinematic at the checkpoint for a moment: still so after 0.25 seconds,
        // released by 0.45.
        Assert.True(body.IsKinematic);
        Assert.True(Vector3.Distance(checkpoint.transform.Position, level.PlayerMain.transform.Position) < 0.01f);
        // The dot product of two unit quaternions is 1 for equal rotations, so this allows only a
        // tiny turn.
        Assert.True(Quaternion.Dot(checkpoint.transform.Rotation, level.PlayerMain.transform.Rotation) > 0.9999f);

        game.Run(0.2f);
        Assert.False(body.IsKinematic);
        Assert.True(body.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void A_checkpoint_faces_the_revived_bus_along_the_road_towards_the_next_point()
    {
        using var game = Running(mode: 1);
        var level = game.Level;
        var plan = level.Levels[0].Plan!;
        var checkpoints = level.Levels[0].LevelObject.GetComponentsInChildren<RespawnPoint>();
        Assert.Equal(plan.Checkpoints.Count, checkpoints.Count);

        for (var k = 0; k < checkpoints.Count; k++)
        {
            var here = checkpoints[k].transform;
            // The last checkpoint has no successor, so it is measured against the drop-off stop:
            // with three checkpoints, k = 2 looks to the bay centre.
            var next = k + 1 < checkpoints.Count ? checkpoints[k + 1].transform.Position : level.city!.Stop(plan.DropOff).BayCentre;
            var heading = MathUtil.Yaw(here.Rotation);
            Assert.True(level.city!.Roads.IsInLane(here.Position, heading, out var problem), problem);
            var toNext = Vector3.Normalize(next - here.Position);
            // A positive dot product means less than 90 degrees off the straight line to the next
            // point, which leaves room for bends in the road.
            Assert.True(Vector3.Dot(here.Forward, toNext) > 0f, $"checkpoint {k + 1} faces away from where the bus goes next");
        }
    }

    /// <summary>
    /// Puts the bus 30 units before the checkpoint, steps, and then puts it on the checkpoint. The
    /// first move matters on a repeat: the bus still stands there from the last pass and has to
    /// leave before it can enter again.
    /// </summary>
    private static void DriveThrough(GameplayFixture game, RespawnPoint checkpoint)
    {
        var bus = game.Level.PlayerMain.transform;
        bus.Position = checkpoint.transform.Position - checkpoint.transform.Forward * 30f;
        game.Step(2);
        bus.Position = checkpoint.transform.Position;
        game.Step(2);
    }
}

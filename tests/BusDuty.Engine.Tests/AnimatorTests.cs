/*
 * Checks how Animator and Animation components move between states and pose objects, running them
 * inside an engine fixture. The tests build their clips and controllers in code, hand them over
 * while the component is being added, then alternate parameter changes with engine.Step, counted
 * in frames, or engine.Run, counted in seconds. Results are read from the component or from what
 * the clip wrote to a transform or callback. xUnit makes a new instance of the class for each
 * test, so parameters and objects do not carry over, and Dispose ends that test's engine.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Engine.Tests;

public class AnimatorTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The child's name is the path that the door clips' rotation tracks use, so renaming it here
    /// means renaming it in DoorController too.
    /// </summary>
    private static (GameObject Door, Transform Hinge) MakeDoor()
    {
        var door = new GameObject("FrontDoor");
        var hinge = new GameObject("Hinge", door.transform).transform;
        return (door, hinge);
    }

    /// <summary>
    /// Idle has no transition on "close", and Open leaves only on "close", however long its clip
    /// has finished; the trigger tests depend on both. Each clip turns the hinge 90 degrees in 0.5
    /// s and does not loop.
    /// </summary>
    private static AnimatorController DoorController()
    {
        var open = new AnimationClip("open").Rotation("Hinge", new Keyframe(0, Vector3.Zero), new Keyframe(0.5f, new Vector3(0, 90, 0)));
        var close = new AnimationClip("close").Rotation("Hinge", new Keyframe(0, new Vector3(0, 90, 0)), new Keyframe(0.5f, Vector3.Zero));
        var c = new AnimatorController();
        var idle = c.AddState("Idle");
        var opening = c.AddState("Open", open);
        var closing = c.AddState("Close", close);
        idle.AddTransition(opening).When("open");
        closing.AddTransition(opening).When("open");
        opening.AddTransition(closing).When("close");
        return c;
    }

    [Fact]
    public void Triggers_move_between_states_and_the_clip_poses_the_child()
    {
        var (door, hinge) = MakeDoor();
        var animator = door.AddComponent<Animator>(a => a.Controller = DoorController());
        engine.Step();
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("open");
        engine.Run(0.25f);
        Assert.Equal("Open", animator.CurrentStateName);
        // Taking the transition uses the trigger up; otherwise it would still be set here.
        Assert.False(animator.IsTriggerSet("open"));
        // Half of the 0.5 s clip gives about 45 degrees; the range absorbs a frame or so of offset
        // around the transition.
        Assert.InRange(MathUtil.Yaw(hinge.LocalRotation), 40f, 50f);

        // This brings the total to 0.75 s, past the clip's end, so the pose must rest on the last
        // key instead of wrapping or resetting.
        engine.Run(0.5f);
        Assert.Equal(90f, MathUtil.Yaw(hinge.LocalRotation), 2);

        animator.SetTrigger("close");
        engine.Run(0.6f);
        Assert.Equal("Close", animator.CurrentStateName);
        Assert.Equal(0f, MathUtil.Yaw(hinge.LocalRotation), 2);
    }

    [Fact]
    public void A_trigger_no_transition_uses_stays_set_until_one_does_and_reset_clears_it()
    {
        var (door, _) = MakeDoor();
        var animator = door.AddComponent<Animator>(a => a.Controller = DoorController());
        // Idle listens only for "open", so this trigger finds no taker and must survive the half
        // second.
        animator.SetTrigger("close");
        engine.Run(0.5f);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet("close"));

        animator.SetTrigger("open");
        // "open" leads from Idle to Open, where the waiting "close" is at last usable and leads on
        // to Close, all within two frames.
        engine.Step(2);
        Assert.Equal("Close", animator.CurrentStateName);

        // Close does have a transition on "open", so without the reset the animator would move
        // back to Open.
        animator.SetTrigger("open");
        animator.ResetTrigger("open");
        engine.Step(2);
        Assert.Equal("Close", animator.CurrentStateName);
    }

    [Fact]
    public void Bools_ints_floats_and_exit_times_drive_transitions()
    {
        var go = new GameObject("belt");
        var c = new AnimatorController().AddParameter("Enable", AnimatorParameterType.Bool);
        var off = c.AddState("Off");
        // The clip has no tracks to take a duration from, so its length is set by hand for the
        // exit time to work with.
        var fasten = c.AddState("Fasten", new AnimationClip("fasten") { Length = 0.5f });
        var on = c.AddState("On");
        var pulse = c.AddState("Pulse");
        off.AddTransition(fasten).When("Enable");
        // No parameter is involved: the state is left once its 0.5 s clip has played, hence Fasten
        // at 0.25 s and On at 0.55 s.
        fasten.AddTransition(on).AfterExitTime();
        on.AddTransition(off).WhenNot("Enable");
        // Applies whatever state is current, and stays quiet until animationType becomes 1 at the
        // end of the test.
        c.AddAnyStateTransition(pulse).When("animationType", AnimatorConditionMode.Equals, 1);
        on.AddTransition(off).When("speed", AnimatorConditionMode.Greater, 5f);
        var a = go.AddComponent<Animator>(x => x.Controller = c);

        a.SetBool("Enable", true);
        engine.Run(0.25f);
        Assert.Equal("Fasten", a.CurrentStateName);
        Assert.True(a.GetBool("Enable"));
        engine.Run(0.3f);
        Assert.Equal("On", a.CurrentStateName);

        a.SetFloat("speed", 4f);
        engine.Step();
        Assert.Equal("On", a.CurrentStateName);
        // Enable has to go false along with the speed change: with it still true, Off would lead
        // straight on to Fasten.
        a.SetFloat("speed", 6f);
        a.SetBool("Enable", false);
        engine.Step();
        Assert.Equal("Off", a.CurrentStateName);
        // Unlike a trigger, a float keeps its value after a transition has tested it.
        Assert.Equal(6f, a.GetFloat("speed"));

        a.SetInteger("animationType", 1);
        engine.Step();
        Assert.Equal("Pulse", a.CurrentStateName);
        Assert.Equal(1, a.GetInteger("animationType"));
    }

    [Fact]
    public void A_disabled_animator_holds_its_pose_and_restarts_from_the_default_state_when_enabled()
    {
        var wiper = new GameObject("Wiper");
        var arm = new GameObject("Arm", wiper.transform).transform;
        var sweep = new AnimationClip("sweep") { Loop = true }
            .Rotation("Arm", new Keyframe(0, Vector3.Zero), new Keyframe(0.5f, new Vector3(0, 0, 80)), new Keyframe(1f, Vector3.Zero));
        var c = new AnimatorController();
        c.AddState("Wipe", sweep);
        var a = wiper.AddComponent<Animator>(x => x.Controller = c);

        // The clip lasts 1 s and loops, so 1.25 s lands at 0.25 s, halfway up to 80 degrees: about
        // 40.
        engine.Run(1.25f);
        Assert.InRange(MathUtil.ToEulerDegrees(arm.LocalRotation).Z, 35f, 45f);

        a.Enabled = false;
        var held = arm.LocalRotation;
        engine.Run(0.3f);
        Assert.Equal(held, arm.LocalRotation);

        a.Enabled = true;
        // Read before any frame runs, so enabling itself must rewind the state.
        Assert.Equal(0f, a.StateTime);
        // Half a second from the start is the 80 degree peak. Had the clip resumed from its old
        // 0.25 s, it would be at 0.75 s and about 40 degrees.
        engine.Run(0.5f);
        Assert.InRange(MathUtil.ToEulerDegrees(arm.LocalRotation).Z, 75f, 80.01f);
    }

    [Fact]
    public void Custom_tracks_and_events_run_with_the_clip()
    {
        var screen = new GameObject("BlackScreen");
        var alpha = 0f;
        var calls = 0;
        // The empty path addresses the animator's own object, and the track passes its value to
        // the callback instead of a transform.
        var fadeIn = new AnimationClip("open")
            .Custom("", (_, v) => alpha = v, new Keyframe(0, 1f), new Keyframe(1f, 0f))
            .Event(0.5f, _ => calls++);
        var c = new AnimatorController();
        var idle = c.AddState("Idle");
        var open = c.AddState("Open", fadeIn);
        idle.AddTransition(open).When("open");
        var a = screen.AddComponent<Animator>(x => x.Controller = c);

        a.SetTrigger("open");
        engine.Run(0.4f);
        // Alpha falls from 1 to 0 over 1 s, so 0.4 s gives about 0.6, or slightly more if the clip
        // starts a frame late. The event at 0.5 s is still ahead.
        Assert.InRange(alpha, 0.6f, 0.7f);
        Assert.Equal(0, calls);
        // At 1.4 s the clip is over: the last key must have been delivered exactly, and the event
        // must not fire again.
        engine.Run(1f);
        Assert.Equal(0f, alpha);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_legacy_animation_plays_a_named_clip_once_or_in_a_loop()
    {
        var button = new GameObject("doors");
        var pulse = new AnimationClip("DoorButtonScallingAnimation") { Loop = true }
            .Scale("", new Keyframe(0, Vector3.One), new Keyframe(0.5f, new Vector3(1.2f)), new Keyframe(1f, Vector3.One));
        var anim = button.AddComponent<Animation>(x =>
        {
            x.PlayAutomatically = false;
            x.AddClip(pulse);
        });
        // A few frames show that adding a clip does not start it when PlayAutomatically is off.
        engine.Step(5);
        Assert.False(anim.IsPlaying);
        Assert.False(anim.Play("missing"));

        Assert.True(anim.Play("DoorButtonScallingAnimation"));
        // Two and a half turns of a 1 s loop end at 0.5 s, where the scale peaks at 1.2.
        engine.Run(2.5f);
        Assert.True(anim.IsPlaying);
        Assert.InRange(button.transform.LocalScale.X, 1.18f, 1.2f);

        anim.Enabled = false;
        // A clip still running would overwrite this scale within the 0.3 s that follow.
        button.transform.LocalScale = Vector3.One;
        engine.Run(0.3f);
        Assert.Equal(Vector3.One, button.transform.LocalScale);
    }

    [Fact]
    public void Running_animators_allocate_nothing_once_warm()
    {
        var walk = new AnimationClip("walk") { Loop = true }
            .Position("Legs", new Keyframe(0, Vector3.Zero), new Keyframe(0.25f, new Vector3(0, 0.1f, 0)), new Keyframe(0.5f, Vector3.Zero))
            .Rotation("", new Keyframe(0, Vector3.Zero), new Keyframe(0.5f, new Vector3(0, 0, 4)))
            .Event(0.25f, static _ => { });
        var c = new AnimatorController();
        var idle = c.AddState("Idle");
        var walking = c.AddState("Walk", walk);
        idle.AddTransition(walking).When("walk");
        walking.AddTransition(idle).When("Idle");
        var animators = new List<Animator>();
        for (var i = 0; i < 10; i++)
        {
            var person = new GameObject("prisoner");
            new GameObject("Legs", person.transform);
            animators.Add(person.AddComponent<Animator>(a => a.Controller = c));
        }
        foreach (var a in animators)
        {
            a.SetTrigger("walk");
            a.ResetTrigger("Idle");
        }
        // Lets the animators enter Walk and do their first-time allocations before measuring
        // starts.
        engine.Step(30);
        // The runner is updated directly, leaving the rest of an engine frame out of the
        // measurement; the closing check on Idle shows that it does advance the animators.
        var runner = engine.Runtime.Tweens;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 120; frame++)
        {
            // Changing state halfway puts the transition inside the measured span as well.
            // Enumerating the List through its concrete type allocates nothing; through an
            // interface the enumerator would be boxed and break the count.
            if (frame == 60)
                foreach (var a in animators)
                    a.SetTrigger("Idle");
            runner.Update(EngineFixture.Frame, EngineFixture.Frame);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.All(animators, a => Assert.Equal("Idle", a.CurrentStateName));
    }
}

/*
 * Checks tweens through the values they drive: timing, easing, delay, killing, ownership, chaining
 * and allocation. Tests start a tween, let the engine run part of its duration and then the rest,
 * and compare the target at each point. Midway values are compared loosely because they depend on
 * frame steps, while end values are mostly compared exactly. Tweens follow game time unless set
 * unscaled, and the runner's count shows whether finished ones are released.
 */
using BusDuty.Tests;
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Engine.Tests;

public class TweenTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The smallest possible fade target, opaque at first, with no engine object behind it.
    /// </summary>
    private sealed class Fader : IFadeTarget
    {
        public float Alpha { get; set; } = 1f;
    }

    [Fact]
    public void A_move_reaches_its_target_at_its_duration_and_then_calls_its_completion_once()
    {
        var bus = new GameObject("bus").transform;
        bus.Position = new Vector3(0, 0, 0);
        var completed = 0;
        Tween.Move(bus, new Vector3(10, 0, 0), 1f).OnComplete(() => completed++);

        engine.Run(0.5f);
        Assert.Equal(5f, bus.Position.X, 1);
        Assert.Equal(0, completed);

        engine.Run(0.5f);
        // Exact equality: the last step must set the target itself, not a value close to it.
        Assert.Equal(new Vector3(10, 0, 0), bus.Position);
        Assert.Equal(1, completed);

        // A further second shows that the completion is not repeated and that the runner has let
        // the tween go.
        engine.Run(1f);
        Assert.Equal(1, completed);
        Assert.Equal(0, engine.Runtime.Tweens.Count);
    }

    /// <summary>
    /// Worked values: InQuad is t², so 0.5 gives 0.25; InOutQuad is 2t² in its first half, so 0.25
    /// gives 0.125. OutBack passes 1 before it settles, hence 1.0994 at 0.6. The rows at 0 and 1
    /// pin the ends of the curves.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBack, 0.6f, 1.0994f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.7656f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.InQuad, 0f, 0f)]
    public void Easing_shapes_progress(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 3);

    [Fact]
    public void Game_time_tweens_stop_at_time_scale_zero_and_unscaled_ones_run_on()
    {
        var scaled = new GameObject("a").transform;
        var unscaled = new GameObject("b").transform;
        Tween.Scale(scaled, 2f, 1f);
        Tween.Scale(unscaled, 2f, 1f).SetUnscaled();
        Time.TimeScale = 0;

        engine.Run(1f);

        // Exactly the starting scale: not even a first small step was taken.
        Assert.Equal(Vector3.One, scaled.LocalScale);
        Assert.Equal(new Vector3(2f), unscaled.LocalScale);
    }

    [Fact]
    public void A_delay_waits_and_the_start_value_is_taken_when_the_tween_starts()
    {
        var fader = new Fader();
        Tween.Fade(fader, 0f, 0.5f).SetDelay(0.5f);
        engine.Run(0.25f);
        // Changed during the delay. A tween that had stored its start value on creation would go
        // back to 1 when it begins.
        fader.Alpha = 0.5f;
        engine.Run(0.25f);
        Assert.Equal(0.5f, fader.Alpha, 2);

        engine.Run(0.25f);
        // Halfway from 0.5 to 0 is 0.25; starting from 1 it would be 0.5.
        Assert.Equal(0.25f, fader.Alpha, 1);
        engine.Run(0.3f);
        Assert.Equal(0f, fader.Alpha);
    }

    [Fact]
    public void Rotation_takes_the_short_way_round()
    {
        var t = new GameObject("door").transform;
        t.EulerAngles = new Vector3(0, 350, 0);
        Tween.Rotate(t, new Vector3(0, 10, 0), 1f);
        engine.Run(0.5f);
        var yaw = MathUtil.Yaw(t.Rotation);
        // From 350 to 10 degrees is 20 degrees through zero, so halfway is yaw 0. The long way
        // round would pass 180 here.
        Assert.InRange(yaw, -0.6f, 0.6f);
        engine.Run(0.6f);
        Assert.Equal(10f, MathUtil.Yaw(t.Rotation), 2);
    }

    [Fact]
    public void Killing_stops_a_tween_where_it_is_and_an_old_handle_cannot_touch_a_reused_slot()
    {
        var t = new GameObject("coin").transform;
        var completed = false;
        var first = Tween.MoveLocal(t, new Vector3(0, 10, 0), 1f).OnComplete(() => completed = true);
        engine.Run(0.5f);
        first.Kill();
        engine.Run(1f);
        // Stopped halfway and left there: a plain kill neither finishes the move nor calls the
        // completion.
        Assert.Equal(5f, t.LocalPosition.Y, 1);
        Assert.False(completed);
        Assert.False(first.IsActive);

        var second = Tween.MoveLocal(t, Vector3.Zero, 1f);
        // The second tween may occupy the slot the first one gave up. Calls through the old handle
        // must not reach it: a completing kill would end it, and a delay of 10 s would keep it
        // from arriving within the second below.
        first.Kill(complete: true);
        first.SetDelay(10f);
        Assert.True(second.IsActive);
        engine.Run(1f);
        Assert.Equal(Vector3.Zero, t.LocalPosition);

        var value = 0f;
        var third = Tween.Value(0f, 1f, 2f, v => value = v).OnComplete(() => completed = true);
        // Unlike a plain kill, this jumps to the end value and calls the completion. The flag was
        // still false until now, so it is this tween that sets it.
        third.Kill(complete: true);
        Assert.Equal(1f, value);
        Assert.True(completed);
    }

    [Fact]
    public void Tweens_end_with_their_object_or_their_target()
    {
        var go = new GameObject("passenger");
        var owner = new GameObject("owner");
        var value = 0f;
        var completed = false;
        Tween.Move(go.transform, new Vector3(5, 0, 0), 1f).OnComplete(() => completed = true);
        // A value tween has no object of its own, so SetTarget ties its life to the owner.
        Tween.Value(0, 1, 1f, v => value = v).SetTarget(owner);
        engine.Run(0.2f);
        Assert.True(Tween.IsTweening(go));

        EngineObject.Destroy(go);
        EngineObject.Destroy(owner);
        engine.Step();
        // Taken after the step that carries out the destruction, so any later change would come
        // from a tween still running.
        var frozen = value;
        engine.Run(1.5f);

        // Ending because the object is gone does not count as completing.
        Assert.False(completed);
        Assert.Equal(frozen, value);
        Assert.Equal(0, engine.Runtime.Tweens.Count);
    }

    [Fact]
    public void A_completion_can_chain_the_next_tween()
    {
        var key = new GameObject("key").transform;
        key.LocalScale = new Vector3(0.5f);
        var done = false;
        Tween.Move(key, new Vector3(1, 0, 0), 0.3f).OnComplete(() =>
            Tween.Scale(key, 1f, 0.1f).OnComplete(() => done = true));
        // Just past the first tween's 0.3 s, so the move is done and the scaling has only begun.
        engine.Run(0.32f);
        Assert.Equal(new Vector3(1, 0, 0), key.Position);
        Assert.False(done);
        // Makes 0.44 s in all, more than the 0.4 s both tweens need.
        engine.Run(0.12f);
        Assert.Equal(Vector3.One, key.LocalScale);
        Assert.True(done);
    }

    [Fact]
    public void Canvas_groups_and_graphics_fade_and_stop_with_their_object()
    {
        var panel = new GameObject("DriveCanvas", ui: true);
        var group = panel.AddComponent<CanvasGroup>();
        var belt = new GameObject("seatBelt", panel.transform, ui: true).AddComponent<Image>();
        belt.Color = new Color(1, 0, 0, 1);
        Tween.Fade(group, 0f, 1f).SetUnscaled();
        Tween.Fade(belt, 0.4f, 0.1f);
        Time.TimeScale = 0;
        engine.Run(0.5f);
        Assert.Equal(0.5f, group.Alpha, 1);
        // The belt's fade runs on game time and has not begun to change it, while the unscaled
        // group fade is already halfway.
        Assert.Equal(1f, belt.Color.A);

        Time.TimeScale = 1;
        engine.Run(0.2f);
        // Only the alpha has moved; the red is as it was set.
        Assert.Equal(new Color(1, 0, 0, 0.4f), belt.Color);
        // The group fade has had about 0.7 s of its 1 s and is still running, so there is
        // something left to kill.
        Assert.True(Tween.IsTweening(panel));
        Tween.Kill(panel);
        Assert.False(Tween.IsTweening(panel));
        var stopped = group.Alpha;
        engine.Run(0.5f);
        // Half a second is more than the fade had left, so an unstopped tween would have reached
        // 0.
        Assert.Equal(stopped, group.Alpha);
    }

    [Fact]
    public void Anchored_moves_drive_the_ui_position()
    {
        var rt = new GameObject("pedal", ui: true).rectTransform!;
        rt.AnchoredPosition = new Vector2(35, 1);
        Tween.MoveAnchored(rt, new Vector2(22.4f, -1.7f), 0.5f).SetEase(Ease.OutQuad);
        engine.Run(0.5f);
        Assert.Equal(new Vector2(22.4f, -1.7f), rt.AnchoredPosition);
    }

    [Fact]
    public void Steady_tweening_allocates_nothing()
    {
        var t = new GameObject("t").transform;
        Action<float> sink = _ => { };
        // Starts and finishes a batch of short tweens first, so that storage has grown before
        // anything is measured.
        for (var i = 0; i < 16; i++)
            Tween.Value(0, 1, 0.05f, sink).OnComplete(null);
        engine.Step(10);
        var runner = engine.Runtime.Tweens;
        Assert.Equal(0, SteadyAllocation.Least(() =>
        {
            for (var frame = 0; frame < 60; frame++)
            {
                Tween.MoveLocal(t, new Vector3(frame, 0, 0), 0.02f);
                // Reuses the one delegate created above, so the loop itself makes no new one.
                Tween.Value(0, 1, 0.03f, sink);
                // Calling the runner directly keeps the rest of the engine's frame out of the
                // measurement.
                runner.Update(EngineFixture.Frame, EngineFixture.Frame);
            }
        }));
    }
}

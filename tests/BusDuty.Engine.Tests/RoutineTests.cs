/*
 * Checks when coroutines and delayed calls run, pause and end. Probes count their finished waits
 * while the engine runs for a set time, and the tests compare counts or a log of the order. Run
 * times lie slightly past the moment a wait is due, so the result does not hang on a single frame.
 * The time scale, the state of the owning object and the explicit cancel are the things that hold
 * or end a routine here.
 */
using BusDuty.Engine;

namespace BusDuty.Engine.Tests;

public class RoutineTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Game_time_waits_stand_still_at_time_scale_zero_and_real_time_waits_do_not()
    {
        var probe = new GameObject("p").AddComponent<Probe>();
        var gameClock = new GameObject("g").AddComponent<Probe>();
        probe.StartCoroutine(probe.Count(new WaitForSecondsRealtime(0.5f), 4));
        gameClock.StartCoroutine(gameClock.Count(new WaitForSeconds(0.5f), 4));
        Time.TimeScale = 0;

        // Four waits of 0.5 s need 2 s; the extra 0.1 s covers frame rounding.
        engine.Run(2.1f);

        Assert.Equal(4, probe.Ticks);
        Assert.Equal(0, gameClock.Ticks);

        Time.TimeScale = 1;
        engine.Run(2.1f);
        // The held routine was not lost: once time moves again it finishes all four waits.
        Assert.Equal(4, gameClock.Ticks);
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once()
    {
        var probe = new GameObject("p").AddComponent<Probe>();
        var ran = false;
        probe.StartCoroutine(Body());
        // No frame has run yet, so the body must have started inside StartCoroutine itself.
        Assert.True(ran);

        System.Collections.IEnumerator Body()
        {
            ran = true;
            yield return null;
        }
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("deactivate parent")]
    public void Routines_and_delayed_calls_end_with_their_owner_object(string how)
    {
        var parent = new GameObject("parent");
        var probe = new GameObject("p", parent.transform).AddComponent<Probe>();
        var invoked = 0;
        probe.StartCoroutine(probe.Count(new WaitForSeconds(0.1f), 100));
        probe.Invoke(() => invoked++, 0.5f);
        probe.InvokeRepeating(() => invoked++, 0.2f, 0.2f);
        // Ends before the earliest delayed call at 0.2 s, but after the first tick at 0.1 s: the
        // routine is proven to run and neither call has fired.
        engine.Run(0.15f);
        var ticks = probe.Ticks;

        switch (how)
        {
            case "deactivate": probe.gameObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(probe.gameObject); break;
            default: parent.SetActive(false); break;
        }
        engine.Run(1f);
        // The object is switched on again to show that its routines and calls are gone for good,
        // not merely paused. A destroyed object cannot be brought back, so that case skips this.
        if (how != "destroy")
            probe.gameObject.SetActive(true);
        parent.SetActive(true);
        engine.Run(1f);

        // Over two more seconds would have added about twenty ticks had the routine lived on.
        Assert.Equal(ticks, probe.Ticks);
        Assert.Equal(0, invoked);
    }

    [Fact]
    public void Disabling_only_the_component_keeps_its_routines_running()
    {
        var probe = new GameObject("p").AddComponent<Probe>();
        probe.StartCoroutine(probe.Count(new WaitForSeconds(0.1f), 5));
        // Only the component is switched off; its object stays active, and that is what routines
        // depend on.
        probe.Enabled = false;
        engine.Run(0.6f);
        Assert.Equal(5, probe.Ticks);
    }

    [Fact]
    public void Repeated_calls_repeat_until_cancelled()
    {
        var probe = new GameObject("p").AddComponent<Probe>();
        var count = 0;
        probe.InvokeRepeating(() => count++, 0f, 1f);
        engine.Run(3.5f);
        probe.CancelInvoke();
        engine.Run(3f);
        // With no first delay the calls come at 0, 1, 2 and 3 s, which makes four by 3.5 s and
        // none after the cancel.
        Assert.Equal(4, count);
    }

    [Fact]
    public void A_routine_can_wait_for_another_and_for_the_next_physics_step()
    {
        var probe = new GameObject("p").AddComponent<Probe>();
        var log = new List<string>();
        probe.StartCoroutine(Outer());
        engine.Run(1f);
        // The order proves the nesting: the outer routine logs nothing until the inner one has
        // finished its wait of 0.2 s.
        Assert.Equal(new[] { "inner done", "fixed", "outer done" }, log);

        System.Collections.IEnumerator Outer()
        {
            // Yielding the handle of a started routine suspends this one until that routine ends.
            yield return probe.StartCoroutine(Inner());
            yield return new WaitForFixedUpdate();
            log.Add("fixed");
            yield return new WaitUntil(() => Time.GameTime > 0.5f);
            log.Add("outer done");
        }

        System.Collections.IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.2f);
            log.Add("inner done");
        }
    }
}

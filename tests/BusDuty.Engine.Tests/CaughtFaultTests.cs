/*
 * Covers faults thrown from four places: an update, a coroutine, a delayed call and a UI listener.
 * Thrower picks the place from its Where text, and the tests run it under EngineFixture, which
 * gathers the log lines and holds a FaultWatch. One test leaves the fault untaken and expects
 * Dispose to throw; the other takes it with Accept first and expects Dispose to pass.
 */
using System.Collections;
using BusDuty.Engine;

namespace BusDuty.Engine.Tests;

/// <summary>
/// The engine catches what a component throws so the frame goes on, and a test fixture fails the test
/// that ran the component.
/// </summary>
public class CaughtFaultTests
{
    private sealed class Thrower : MonoBehaviour
    {
        /// <summary>
        /// Set after AddComponent returns, which is early enough because Start and Update read it
        /// only once frames run.
        /// </summary>
        public string Where = "";

        protected override void Start()
        {
            if (Where == "routine")
                StartCoroutine(Fail());
            else if (Where == "delayed call")
                Invoke(() => throw new InvalidOperationException("boom"), 0.05f);
        }

        protected internal override void Update()
        {
            if (Where == "update")
                throw new InvalidOperationException("boom");
            if (Where == "listener")
            {
                var click = new UiEvent();
                click.AddListener(() => throw new InvalidOperationException("boom"));
                click.Invoke();
            }
        }

        private static IEnumerator Fail()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    [Theory]
    [InlineData("update", "Thrower on bad failed: System.InvalidOperationException: boom")]
    [InlineData("routine", "Routine of bad failed: System.InvalidOperationException: boom")]
    [InlineData("delayed call", "Delayed call of bad failed: System.InvalidOperationException: boom")]
    [InlineData("listener", "UI listener failed: System.InvalidOperationException: boom")]
    public void A_throwing_component_is_logged_the_loop_goes_on_and_the_fixture_fails_the_test(string where, string line)
    {
        var engine = new EngineFixture();
        new GameObject("bad").AddComponent<Thrower>().Where = where;
        var good = new GameObject("good").AddComponent<Probe>();

        // 0.2 s is 12 frames, which leaves room for the call delayed by 0.05 s and for the ten
        // updates asked of the other object.
        engine.Run(0.2f);

        Assert.True(good.Calls.Count(c => c == "Update") >= 10, "the frame stopped after the fault");
        Assert.Contains(engine.Log, l => l.StartsWith(line, StringComparison.Ordinal));
        var failure = Assert.ThrowsAny<Exception>(engine.Dispose);
        Assert.Contains(line, failure.Message);
    }

    [Fact]
    public void A_test_about_a_caught_fault_takes_it_and_passes()
    {
        var engine = new EngineFixture();
        new GameObject("bad").AddComponent<Thrower>().Where = "update";
        engine.Step(3);

        // Three frames give three faults, so a component that threw is still updated in the next
        // frame.
        Assert.Equal(3, engine.Faults.Accept().Count);
        engine.Dispose();
    }
}

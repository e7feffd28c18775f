/*
 * Pins down when a component's lifecycle calls arrive, as its object is created, hidden, shown,
 * disabled and destroyed. Each test gets its own EngineFixture, changes objects directly, steps
 * frames and then reads the calls a Probe wrote down. LabelReader serves the build scope test,
 * where the moment of Awake matters more than the order of calls.
 */
using BusDuty.Engine;

namespace BusDuty.Engine.Tests;

public class LifecycleTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Calls_arrive_in_engine_order_and_end_with_disable_then_destroy()
    {
        var probe = new GameObject("p").AddComponent<Probe>();
        // 0.03 s rounds up to two frames, about 0.033 s, which is longer than one fixed step of
        // 0.02 s, so FixedUpdate gets its turn.
        engine.Run(0.03f);
        EngineObject.Destroy(probe.gameObject);
        engine.Step();

        var calls = probe.Calls;
        Assert.Equal(new[] { "Awake", "OnEnable", "Start" }, calls.Take(3));
        Assert.Contains("Update", calls);
        Assert.Contains("FixedUpdate", calls);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, calls.TakeLast(2));
        Assert.True(probe.IsDestroyed);
    }

    [Fact]
    public void Fields_set_inside_a_build_scope_are_in_place_when_the_component_wakes()
    {
        string? seen = null;
        using (engine.Runtime.BeginBuild())
        {
            var probe = new GameObject("p").AddComponent<LabelReader>();
            probe.Label = "designer value";
            // Assigned after AddComponent has returned, so seen stays null unless Awake waits for
            // the scope to end.
            probe.OnAwake = p => seen = p.Label;
        }
        Assert.Equal("designer value", seen);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_only_when_the_object_is_shown()
    {
        var go = new GameObject("p");
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        engine.Step(3);
        Assert.Empty(probe.Calls);

        go.SetActive(true);
        engine.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start" }, probe.Calls.Take(3));
    }

    [Fact]
    public void Hiding_a_parent_disables_the_children_and_showing_it_enables_them_again()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.transform).AddComponent<Probe>();
        engine.Step();
        child.Calls.Clear();

        parent.SetActive(false);
        engine.Step(2);
        parent.SetActive(true);

        // No frame runs after the parent is shown, so OnEnable must come from SetActive itself; an
        // update during the two hidden frames would also break this exact list.
        Assert.Equal(new[] { "OnDisable", "OnEnable" }, child.Calls);
        Assert.DoesNotContain("Awake", child.Calls);
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_updates()
    {
        var probe = new GameObject("p").AddComponent<Probe>();
        engine.Step();
        probe.Enabled = false;
        // Cleared after disabling, so that calls made up to and by the switch do not count.
        probe.Calls.Clear();
        engine.Step(3);
        Assert.Empty(probe.Calls);
    }

    private sealed class LabelReader : MonoBehaviour
    {
        public string Label = "";
        public Action<LabelReader>? OnAwake;

        protected override void Awake() => OnAwake?.Invoke(this);
    }
}

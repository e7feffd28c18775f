/*
 * Checks that hiding an object and changing the focus inside one component's Update does not
 * disturb the updates of the objects created after it. One plain frame runs first; FocusSwitcher
 * then gets its target and acts in the next.
 */
namespace BusDuty.Engine.Tests;

public sealed class FocusFromUpdateTests : IDisposable
{
    private readonly EngineFixture engine = new();

    /// <summary>Hides another object, then changes the focus: a walk over the behaviours inside the update walk.</summary>
    private sealed class FocusSwitcher : MonoBehaviour
    {
        public GameObject? ToHide;

        protected internal override void Update()
        {
            if (ToHide is null)
                return;
            ToHide.SetActive(false);
            // Cleared so that the switch happens in one frame only.
            ToHide = null;
            Runtime.Current.SetFocus(false);
        }
    }

    [Fact]
    public void A_focus_change_from_inside_an_update_leaves_the_frame_intact()
    {
        var hidden = new GameObject("Hidden");
        hidden.AddComponent<Probe>();
        var switcher = new GameObject("Switcher").AddComponent<FocusSwitcher>();
        var later = Enumerable.Range(0, 3).Select(i => new GameObject($"Later{i}").AddComponent<Probe>()).ToList();
        engine.Step();
        switcher.ToHide = hidden;

        engine.Step(2);

        Assert.False(Application.IsFocused);
        // One frame before the switch and two from it on make three updates; a skipped or repeated
        // one changes the count.
        Assert.All(later, p => Assert.Equal(3, p.Calls.Count(c => c == "Update")));
        Assert.DoesNotContain(engine.Log, l => l.Contains("Exception"));
    }

    public void Dispose()
    {
        Runtime.Current.SetFocus(true);
        engine.Dispose();
    }
}

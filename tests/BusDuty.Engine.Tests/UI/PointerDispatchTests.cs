/*
 * Checks which button receives a simulated pointer and what it then reports, along with button
 * lookup and canvas layout. A test builds widgets through UiBuilder in canvas units measured from
 * the bottom-left, while Screen turns such a point into top-left pixels for the input. Stepping
 * the engine dispatches that input, so Click takes two steps, one with the pointer down and one
 * with it up. Listeners append to lists or counters that the assertions read afterwards. The
 * points only line up on a 1280x720 screen, because Screen flips y with 720.
 */
using System.Numerics;
using BusDuty.Engine;
using static BusDuty.Engine.Tests.UI.UiBuilder;

namespace BusDuty.Engine.Tests.UI;

public class PointerDispatchTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so each case gets its own fixture and
    /// Dispose ends it. GameObjects are created without being handed a runtime, so the fixture has
    /// to exist before a test body runs.
    /// </summary>
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void The_top_most_graphic_takes_the_click_later_siblings_children_and_higher_canvases_first()
    {
        var low = Canvas("Low", sortOrder: 5);
        var high = Canvas("High", sortOrder: 10);
        // Under and Over cover the same rectangle, x 200 to 400 and y 250 to 350, so only sibling
        // order can decide between them.
        var under = Button(low.transform, "Under", new(300, 300), new(200, 100));
        var over = Button(low.transform, "Over", new(300, 300), new(200, 100));
        // Child is placed from Over's bottom-left corner at (200, 250), so it covers x 200 to 240
        // and y 250 to 290. The click at (300, 300) misses it, while the one at (220, 270) lies
        // inside all three buttons.
        var child = Button(over.transform, "Child", new(20, 20), new(40, 40));
        var onTop = Button(high.transform, "OnTop", new(600, 300), new(200, 100));
        // Created after OnTop on purpose of the check: creation order would favour Beneath, so
        // OnTop can only win through its canvas's sort order, 10 against 5.
        var beneath = Button(low.transform, "Beneath", new(600, 300), new(200, 100));
        var log = Clicks(under, over, child, onTop, beneath);

        Click(engine, new(300, 300));
        Click(engine, new(200 + 20, 250 + 20));
        Click(engine, new(600, 300));

        Assert.Equal(new[] { "Over", "Child", "OnTop" }, log);
    }

    [Fact]
    public void A_press_released_elsewhere_is_no_click_but_still_a_release()
    {
        var canvas = Canvas();
        var a = Button(canvas.transform, "A", new(200, 200), new(100, 100));
        var b = Button(canvas.transform, "B", new(600, 200), new(100, 100));
        var log = Clicks(a, b);
        var downs = 0;
        var ups = 0;
        a.OnPointerDown.AddListener(() => downs++);
        a.OnPointerUp.AddListener(() => ups++);

        engine.Runtime.Input.SetPointer(Screen(new(200, 200)), true);
        engine.Step();
        Assert.True(a.IsPressed);
        // The pointer jumps to B and is released in the same step. A took the press, so A gets the
        // release, and B gets no click because the press did not start on it.
        engine.Runtime.Input.SetPointer(Screen(new(600, 200)), false);
        engine.Step();

        Assert.Empty(log);
        Assert.Equal((1, 1), (downs, ups));
        Assert.False(a.IsPressed);
    }

    /// <summary>
    /// Top lies over Bottom at the clicked point. With both flags on, Top is clicked and stays
    /// Highlighted because the pointer still rests on it. With Interactable off, Top still blocks
    /// the ray, so nobody is clicked. With BlocksRaycasts off, the ray passes through to Bottom and
    /// Top stays Normal.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Top", SelectionState.Highlighted)]
    [InlineData(true, false, "", SelectionState.Disabled)]
    [InlineData(false, true, "Bottom", SelectionState.Normal)]
    public void Canvas_groups_gate_clicks(bool blocksRaycasts, bool interactable, string expected, SelectionState topState)
    {
        var canvas = Canvas();
        var bottom = Button(canvas.transform, "Bottom", new(400, 400), new(300, 300));
        var panel = new GameObject("Panel", canvas.transform, ui: true);
        panel.rectTransform!.Stretch();
        var group = panel.AddComponent<CanvasGroup>();
        var top = Button(panel.transform, "Top", new(400, 400), new(100, 100));
        var log = Clicks(bottom, top);
        group.BlocksRaycasts = blocksRaycasts;
        group.Interactable = interactable;

        Click(engine, new(400, 400));

        Assert.Equal(expected, string.Join(",", log));
        Assert.Equal(topState, top.State);
        // Lookup needs both flags: in the third case Top is not disabled, yet it cannot be found
        // because a pointer could not reach it.
        Assert.Equal(interactable && blocksRaycasts, engine.Runtime.Ui.FindButton("Top") is not null);
    }

    [Fact]
    public void A_non_interactable_button_catches_the_pointer_but_does_nothing()
    {
        var canvas = Canvas();
        var bottom = Button(canvas.transform, "Bottom", new(400, 400), new(300, 300));
        var top = Button(canvas.transform, "Top", new(400, 400), new(100, 100));
        var log = Clicks(bottom, top);
        var downs = 0;
        top.OnPointerDown.AddListener(() => downs++);
        top.Interactable = false;

        // Bottom also covers this point, so an empty log shows that Top absorbed the click and did
        // not let it fall through.
        Click(engine, new(400, 400));
        Assert.False(top.Press());

        Assert.Empty(log);
        Assert.Equal(0, downs);
        Assert.Equal(SelectionState.Disabled, top.State);
        Assert.Equal(ColorBlock.Default.Disabled, top.GetComponent<Image>()!.EffectiveColor);
    }

    [Fact]
    public void A_scripted_hold_keeps_a_pedal_down_while_the_mouse_works_another_button()
    {
        var canvas = Canvas();
        var pedal = Button(canvas.transform, "Accelerator", new(1100, 150), new(120, 200));
        var horn = Button(canvas.transform, "Horn", new(640, 150), new(100, 100));
        var events = new List<string>();
        pedal.OnPointerDown.AddListener(() => events.Add("pedal down"));
        pedal.OnPointerUp.AddListener(() => events.Add("pedal up"));
        pedal.OnClick.AddListener(() => events.Add("pedal click"));
        horn.OnClick.AddListener(() => events.Add("horn"));
        engine.Step();

        // Hold presses the pedal without the pointer. Ten frames and a full mouse click on Horn
        // follow, and the single "pedal down" in the list shows that the hold neither repeats nor
        // ends meanwhile. Release sends an up but no click.
        pedal.Hold();
        engine.Step(10);
        Click(engine, new(640, 150));
        Assert.True(pedal.IsPressed);
        pedal.Release();

        Assert.Equal(new[] { "pedal down", "horn", "pedal up" }, events);
        Assert.False(pedal.IsPressed);
    }

    [Fact]
    public void Pointer_handlers_on_the_button_object_receive_down_and_up_and_a_label_passes_clicks_through()
    {
        var canvas = Canvas();
        var button = Button(canvas.transform, "Brake", new(300, 300), new(200, 200), label: "BRAKE");
        var control = button.gameObject.AddComponent<HeldControl>();
        var clicks = Clicks(button);

        // The label is stretched over the whole button and drawn as its child, so the press lands
        // on the text first in depth order. It must still reach both Button and HeldControl on the
        // parent object.
        engine.Runtime.Input.SetPointer(Screen(new(300, 300)), true);
        engine.Step(3);
        Assert.True(control.Pressing);
        engine.Runtime.Input.SetPointer(Screen(new(300, 300)), false);
        engine.Step();

        Assert.False(control.Pressing);
        Assert.Equal(new[] { "Brake" }, clicks);
    }

    [Fact]
    public void Press_finds_buttons_by_name_then_label_and_skips_those_a_player_could_not_press()
    {
        var canvas = Canvas();
        var close = Button(canvas.transform, "CloseBtn", new(100, 100), new(80, 80), label: "X");
        var play = Button(canvas.transform, "PlayButton", new(400, 100), new(200, 80), label: "PLAY");
        var hidden = Button(canvas.transform, "Hidden", new(700, 100), new(80, 80), label: "Secret");
        hidden.gameObject.SetActive(false);
        var faded = new GameObject("Faded", canvas.transform, ui: true);
        faded.AddComponent<CanvasGroup>().Alpha = 0;
        Button(faded.transform, "Ghost", new(900, 100), new(80, 80));
        var log = Clicks(close, play);

        var ui = engine.Runtime.Ui;
        // "CloseBtn" matches an object name, "PLAY" matches only a label since that object is
        // named PlayButton, and " play " shows that spaces and case are ignored. No pointer or
        // engine step is involved, and Press fires OnClick directly.
        Assert.Same(close, ui.FindButton("CloseBtn"));
        Assert.Same(play, ui.FindButton("PLAY"));
        Assert.Same(play, ui.FindButton(" play "));
        Assert.Null(ui.FindButton("Secret"));
        Assert.Null(ui.FindButton("Ghost"));
        Assert.True(ui.FindButton("CloseBtn")!.Press());

        Assert.Equal(new[] { "CloseBtn" }, log);
    }

    [Fact]
    public void Layout_scales_the_reference_canvas_to_the_window_and_keeps_edge_anchors_at_the_edges()
    {
        var canvas = Canvas();
        var corner = new GameObject("Pause", canvas.transform, ui: true);
        corner.rectTransform!.Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(100, 50));
        corner.AddComponent<Image>();

        // The scale is 1920 / 1280 = 1.5, so the 100x50 box becomes 150x75 and its 10-unit margin
        // becomes 15. Its left edge is 1920 - 15 - 150 = 1755; y counts down from the top.
        var wide = engine.Runtime.Ui.Layout(new Vector2(1920, 1080));
        Assert.Equal(new RectF(1920 - 165, 15, 150, 75), wide[0].Rect);

        // A squarer window keeps the width's scale and grows the canvas vertically.
        engine.Runtime.Ui.Layout(new Vector2(1280, 1024));
        Assert.Equal(new Vector2(1280, 1024), canvas.Size);
        Assert.Equal(new RectF(1280 - 110, 10, 100, 50), engine.Runtime.Ui.Items[0].Rect);
    }

    [Fact]
    public void A_scaled_parent_scales_its_children_and_alpha_multiplies_down_the_groups()
    {
        var canvas = Canvas();
        var panel = new GameObject("Panel", canvas.transform, ui: true);
        panel.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        panel.transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var child = new GameObject("Icon", panel.transform, ui: true);
        child.rectTransform!.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        child.AddComponent<CanvasGroup>().Alpha = 0.5f;
        child.AddComponent<Image>().Color = new Color(1, 0, 0, 0.8f);

        var items = engine.Runtime.Ui.Layout(new Vector2(1280, 720));

        // Panel has no graphic, so Icon is the first item. Panel is centred at (640, 360) and
        // halved to 200x100, which puts its bottom-left corner at (540, 410) in screen pixels.
        // Icon shrinks to 50x50 and sits on that corner, so its top is 360. Alpha is 0.5 * 0.5 =
        // 0.25, and the colour's 0.8 brings it to 0.2.
        var icon = items[0];
        Assert.Equal(new RectF(540, 360, 50, 50), icon.Rect);
        Assert.Equal(0.25f, icon.Alpha, 4);
        Assert.Equal(0.2f, icon.Color.A, 4);
    }

    /// <summary>
    /// Holds the last event received, with no per-frame logic, so Pressing stays true across
    /// several steps only if no up arrives in between.
    /// </summary>
    private sealed class HeldControl : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
    {
        public bool Pressing { get; private set; }

        public void OnPointerDown(PointerEventData eventData) => Pressing = true;

        public void OnPointerUp(PointerEventData eventData) => Pressing = false;
    }
}

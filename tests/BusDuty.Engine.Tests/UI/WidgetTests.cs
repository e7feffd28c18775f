/*
 * Checks the value rules of the UI widgets: fill images, sliders, scroll views, input fields, text
 * visibility and toggles. Tests assemble a widget from GameObjects and components, then drive it
 * by setting properties or by feeding pointer, text and key input to the engine. Property changes
 * are asserted straight away, while input takes effect only when the engine is stepped. Listeners
 * collect notifications in lists, so a test can tell a changed value from a reported one. Canvas
 * points are measured from the bottom-left and pass through Screen before they reach the input.
 */
using System.Numerics;
using BusDuty.Engine;
using static BusDuty.Engine.Tests.UI.UiBuilder;

namespace BusDuty.Engine.Tests.UI;

public class WidgetTests : IDisposable
{
    /// <summary>
    /// The field is initialised before a test body runs, which matters because the tests create
    /// GameObjects without naming a runtime, even where they never touch this field.
    /// </summary>
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// NaN needs its own case because it fails every ordered comparison, and a plain Math.Clamp
    /// would hand it back unchanged. The setter has to turn it into 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.01f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_stays_within_zero_and_one(float set, float expected)
    {
        var image = new GameObject("Bar", ui: true).AddComponent<Image>().Filled(FillMethod.Horizontal);
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void Adding_a_hundredth_a_hundred_and_one_times_reaches_a_full_gauge()
    {
        var image = new GameObject("Gauge", ui: true).AddComponent<Image>();
        image.FillAmount = 0;
        var steps = 0;
        // 0.01f is not exactly a hundredth, so a hundred additions may end just short of 1. One
        // more would then pass 1 and be clamped to it, which is why both 100 and 101 steps are
        // accepted and the final value can be compared exactly.
        while (image.FillAmount < 1)
        {
            image.FillAmount += 0.01f;
            steps++;
        }
        Assert.Equal(1f, image.FillAmount);
        Assert.InRange(steps, 100, 101);
    }

    [Fact]
    public void Slider_clamps_rounds_notifies_on_change_and_follows_a_drag_along_its_track()
    {
        var canvas = Canvas();
        var go = new GameObject("Loading", canvas.transform, ui: true);
        go.rectTransform!.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 40));
        go.AddComponent<Image>();
        var fill = new GameObject("Fill", go.transform, ui: true);
        fill.AddComponent<Image>();
        var slider = go.AddComponent<Slider>();
        slider.FillRect = fill.rectTransform;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // Four assignments give two notifications: 0.25 is reported once, its repeat is no change,
        // 7 is clamped to 1 and reported as 1, and SetValueWithoutNotify stays silent. The silent
        // one must still move the fill, whose right anchor becomes 0.5. The list is checked before
        // the drag, which changes the value again.
        slider.Value = 0.25f;
        slider.Value = 0.25f;
        slider.Value = 7f;
        slider.SetValueWithoutNotify(0.5f);
        Assert.Equal(new[] { 0.25f, 1f }, seen);
        Assert.Equal(new Vector2(0.5f, 1), fill.rectTransform!.AnchorMax);

        // Press at a quarter of the track and drag to three quarters.
        engine.Runtime.Input.SetPointer(Screen(new(200, 120)), true);
        engine.Step();
        Assert.Equal(0.25f, slider.Value, 3);
        engine.Runtime.Input.SetPointer(Screen(new(400, 120)), true);
        engine.Step();
        engine.Runtime.Input.SetPointer(Screen(new(400, 120)), false);
        engine.Step();
        Assert.Equal(0.75f, slider.Value, 3);

        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        // With whole numbers on, 3.6 rounds to 4. The normalized value is taken from the rounded
        // one: 4 / 10 = 0.4.
        slider.Value = 3.6f;
        Assert.Equal(4f, slider.Value);
        Assert.Equal(0.4f, slider.NormalizedValue, 3);
    }

    [Fact]
    public void Scroll_view_moves_content_by_normalized_position_and_keeps_it_inside_the_viewport()
    {
        var canvas = Canvas();
        var view = new GameObject("Levels", canvas.transform, ui: true);
        view.rectTransform!.Place(Vector2.Zero, Vector2.Zero, new Vector2(400, 200));
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        var content = new GameObject("Content", view.transform, ui: true);
        content.rectTransform!.Place(Vector2.Zero, Vector2.Zero, new Vector2(1600, 200));
        var bar = new GameObject("Bar", canvas.transform, ui: true).AddComponent<Scrollbar>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.rectTransform;
        scroll.Vertical = false;
        scroll.HorizontalScrollbar = bar;

        // Content is 1600 wide in a 400 wide viewport, so it can travel 1200 units. Position 0.66
        // puts it at x = -792, and the linked bar follows. Setting the bar moves the content in
        // turn, so the link works both ways.
        scroll.HorizontalNormalizedPosition = 0.66f;
        Assert.Equal(-0.66f * 1200, content.rectTransform.AnchoredPosition.X, 2);
        Assert.Equal(0.66f, bar.Value, 3);

        bar.Value = 1f;
        Assert.Equal(-1200f, content.rectTransform.AnchoredPosition.X, 2);

        // Content already sits at its limit of -1200, so scrolling 500 further left changes
        // nothing. Moving 300 back gives -900, and 900 / 1200 = 0.75.
        scroll.ScrollBy(new Vector2(-500, 0));
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition);
        scroll.ScrollBy(new Vector2(300, 0));
        Assert.Equal(0.75f, scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void Input_field_takes_typing_only_while_focused_and_reports_the_end_of_the_edit()
    {
        var canvas = Canvas();
        var go = new GameObject("Name", canvas.transform, ui: true);
        go.rectTransform!.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(300, 60));
        go.AddComponent<Image>();
        var label = new GameObject("Text", go.transform, ui: true).AddComponent<Text>();
        var field = go.AddComponent<InputField>();
        field.TextComponent = label;
        field.CharacterLimit = 5;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        var input = engine.Runtime.Input;

        // This text is typed and stepped before the field has focus. It must be dropped, not kept
        // for later, or it would show up in the final text.
        input.TypeText("ignored");
        engine.Step();
        Click(engine, new(250, 130));
        Assert.True(field.IsFocused);
        // The limit of 5 cuts "Driver" to "Drive", and Backspace leaves "Driv". Enter then ends
        // the edit, drops the focus and reports the text once. Each key gets a step of its own so
        // the edits happen in this order.
        input.TypeText("Driver");
        engine.Step();
        input.SetKey(KeyCode.Backspace, true);
        engine.Step();
        input.SetKey(KeyCode.Backspace, false);
        input.SetKey(KeyCode.Enter, true);
        engine.Step();

        Assert.Equal("Driv", field.text);
        Assert.Equal("Driv", label.text);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Driv" }, ended);
    }

    [Fact]
    public void Visible_texts_leave_out_hidden_faded_and_empty_labels()
    {
        var canvas = Canvas();
        // Names the object after its text and returns the component, so a caller can hide or
        // recolour it in the same statement.
        Text Label(Transform parent, string s)
        {
            var go = new GameObject(s, parent, ui: true);
            var t = go.AddComponent<Text>();
            t.text = s;
            return t;
        }
        Label(canvas.transform, "Level Complete");
        Label(canvas.transform, "Inactive").gameObject.SetActive(false);
        Label(canvas.transform, "Clear").Color = Color.Clear;
        Label(canvas.transform, "");
        var faded = new GameObject("Faded", canvas.transform, ui: true);
        var group = faded.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        Label(faded.transform, "Paused");

        // A canvas nested in another one, disabled on its own, so "Nested" is hidden while its
        // parent canvas still draws.
        var inner = new GameObject("Inner", canvas.transform, ui: true).AddComponent<Canvas>();
        inner.Enabled = false;
        Label(inner.transform, "Nested");

        Assert.Equal(new[] { "Level Complete" }, engine.Runtime.Ui.VisibleTexts());
        inner.Enabled = true;
        Assert.True(engine.Runtime.Ui.IsTextVisible("Nested"));
        group.Alpha = 1;
        // The label reads "Paused", so finding "Pause" shows that IsTextVisible accepts part of a
        // text.
        Assert.True(engine.Runtime.Ui.IsTextVisible("Pause"));
        // Disabling the outer Canvas component hides its own labels but not those of the nested
        // canvas. Deactivating its GameObject hides everything below it, the nested canvas
        // included.
        canvas.Enabled = false;
        Assert.Equal(new[] { "Nested" }, engine.Runtime.Ui.VisibleTexts());
        canvas.gameObject.SetActive(false);
        Assert.Empty(engine.Runtime.Ui.VisibleTexts());
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_check_only_while_on()
    {
        var canvas = Canvas();
        var go = new GameObject("Music", canvas.transform, ui: true);
        go.rectTransform!.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(60, 60));
        go.AddComponent<Image>();
        var check = new GameObject("Check", go.transform, ui: true).AddComponent<Image>();
        var toggle = go.AddComponent<Toggle>();
        toggle.Graphic = check;
        // Fixes the starting state before the listener is attached, so the two clicks must report
        // true and then false. The check image ends disabled with the toggle off.
        toggle.SetIsOnWithoutNotify(false);
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        Click(engine, new(130, 130));
        Click(engine, new(130, 130));

        Assert.Equal(new[] { true, false }, seen);
        Assert.False(check.Enabled);
    }

    /// <summary>
    /// Parts arrive after the widget that uses them. The button must pick up an Image added later
    /// and tint it, the slider must apply its earlier 0.3 once FillRect is set, and the toggle must
    /// hide its check on assignment. No engine step runs, so these updates cannot wait for a frame.
    /// </summary>
    [Fact]
    public void Widgets_take_their_parts_in_whatever_order_a_builder_adds_them()
    {
        var canvas = Canvas();
        var go = new GameObject("Horn", canvas.transform, ui: true);
        var button = go.AddComponent<Button>();
        var image = go.AddComponent<Image>();
        button.Interactable = false;
        Assert.Same(image, button.TargetGraphic);
        Assert.Equal(ColorBlock.Default.Disabled, image.EffectiveColor);

        var sliderGo = new GameObject("Speed", canvas.transform, ui: true);
        var slider = sliderGo.AddComponent<Slider>();
        slider.Value = 0.3f;
        var fill = new GameObject("Fill", sliderGo.transform, ui: true);
        slider.FillRect = fill.rectTransform;
        Assert.Equal(0.3f, fill.rectTransform!.AnchorMax.X, 4);

        var toggle = new GameObject("Belt", canvas.transform, ui: true).AddComponent<Toggle>();
        var check = new GameObject("Check", toggle.transform, ui: true).AddComponent<Image>();
        toggle.Graphic = check;
        Assert.False(check.Enabled);
    }
}

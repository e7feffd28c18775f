/*
 * Drives a ScriptRunner frame by frame against a real runtime and a fake screen, then checks when
 * each command took effect. RunUntilDone plays the part of the host loop, and its callback looks
 * at the state between the runner's turn and the engine's frame. FakeSurface records presses and
 * screenshots, so tests can compare their order and timing. xUnit makes a new instance for each
 * test, so the runtime and the surface start fresh.
 */
using BusDuty.Engine;

namespace BusDuty.Game.Tests;

public sealed class ScriptRunnerTests : IDisposable
{
    private readonly FakeSurface surface = new();
    private readonly GameFixture game = new();

    /// <summary>
    /// Stands in for the screen: a test lists the buttons and texts that exist, and a press
    /// succeeds only for a listed button, by exact name.
    /// </summary>
    private sealed class FakeSurface : IScriptSurface
    {
        public List<string> Pressed { get; } = [];
        public HashSet<string> Buttons { get; } = [];
        public HashSet<string> Texts { get; } = [];

        public bool TryPress(string text)
        {
            if (!Buttons.Contains(text))
                return false;
            Pressed.Add(text);
            return true;
        }

        public bool IsTextShown(string text) => Texts.Any(t => t.Contains(text));

        public List<(string Path, int Frame)> Screenshots { get; } = [];

        public bool TrySaveScreenshot(string path)
        {
            // The frame number is kept so that a test can tell whether a later command ran in a
            // later frame.
            Screenshots.Add((path, Time.FrameCount));
            return true;
        }
    }

    /// <summary>
    /// The order within a frame matters: the runner acts in BeforeFrame, the callback sees the
    /// result, then the engine advances by 1/60 s and AfterFrame follows. The cap of 10,000 frames,
    /// about 167 game seconds, stops a runner that never finishes from hanging the test.
    /// </summary>
    private static int RunUntilDone(ScriptRunner runner, Action<int>? everyFrame = null, int maxFrames = 10_000)
    {
        for (var frame = 0; frame < maxFrames && !runner.Finished; frame++)
        {
            runner.BeforeFrame();
            everyFrame?.Invoke(frame);
            Runtime.Current.Frame(1f / 60f);
            runner.AfterFrame();
        }
        return Time.FrameCount;
    }

    [Fact]
    public void Waits_presses_and_sees_a_log_line_written_later()
    {
        surface.Buttons.Add("CloseBtn");
        using var runner = new ScriptRunner(ScriptParser.Parse("wait 1\npress CloseBtn\nexpect-log later line 5"), surface);
        var pressedAtFrame = -1;

        RunUntilDone(runner, frame =>
        {
            if (surface.Pressed.Count == 1 && pressedAtFrame < 0)
                pressedAtFrame = frame;
            // Frame 120 is about 2 s in, one second after the expectation began and well inside
            // its 5 s limit. The script must therefore end at about 2 s, not at the limit.
            if (frame == 120)
                Debug.Log("a later line");
        });

        Assert.Equal("script: ok", runner.Summary);
        // One second at 60 frames per second is 60 frames; a frame either way allows for float
        // rounding.
        Assert.InRange(pressedAtFrame, 59, 61);
        Assert.InRange(Time.UnscaledTime, 2f, 2.05f);
    }

    [Fact]
    public void Fails_at_the_line_of_a_missing_button_or_an_expectation_that_times_out()
    {
        using (var runner = new ScriptRunner(ScriptParser.Parse("wait 0.1\n\npress Nothing"), surface))
        {
            RunUntilDone(runner);
            Assert.Equal("script: failed at line 3: no active, interactable button 'Nothing'", runner.Summary);
        }
        using (var runner = new ScriptRunner(ScriptParser.Parse("expect-text Reward 2"), surface))
        {
            // The clock already moved during the first script, so the 2 s limit is measured from
            // here.
            var start = Time.UnscaledTime;
            RunUntilDone(runner);
            Assert.Equal("script: failed at line 1: no text containing 'Reward' within 2 s", runner.Summary);
            Assert.InRange(Time.UnscaledTime - start, 2f, 2.05f);
        }
    }

    [Fact]
    public void A_screenshot_is_drawn_before_the_next_line_runs()
    {
        surface.Buttons.Add("CloseBtn");
        using var runner = new ScriptRunner(ScriptParser.Parse("wait 0.1\nscreenshot shot.png\npress CloseBtn"), surface);
        var pressedAtFrame = -1;

        RunUntilDone(runner, frame =>
        {
            // Time.FrameCount is used instead of the callback's index because the screenshot was
            // stamped with the same counter.
            if (surface.Pressed.Count == 1 && pressedAtFrame < 0)
                pressedAtFrame = Time.FrameCount;
        });

        Assert.Equal("script: ok", runner.Summary);
        var (path, frame) = Assert.Single(surface.Screenshots);
        Assert.Equal("shot.png", path);
        Assert.True(pressedAtFrame > frame, $"the button was pressed in frame {pressedAtFrame}, before the frame {frame} of the screenshot was drawn");
    }

    [Fact]
    public void Holds_a_key_for_its_time_and_taps_a_key_for_one_frame()
    {
        using var runner = new ScriptRunner(ScriptParser.Parse("hold W 0.5\nkey SPACE"), surface);
        int wFrames = 0, spaceFrames = 0;
        var input = Runtime.Current.Input;

        RunUntilDone(runner, _ =>
        {
            if (input.GetKey(KeyCode.W)) wFrames++;
            if (input.GetKey(KeyCode.Space)) spaceFrames++;
        });
        // The loop stops as soon as the runner is finished, so the runner gets one more turn
        // before both keys are checked to be up.
        runner.BeforeFrame();

        // Half a second at 60 frames per second is 30 frames, give or take one for rounding.
        Assert.InRange(wFrames, 29, 31);
        Assert.Equal(1, spaceFrames);
        Assert.False(input.GetKey(KeyCode.W) || input.GetKey(KeyCode.Space));
    }

    public void Dispose()
    {
        // The runtime is shut down while the fixture that set it up still exists; the fixture goes
        // last.
        Runtime.Current.Shutdown();
        game.Dispose();
    }
}

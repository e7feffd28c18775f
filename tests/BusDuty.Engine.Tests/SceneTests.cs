/*
 * Checks scene loading through SceneManager: immediate requests, background loads, unknown scenes,
 * and objects that survive a change. The constructor registers two small scenes whose builders
 * create named objects, and the tests look for those names to tell which scene is live. A
 * requested load takes effect in a later engine step, so each test must step before it looks for
 * the new scene.
 */
using BusDuty.Engine;

namespace BusDuty.Engine.Tests;

public class SceneTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public SceneTests()
    {
        engine.Runtime.Scenes.Register(new SceneDefinition(0, "Start", () => new GameObject("start object")));
        // The builder runs on each load, so loading this scene twice makes a second keeper.
        engine.Runtime.Scenes.Register(new SceneDefinition(1, "MainMenu", () =>
        {
            new GameObject("menu object");
            new GameObject("keeper").AddComponent<Keeper>();
        }));
    }

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData("1")]
    [InlineData("MainMenu")]
    public void Scenes_load_by_build_index_and_by_name_at_the_end_of_the_frame(string which)
    {
        // Puts a scene in place first, so there is something for the load to replace.
        engine.Runtime.Scenes.LoadImmediately(engine.Runtime.Scenes.Find(0)!);
        Assert.True(which == "1" ? SceneManager.LoadScene(1) : SceneManager.LoadScene(which));
        // The request alone changes nothing: the old scene lives until the step below.
        Assert.NotNull(GameObject.Find("start object"));

        engine.Step();

        Assert.Equal(new Scene(1, "MainMenu"), SceneManager.GetActiveScene());
        Assert.Null(GameObject.Find("start object"));
        Assert.NotNull(GameObject.Find("menu object"));
    }

    [Fact]
    public void An_unknown_scene_fails_softly_with_a_log_line()
    {
        Assert.False(SceneManager.LoadScene(7));
        // The background form reports an unknown scene with null, where the direct form returns
        // false.
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        Assert.Contains(engine.Log, l => l.Contains("'7'") && l.Contains("not in the build"));
    }

    [Fact]
    public void A_survivor_outlives_scene_changes_and_a_later_duplicate_destroys_itself()
    {
        SceneManager.LoadScene(1);
        engine.Step();
        var first = Keeper.Instance;
        Assert.NotNull(first);

        SceneManager.LoadScene(0);
        engine.Step();
        SceneManager.LoadScene(1);
        // One step loads the scene and creates the duplicate; the second lets its destruction
        // finish before the keepers are counted.
        engine.Step(2);

        Assert.Same(first, Keeper.Instance);
        Assert.False(first!.IsDestroyed);
        Assert.Single(EngineObject.FindObjectsOfType<Keeper>());
    }

    [Fact]
    public void A_background_load_reaches_progress_0_9_before_it_activates()
    {
        var op = SceneManager.LoadSceneAsync(1)!;
        op.AllowSceneActivation = false;
        // Runs five frames beyond what the load needs, so progress stands at 0.9 because
        // activation is held back and not because loading is slow.
        engine.Step(SceneLoader.BackgroundLoadFrames + 5);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Null(GameObject.Find("menu object"));

        op.AllowSceneActivation = true;
        engine.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(GameObject.Find("menu object"));
    }

    private sealed class Keeper : MonoBehaviour
    {
        /// <summary>
        /// Static, so it can still hold a destroyed keeper from an earlier test. That is why Awake
        /// asks Exists() before treating it as a rival.
        /// </summary>
        public static Keeper? Instance;

        protected override void Awake()
        {
            if (Instance.Exists() && Instance != this)
            {
                Destroy(gameObject);
                // Leaves early, so the duplicate neither replaces the first instance nor is marked
                // to survive.
                return;
            }
            Instance = this;
            DontDestroyOnLoad(gameObject);
        }
    }
}

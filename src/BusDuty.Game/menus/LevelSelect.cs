/*
 * Locks the buttons of levels not yet open, then carries one chosen level into the next scene.
 * Choosing a level records it in the game manager, shows the loading screen and starts two
 * coroutines side by side: one creeps the bar forward, the other waits and then requests the
 * scene. The frame update watches that request to finish the bar, and also handles the Escape key.
 */
using System.Collections;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The stand-alone level-select screen. Its open levels are the preference counter of <see cref="Preferences.Level"/>,
/// not the saved game; a chosen level is started through the scene <see cref="NextScene"/>.
/// </summary>
public sealed class LevelSelect : MonoBehaviour
{
    private const float BarInterval = 0.05f;
    private const float LoadDelay = 4f;

    public GameObject? Load_Screen;
    public bool Locked = true;
    public List<Button> LevelButtons = new();
    public Slider? FillBar;

    /// <summary>The scene a chosen level goes on to: the stand-alone bus shop.</summary>
    public int NextScene = SceneRegistry.BusShop;

    private AsyncOperation? async;
    /// <summary>
    /// Set by the first choice so that further presses cannot start a second load; cleared only
    /// when the scene cannot be loaded.
    /// </summary>
    private bool started;

    protected override void Start()
    {
        if (FillBar is not null)
            FillBar.Value = 0;
        if (!Locked)
            return;
        var open = Preferences.Instance.Level;
        // The count is compared with a 0-based index: with 3 open, indices 0 to 2 stay usable and
        // index 3 on is disabled.
        for (var i = 0; i < LevelButtons.Count; i++)
            if (i >= open)
                LevelButtons[i].Interactable = false;
    }

    public void PlayLevel(int level)
    {
        if (started)
            return;
        started = true;
        var game = GameManager.Instance;
        game.CurrentLevel = level;
        game.SessionStatus = 1;
        Load_Screen?.SetActive(true);
        StartCoroutine(Bar());
        StartCoroutine(Load());
    }

    private IEnumerator Bar()
    {
        // The small tolerance lets the last step through despite rounding in the repeated
        // additions of 0.01.
        while (FillBar is not null && FillBar.Value + 0.01f <= 1f + 1e-4f)
        {
            yield return new WaitForSeconds(BarInterval);
            FillBar.Value += 0.01f;
        }
    }

    private IEnumerator Load()
    {
        yield return new WaitForSeconds(LoadDelay);
        async = SceneManager.LoadSceneAsync(NextScene);
        if (async is null)
        {
            Debug.LogWarning($"Scene {NextScene} is not in this build; staying on the level list.");
            Load_Screen?.SetActive(false);
            started = false;
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            BackBtn();
            return;
        }
        // Loading has all but ended at 0.9, so the bar jumps to full wherever its timed steps have
        // got to.
        if (async is { Progress: >= 0.9f } && FillBar is not null)
            FillBar.Value = 1;
    }

    public void BackBtn() => SceneManager.LoadScene(SceneRegistry.MainMenu);
}

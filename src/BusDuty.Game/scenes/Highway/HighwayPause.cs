using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>Pauses a running highway run (Escape or the pause button) and resumes it; a run that is over cannot be paused.</summary>
public sealed class HighwayPause : MonoBehaviour
{
    public HighwayGame? game;
    public GameObject? panel;

    public bool Paused => panel is { ActiveSelf: true };

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape))
            return;
        if (Paused)
            ResumeGame();
        else
            PauseGame();
    }

    public void PauseGame()
    {
        if (panel is null || game is null || game.IsOver || Paused)
            return;
        panel.SetActive(true);
        Time.TimeScale = 0f;
        AudioListener.pause = true;
    }

    /// <summary>The same track from the start.</summary>
    public void Restart()
    {
        Time.TimeScale = 1f;
        AudioListener.pause = false;
        SceneManager.LoadScene(GameManager.Instance.HighwayMode);
    }

    public void Menu()
    {
        Time.TimeScale = 1f;
        AudioListener.pause = false;
        SceneManager.LoadScene(1);
    }

    public void ResumeGame()
    {
        if (!Paused)
            return;
        panel!.SetActive(false);
        Time.TimeScale = 1f;
        AudioListener.pause = false;
    }
}

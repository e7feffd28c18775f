/*
 * Polls Escape each frame: an open pause panel means resume; otherwise it pauses, provided no
 * dialogue or loading screen is up and time is running.
 */
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Escape pauses a running level and resumes a paused one.</summary>
public sealed class PauseKey : MonoBehaviour
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape))
            return;
        var level = LevelManager.Instance;
        var ui = level.Game_Elements;
        if (ui.Pause.ActiveInHierarchy)
            level.ResumeGame();
        else if (!ui.Dialogue.ActiveSelf && !ui.LoadingScreen.ActiveSelf && Time.TimeScale > 0)
            level.PauseGame();
    }
}

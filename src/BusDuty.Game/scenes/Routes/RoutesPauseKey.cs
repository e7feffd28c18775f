using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Escape pauses a running route level and resumes a paused one.</summary>
public sealed class RoutesPauseKey : MonoBehaviour
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || GamePlayScript.instance is not { } hud)
            return;
        if (hud.GamePauseCanvas.ActiveSelf)
            hud.ResumeButton();
        else if (hud.DriveCanvas.ActiveSelf && !hud.LevelCompleteCanvas.ActiveSelf && Time.TimeScale > 0.5f)
            hud.PauseButton();
    }
}

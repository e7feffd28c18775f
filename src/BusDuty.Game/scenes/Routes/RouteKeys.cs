using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>The keyboard's cabin keys on a route level: O doors, H horn, R radio.</summary>
public sealed class RouteKeys : MonoBehaviour
{
    protected override void Update()
    {
        if (GamePlayScript.instance is not { } hud)
            return;
        if (Input.GetKeyDown(KeyCode.O))
            hud.DoorButton();
        if (Input.GetKeyDown(KeyCode.H))
            hud.PlayHornSound();
        if (Input.GetKeyUp(KeyCode.H))
            hud.StopHornSound();
        if (Input.GetKeyDown(KeyCode.R))
            hud.RadioMenuOnOff();
    }
}

using System.Collections;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The showcase bus behind the menu panels: its roof light bar flashes red, then blue with the other lights,
/// 0.7 s each, for as long as the menu is open. It follows the game clock, so it stands still while time does.
/// </summary>
public sealed class LiveMenuBus : MonoBehaviour
{
    public const float PhaseSeconds = 0.7f;

    /// <summary>Lit in the blue phase, dark in the red one.</summary>
    public List<GameObject> lights = [];

    public List<GameObject> blueLights = [];
    public List<GameObject> redLights = [];

    protected override void Start() => StartCoroutine(LightController());

    /// <summary>Starts one more copy of the flashing.</summary>
    public void LightControllerFunction() => StartCoroutine(LightController());

    private IEnumerator LightController()
    {
        var wait = new WaitForSeconds(PhaseSeconds);
        while (true)
        {
            SetAll(lights, false);
            SetAll(blueLights, false);
            SetAll(redLights, true);
            yield return wait;
            SetAll(lights, true);
            SetAll(blueLights, true);
            SetAll(redLights, false);
            yield return wait;
        }
    }

    private static void SetAll(List<GameObject> objects, bool active)
    {
        foreach (var o in objects)
            if (o.Exists())
                o.SetActive(active);
    }
}

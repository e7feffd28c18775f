using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>The menu scene's panel switcher: one of the three full-screen panels is shown at a time.</summary>
public sealed class AllSelectionHandler : MonoBehaviour
{
    public static AllSelectionHandler? Instance;

    public GameObject? mainMenu;
    public GameObject? levelsSelection;
    public GameObject? vehicalSelection;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void HandelSelection(GameObject? offScreen, GameObject? onScreen)
    {
        offScreen?.SetActive(false);
        onScreen?.SetActive(true);
    }
}

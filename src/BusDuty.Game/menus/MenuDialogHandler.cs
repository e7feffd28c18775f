using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Opens and closes the profile and rating dialogs of the menu scene, with the menus' click.</summary>
public sealed class MenuDialogHandler : MonoBehaviour
{
    public GameObject? profilePanel;
    public GameObject? rateUsPanel;

    public void OpenProfile() => Show(profilePanel, true);

    public void CloseProfile() => Show(profilePanel, false);

    public void OpenRateUs() => Show(rateUsPanel, true);

    public void CloseRateUs() => Show(rateUsPanel, false);

    private static void Show(GameObject? panel, bool shown)
    {
        SoundManager.Instance?.PlayClickSound();
        panel?.SetActive(shown);
    }
}

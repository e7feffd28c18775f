using BusDuty.Engine;
using BusDuty.Platform.Net;

namespace BusDuty.Game;

/// <summary>
/// The main menu panel. Each showing reloads the saved game and, unless ads were removed, asks for the banner
/// and, from the second showing of a run on, a full-screen ad two seconds later.
/// </summary>
public sealed class MainMenuHandler : MonoBehaviour
{
    private const float AdDelay = 2f;

    public Animator[] uiAnimator = [];

    public static bool isAdShow;

    /// <summary>Forgets the run's first showing (hosts and tests start a new run).</summary>
    public static void Reset() => isAdShow = false;

    protected override void Awake() => AdsUtility.hideBigBanner();

    protected override void OnEnable()
    {
        Debug.Log("Main_Menu_scene_Start");
        CustomAnalytics.logDesignEvent("MainMenu");
        Time.FixedDeltaTime = 0.02f;
        var game = GameManager.Instance;
        if (game.isFirsttime)
            game.isFirsttime = false;
        else
            MenuSounds.MainMenuMusic();
        Application.TargetFrameRate = 60;
        Time.TimeScale = 1;
        AudioListener.pause = false;

        var data = DataHandler.Instance;
        data?.Reload();
        if (data is null || !data.Data.removeAds)
        {
            AdsUtility.showBanner();
            if (isAdShow)
                Invoke(ShowAd, AdDelay);
            else
                isAdShow = true;
        }
        AdsUtility.hideBigBanner();
    }

    public void ShowAd() => AdsUtility.showAd(false);

    public void PlayBtn()
    {
        Debug.Log("Main_Menu_scene_Play_Btn_Clicked");
        MenuSounds.Next();
        Debug.Log("Mode_selection_Loading");
        var panels = AllSelectionHandler.Instance;
        panels?.HandelSelection(panels.mainMenu, panels.levelsSelection);
    }

    public void Exit()
    {
        Debug.Log("Main_Menu_scene_Exit_Btn_Clicked");
        MenuSounds.Click();
        Application.Quit();
    }

    public void MoreFunBtn()
    {
        Debug.Log("Main_Menu_scene_MoreFun_Btn_Clicked");
        MenuSounds.Click();
        UrlOpener.Open(MenuLinks.MoreGames);
    }

    /// <summary>The privacy button, whatever its name says.</summary>
    public void OnShowLeaderBoard()
    {
        Debug.Log("Main_Menu_scene_Privacy_Btn_Clicked");
        UrlOpener.Open(ServiceLinks.PrivacyPolicy);
    }

    public void WatchRewardedVideoForAdFreeSetion() => MenuSounds.Click();

    public void UIAnimator()
    {
        foreach (var animator in uiAnimator)
            animator.Enabled = true;
    }
}

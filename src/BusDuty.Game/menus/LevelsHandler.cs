/*
 * Leads the player from a mode to a level and on to the vehicle selection. The chosen mode lives
 * in the game manager and decides the path: mode 4 skips the level list, mode 3 opens the highway
 * sub-modes, and the others show levels read from the saved game. Refreshing the list re-reads
 * that record, locks buttons, places the unlock offer and selects the newest open level. A
 * completed rewarded ad raises the saved level count and refreshes the list again.
 */
using System.Collections;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The mode and level selection panel: four modes, the level list of a bus-stop mode with its locked levels and
/// the rewarded offer on the first locked one, the highway sub-modes, and the short loading screen before the
/// vehicle selection.
/// </summary>
public sealed class LevelsHandler : MonoBehaviour, RewardedVideoListenrer
{
    public const int ModeCount = 4;
    private const float LoadingSeconds = 2f;

    public GameObject? chapterSelection;
    public GameObject? levelSelection;
    public GameObject? highwayMode;
    public bool Locked = true;
    public List<Button> LevelButtons = new();
    public List<GameObject> LevelButtonsSelected = new();

    /// <summary>The lock shown on each level button while it is disabled.</summary>
    public List<GameObject> LevelLocks = new();

    public Scrollbar? levelBar;
    /// <summary>
    /// 1-based level number, whereas the button, lock and highlight lists are 0-based.
    /// </summary>
    public int selectedLevel = 1;
    public ModeSprites[] modeSprites = [];
    public Button? mode1Btn;
    public GameObject[] modeHovers = [];

    /// <summary>Builds the unlock offer under the level button it is given (the engine has no object copying).</summary>
    public Func<Transform, GameObject>? NextLevelUnlockButton;

    public GameObject? LoadingScreen;
    public GameObject? highwayLoadingScreen;
    public GameObject? buttontoUnlockLevel;
    public bool rewardedVideoCompleted;

    protected override void Awake() => GameManager.Instance.currentMode = 1;

    protected override void OnEnable()
    {
        // Runs after Awake, so the panel opens on mode 2 each time it is shown; the mode must be
        // set before the refresh below, which picks the chapter and sprites by it.
        GameManager.Instance.currentMode = 2;
        ShowHover(2);
        Debug.Log("Level_Selection_scene_Start");
        MenuSounds.SelectionMusic();
        AdsUtility.hideBigBanner();
        // Undoes a pause left by an earlier scene; the timed waits of this panel follow the game
        // clock.
        Time.TimeScale = 1;
        AudioListener.pause = false;
        RefreshLevels();
        Invoke(ShowAd, 2f);
    }

    /// <summary>
    /// Only re-reads the saved game; no ad is requested here.
    /// </summary>
    public void ShowAd() => DataHandler.Instance?.Reload();

    public void BackBtn()
    {
        Debug.Log("Level_Selection_Back_btn_Clicked");
        MenuSounds.Click();
        Debug.Log("Main_Manu_scene_Loading");
        var panels = AllSelectionHandler.Instance;
        panels?.HandelSelection(panels.levelsSelection, panels.mainMenu);
    }

    /// <summary>Back from the level list or the highway sub-modes to the mode choice.</summary>
    public void BackToModes()
    {
        MenuSounds.Click();
        levelSelection?.SetActive(false);
        highwayMode?.SetActive(false);
        chapterSelection?.SetActive(true);
    }

    public void BackFromLS()
    {
        MenuSounds.Click();
        Invoke(PlayAnimMode1Btn, 1f);
    }

    public void PlayAnimMode1Btn() => mode1Btn?.OnClick.Invoke();

    public void GameQuit() => Application.Quit();

    public void HighwayModeSelection(int modeid) => GameManager.Instance.HighwayMode = modeid;

    public void ModeSelection(int mode)
    {
        Debug.Log("Mode_Select_btn_Clicked__" + mode);
        ShowHover(mode);
        MenuSounds.Click();
        GameManager.Instance.currentMode = mode;
    }

    public void ModeSelectionNextBtnClicked()
    {
        var game = GameManager.Instance;
        CustomAnalytics.logDesignEvent("Mode_" + game.currentMode + "Selected");
        MenuSounds.Click();
        // Mode 4 has no level choice: it is started as level 1 and goes straight to the vehicles.
        if (game.currentMode == 4)
        {
            game.CurrentLevel = 1;
            game.SessionStatus = 1;
            var panels = AllSelectionHandler.Instance;
            panels?.HandelSelection(panels.levelsSelection, panels.vehicalSelection);
            return;
        }
        chapterSelection?.SetActive(false);
        if (game.currentMode == 3)
        {
            highwayMode?.SetActive(true);
            return;
        }
        // Modes 1 and 2 share this one list, so it is refreshed for the mode just chosen.
        levelSelection?.SetActive(true);
        RefreshLevels();
        DataHandler.Instance?.Reload();
    }

    public void OnLevelBtnClicked(int levelNo)
    {
        OnLevelBtnClickedStart(levelNo);
        PlayLevel();
    }

    /// <summary>
    /// Selects a level without starting it, which lets a refresh use it as well as a button press.
    /// A number outside the highlight list is still stored, but nothing is highlighted.
    /// </summary>
    public void OnLevelBtnClickedStart(int levelNo)
    {
        Debug.Log("Level_Selection_level_btn_Clicked");
        MenuSounds.Click();
        foreach (var highlight in LevelButtonsSelected)
            highlight.SetActive(false);
        selectedLevel = levelNo;
        if (levelNo >= 1 && levelNo <= LevelButtonsSelected.Count)
            LevelButtonsSelected[levelNo - 1].SetActive(true);
    }

    public void PlayLevel()
    {
        Debug.Log("Level_Selection_Play_btn_Clicked");
        var game = GameManager.Instance;
        // Mode 3 has no level from this list, so the level and session status already in the game
        // manager are left alone.
        if (game.currentMode != 3)
        {
            game.CurrentLevel = selectedLevel;
            game.SessionStatus = 1;
        }
        MenuSounds.Click();
        StartCoroutine(Loading());
    }

    private IEnumerator Loading()
    {
        // Chosen once before the wait, so the screen hidden at the end is the one that was shown,
        // even if the mode changes meanwhile.
        var screen = GameManager.Instance.currentMode == 3 ? highwayLoadingScreen : LoadingScreen;
        screen?.SetActive(true);
        yield return new WaitForSeconds(LoadingSeconds);
        var panels = AllSelectionHandler.Instance;
        panels?.HandelSelection(panels.levelsSelection, panels.vehicalSelection);
        screen?.SetActive(false);
    }

    public void SelectMode(int _modeIndex) => PlayerPrefs.SetInt(PrefKeys.SelectedModeIndex, _modeIndex);

    /// <summary>
    /// Tries the rewarded ad first and falls back to the rewarded interstitial only when that
    /// reports false. With the first kind the offer stays until the grant runs; with the second it
    /// goes as soon as the ad is accepted.
    /// </summary>
    public void UnlockLevelOnReward()
    {
        var ads = AdMediationManager._instance;
        if (ads is null || ads.ShowRewardedAd(this))
            return;
        if (ads.ShowRewardedInterstitialAd(this))
            DestroyOffer();
    }

    /// <summary>
    /// Only notes that the reward was earned; the level is opened by the grant, which the skip
    /// callbacks start.
    /// </summary>
    public void RewardedVideoComplete() => rewardedVideoCompleted = true;

    public void RewardedInterstatialComplete() => rewardedVideoCompleted = true;

    public void RewardedVideoSkip() => StartCoroutine(Grant());

    public void RewardedInterstatiaSkip() => StartCoroutine(Grant());

    /// <summary>
    /// Waits a moment in real time before testing the flag, so a completion reported just after the
    /// skip callback still counts.
    /// </summary>
    private IEnumerator Grant()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        if (!rewardedVideoCompleted)
            yield break;
        // Cleared before paying, so one completed ad opens one level.
        rewardedVideoCompleted = false;
        // The record is re-read first, so the increment applies to what is stored now. If no
        // record can be read or the mode has no chapter, nothing is added, but the offer is still
        // removed and the list refreshed.
        if (DataHandler.Instance is { } data && data.Reload() && Chapter(data.Data) is { } chapter)
        {
            chapter.unlockLevels++;
            data.Save();
        }
        DestroyOffer();
        RefreshLevels();
    }

    /// <summary>Enables the open levels, places the unlock offer on the first locked one and selects the newest open level.</summary>
    public void RefreshLevels()
    {
        var data = DataHandler.Instance;
        var record = data is not null && data.Reload() ? data.Data : null;
        // Without a readable record or a chapter for the mode, level 1 alone counts as open.
        var open = record is not null && Chapter(record) is { } chapter ? chapter.unlockLevels : 1;
        var mode = GameManager.Instance.currentMode;
        var sprites = mode >= 1 && mode <= modeSprites.Length ? modeSprites[mode - 1].LevelsSprites : [];
        for (var i = 0; i < LevelButtons.Count; i++)
        {
            var button = LevelButtons[i];
            // With 3 levels open, indices 0 to 2 are enabled, which are levels 1 to 3. When Locked
            // is off, every button is enabled.
            button.Interactable = i < open || !Locked;
            if (i < sprites.Length && button.GetComponent<Image>() is { } image)
                image.Sprite = sprites[i];
            if (i < LevelLocks.Count)
                LevelLocks[i].SetActive(!button.Interactable);
        }

        // The open count doubles as the 0-based index of the first locked button: 3 open points at
        // level 4. With all levels open there is no such button and no offer is placed.
        if (open >= 0 && open < LevelButtons.Count)
        {
            var firstLocked = LevelButtons[open];
            // Two children are taken to mean that the offer already hangs here, so repeated
            // refreshes do not build another. A change to the button's own children must keep this
            // count in step.
            if (firstLocked.transform.ChildCount != 2)
            {
                DestroyOffer();
                if (NextLevelUnlockButton is not null)
                {
                    buttontoUnlockLevel = NextLevelUnlockButton(firstLocked.transform);
                    buttontoUnlockLevel.GetComponent<Button>()?.OnClick.AddListener(UnlockLevelOnReward);
                }
            }
        }

        // Read as a 1-based number, the open count is the newest open level. This also plays the
        // click sound.
        OnLevelBtnClickedStart(open);
        // The list moves in bands of five levels: 7 open gives 0.33, 16 or more gives 0.99.
        if (levelBar is not null)
            levelBar.Value = ScrollFor(open);
    }

    /// <summary>Scroll position of the level list that brings level <paramref name="open"/> into view.</summary>
    public static float ScrollFor(int open) => open switch
    {
        <= 5 => 0f,
        <= 10 => 0.33f,
        <= 15 => 0.66f,
        _ => 0.99f,
    };

    /// <summary>
    /// Modes count from 1 and chapters from 0, so mode 2 reads chapter 1; a mode outside the array
    /// gives null.
    /// </summary>
    private Chapters? Chapter(GameData record)
    {
        var index = GameManager.Instance.currentMode - 1;
        return index >= 0 && index < record.chapters.Length ? record.chapters[index] : null;
    }

    private void DestroyOffer()
    {
        if (buttontoUnlockLevel is null)
            return;
        // Detached at once so the first-locked test of the next refresh sees the button on its own.
        buttontoUnlockLevel.transform.SetParent(null);
        Destroy(buttontoUnlockLevel);
        // Forgetting the reference makes a second call return at once.
        buttontoUnlockLevel = null;
    }

    private void ShowHover(int mode)
    {
        foreach (var hover in modeHovers)
            hover.SetActive(false);
        if (mode >= 1 && mode <= modeHovers.Length)
            modeHovers[mode - 1].SetActive(true);
    }
}

using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The start-up screen: the version label, then (once the player has answered the consent question, or at once
/// when an earlier run accepted it) the disclaimer for 3.5 seconds and a loading bar that opens the menu scene.
/// </summary>
public sealed class AssetsLoadingScript : MonoBehaviour
{
    public const float DisclaimerSeconds = 3.5f;
    private const float BarStep = 0.005f;

    public Image? FillBar;
    public Text? version;

    /// <summary>Shown while the disclaimer waits; the loading bar sits on it.</summary>
    public GameObject? Disclaimer;

    private bool started;
    private bool menuRequested;

    protected override void Start()
    {
        Debug.Log("AssetsLoadingScript_Start");
        if (version is not null)
            version.text = "V" + Application.Version;
        var data = DataHandler.Instance;
        var record = data is not null && data.Reload() ? data.Data : SaveLoadManager.LoadData();
        if (record is { isConsentAccept: true })
            StartDisclaimer();
    }

    /// <summary>Starts the disclaimer; the consent dialog calls it with either answer. Only the first call counts.</summary>
    public void StartDisclaimer()
    {
        if (started)
            return;
        started = true;
        StartCoroutine(DisclaimerRoutine());
    }

    private System.Collections.IEnumerator DisclaimerRoutine()
    {
        Debug.Log("AssetsLoadingScript_Start_Disclamer");
        Disclaimer?.SetActive(true);
        yield return new WaitForSeconds(DisclaimerSeconds);
        StartLoading();
    }

    public void StartLoading() => InvokeRepeating(barset, BarStep, BarStep);

    public void barset()
    {
        if (menuRequested)
            return;
        if (FillBar is not null)
            FillBar.FillAmount += BarStep;
        // Two hundred steps of 0.005 may land a hair under 1 in floating point.
        if (FillBar is not null && FillBar.FillAmount < 1f - 1e-4f)
            return;
        menuRequested = true;
        CancelInvoke(barset);
        Debug.Log("Main_Menu_scene_Loading_from_TapToPlay");
        SceneManager.LoadScene(SceneRegistry.MainMenu);
    }
}

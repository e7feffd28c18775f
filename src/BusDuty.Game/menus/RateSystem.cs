using System.Web;
using BusDuty.Engine;
using BusDuty.Platform.Net;

namespace BusDuty.Game;

/// <summary>
/// The rating dialog: the player picks one to five stars; four or five open the game's store page, fewer open
/// a feedback mail to the support address. Only http, https and mailto addresses are ever opened.
/// </summary>
public sealed class RateSystem : MonoBehaviour
{
    public const int StarCount = 5;

    public Sprite? ClickedStar;
    public Sprite? UnclickedStar;
    public Text? contentText;

    /// <summary>Its five children are the stars, first to fifth.</summary>
    public GameObject? Stars;

    public GameObject? RateUsBox;
    public GameObject? ThanksBox;
    public GameObject? SubmitButton;

    public int starsRated;

    /// <summary>The game's page in the application store.</summary>
    public string StorePage = "";

    /// <summary>Where the feedback mail goes.</summary>
    public string SupportMail = "";

    protected override void OnEnable()
    {
        Debug.Log("RateSystem_OnEnable");
        starsRated = 0;
        ShowStars(0);
        RateUsBox?.SetActive(true);
        ThanksBox?.SetActive(false);
        SubmitButton?.SetActive(false);
        // Our labels carry no markup: the question is set in bold by the label's own style.
        if (contentText is not null)
        {
            contentText.text = "Enjoying " + Application.ProductName + "?";
            contentText.Bold = true;
        }
    }

    public void starCliked(int index)
    {
        Debug.Log("RateSystem_StartsClicked");
        SoundManager.Instance?.PlayClickSound();
        SubmitButton?.SetActive(true);
        starsRated = Math.Clamp(index, 1, StarCount);
        ShowStars(starsRated);
    }

    public void RateUsSubmit()
    {
        Debug.Log("RateUs_Submit");
        SoundManager.Instance?.PlayClickSound();
        RateUsBox?.SetActive(false);
        ThanksBox?.SetActive(true);
        if (starsRated > 3)
            Open(StorePage);
        else
            SendMail();
    }

    public void SendMail()
    {
        Debug.Log("Sending_Mail");
        var subject = MyEscapeURL("Feedback :" + Application.ProductName + "|" + Application.Identifier + "|" + Application.Platform);
        var body = MyEscapeURL("");
        Open("mailto:" + SupportMail + "?subject=" + subject + "&body=" + body);
        Debug.Log("Sending_Mail_end");
    }

    /// <summary>Form-encodes <paramref name="url"/> and writes its spaces as %20, which mail programs read.</summary>
    public static string MyEscapeURL(string url) => (HttpUtility.UrlEncode(url) ?? "").Replace("+", "%20");

    private static void Open(string address) => UrlOpener.Open(address);

    private void ShowStars(int lit)
    {
        if (Stars is null)
            return;
        var t = Stars.transform;
        for (var s = 0; s < t.ChildCount && s < StarCount; s++)
        {
            if (t.GetChild(s).GetComponent<Image>() is { } star)
                star.Sprite = s < lit ? ClickedStar : UnclickedStar;
        }
    }
}

using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The profile panel: the player's name, which the player can change, the gold, silver and bronze badge
/// counts, the rank their points reach and the progress toward the next rank.
/// </summary>
public sealed class ProfileScript : MonoBehaviour
{
    public const int GoldPoints = 100;
    public const int SilverPoints = 50;
    public const int BronzePoints = 10;

    /// <summary>Longest name the entry field takes.</summary>
    public const int NameLimit = 16;

    public Text? gold;
    public Text? silver;
    public Text? brozen;
    public Text? p_Name;
    public Text? progress;
    public Text? rankText;
    public InputField? inputField;
    public GameObject? getNamePanel;
    public Image? progressFiller;

    /// <summary>Lowest rank first.</summary>
    public RankData[] ranks = [];

    /// <summary>The text typed into the name field.</summary>
    public string pName = "";

    public static string PlayerName => PlayerPrefs.GetString(PrefKeys.Name, PrefKeys.NameDefault);

    /// <summary>100 per gold, 50 per silver and 10 per bronze badge.</summary>
    public static int BadgePoints() =>
        GoldPoints * Badges(0) + SilverPoints * Badges(1) + BronzePoints * Badges(2);

    public static int Badges(int kind) => PlayerPrefs.GetInt(PrefKeys.BadgeKey(kind));

    /// <summary>Gives the player a badge of kind 0 (gold), 1 (silver) or 2 (bronze).</summary>
    public static void AwardBadge(int kind)
    {
        if (kind is < 0 or > 2)
            return;
        PlayerPrefs.SetInt(PrefKeys.BadgeKey(kind), Badges(kind) + 1);
    }

    /// <summary>The badge a newly finished level earns: gold for an unscratched bus, silver for half or more of its health, else bronze.</summary>
    public static int BadgeForHealth(float healthFraction) => healthFraction >= 1f ? 0 : healthFraction >= 0.5f ? 1 : 2;

    protected override void OnEnable()
    {
        if (PlayerPrefs.GetInt(PrefKeys.SetName) == 0)
            getNamePanel?.SetActive(true);
        FillNameField();
        SetProfile();
    }

    public void OpenNameChange()
    {
        SoundManager.Instance?.PlayClickSound();
        getNamePanel?.SetActive(true);
        FillNameField();
    }

    protected override void Update()
    {
        var entryOpen = getNamePanel is not null && getNamePanel.ActiveInHierarchy;
        // Each time the name entry opens it takes the keyboard, so the player can type at once.
        if (entryOpen && !entryWasOpen)
            inputField?.ActivateInputField();
        entryWasOpen = entryOpen;
    }

    private bool entryWasOpen;

    protected override void OnDisable() => entryWasOpen = false;

    /// <summary>Bound to the name field's text changes.</summary>
    public void GetName(string s) => pName = s ?? "";

    /// <summary>Confirms the typed name. A blank entry keeps the name the player had.</summary>
    public void SetName()
    {
        SoundManager.Instance?.PlayClickSound();
        getNamePanel?.SetActive(false);
        PlayerPrefs.SetInt(PrefKeys.SetName, 1);
        var typed = pName.Trim();
        if (typed.Length > 0)
            PlayerPrefs.SetString(PrefKeys.Name, typed.Length > NameLimit ? typed[..NameLimit] : typed);
        if (p_Name is not null)
            p_Name.text = PlayerName;
    }

    public void AddBadge(int i)
    {
        AwardBadge(i);
        SetProfile();
    }

    public void SetProfile()
    {
        if (p_Name is not null)
            p_Name.text = PlayerName;
        CalculateProgress();
    }

    public void CalculateProgress()
    {
        if (p_Name is not null)
            p_Name.text = PlayerName;
        SetText(gold, Badges(0).ToString());
        SetText(silver, Badges(1).ToString());
        SetText(brozen, Badges(2).ToString());
        var p = BadgePoints();
        var r = RankIndex(ranks, p);
        if (r < 0)
            return;
        if (r + 1 < ranks.Length)
        {
            var next = ranks[r + 1].points;
            SetText(progress, p + "/" + next);
            if (progressFiller is not null)
                progressFiller.FillAmount = next > 0 ? (float)p / next : 1f;
        }
        else
        {
            SetText(progress, p + "/" + ranks[r].points);
            if (progressFiller is not null)
                progressFiller.FillAmount = 1f;
        }
        SetText(rankText, ranks[r].rank);
    }

    /// <summary>The highest rank whose points <paramref name="points"/> reach; -1 when none does.</summary>
    public static int RankIndex(IReadOnlyList<RankData> ranks, int points)
    {
        for (var r = ranks.Count - 1; r >= 0; r--)
            if (ranks[r].points <= points)
                return r;
        return -1;
    }

    private void FillNameField()
    {
        var name = PlayerName;
        // The confirmed name starts as the typed one, so confirming an untouched field keeps it.
        pName = name;
        inputField?.SetTextWithoutNotify(name);
    }

    private static void SetText(Text? label, string value)
    {
        if (label is not null)
            label.text = value;
    }
}

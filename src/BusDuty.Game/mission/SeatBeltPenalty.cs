using System.Collections;
using System.Globalization;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The count-down on the police fine card: six seconds from each showing of the card, then the fine may be let
/// go for a rewarded ad. Hiding the card (the fine paid) ends it.
/// </summary>
public sealed class SeatBeltPenalty : MonoBehaviour
{
    public const float Seconds = 6f;

    public float timeremaining = Seconds;

    public Text? timerText;

    protected override void OnEnable()
    {
        timeremaining = Seconds;
        Show();
        StartCoroutine(CheckTimer());
    }

    public IEnumerator CheckTimer()
    {
        var second = new WaitForSeconds(1f);
        for (var i = 0; i < (int)Seconds; i++)
        {
            yield return second;
            if (timeremaining > 0)
            {
                timeremaining -= 1;
                Show();
            }
        }
        LevelManager.Instance.OfferFinePardon();
    }

    private void Show()
    {
        if (timerText is not null)
            timerText.text = ((int)timeremaining).ToString(CultureInfo.InvariantCulture);
    }
}

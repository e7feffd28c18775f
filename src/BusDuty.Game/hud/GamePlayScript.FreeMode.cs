/*
 * Runs the free-mode prompts: objective text, the new-challenge banner, accepting or declining,
 * and the ad hold. The banner and the ad hold follow one pattern: freeze the bus and kill its
 * engine, show a panel, wait, then undo each step, so whatever is switched off before a wait needs
 * its counterpart after it. The waits count real time, so they still end while the ad hold has the
 * game clock almost stopped.
 */
using System.Collections;
using BusDuty.Engine;

namespace BusDuty.Game;

public sealed partial class GamePlayScript
{
    /// <summary>Raised when the new-challenge banner has gone, so the scene can offer the challenge it announced.</summary>
    public event Action? NewChallengeAnnounced;

    public void FreeObjective() => StartCoroutine(FreeModeUpdateObjectiveText());

    public void FreeModeChallengeOk()
    {
        FreeModeObjectiveDialogueCanvas?.SetActive(true);
        ChallengeDialogue?.SetActive(false);
        StartCoroutine(FreeModeUpdateObjectiveText());
    }

    /// <summary>Clears the objective text and shows its buttons two seconds later if whatever typed it meanwhile finished a sentence.</summary>
    public IEnumerator FreeModeUpdateObjectiveText()
    {
        if (FreeModeobjectiveTextCanvas is not null)
            FreeModeobjectiveTextCanvas.text = string.Empty;
        yield return new WaitForSecondsRealtime(2f);
        var text = FreeModeobjectiveTextCanvas?.text ?? string.Empty;
        // The last character decides: "Reach the stop." brings the buttons up, while an empty text
        // or one still cut off mid-sentence leaves them as they were.
        if (text.EndsWith('.') || text.EndsWith('!'))
            freemodeObjectiveBtns?.SetActive(true);
    }

    public void FreeModeAccept()
    {
        if (Sound is { } sound)
        {
            sound.StopTypingSound();
            sound.ButtonClickSound(0);
        }
        StartBusEngine();
    }

    public void FreeModeChallengeDecline()
    {
        Click(0);
        if (FreeModeobjectiveTextCanvas is not null)
            FreeModeobjectiveTextCanvas.text = string.Empty;
        DriveCanvas.SetActive(true);
        ChallengeDialogue?.SetActive(false);
        DriveCamera.SetActive(true);
        EngineOff?.GetComponent<Animation>()?.Play(DoorPulse);
        DoorObjectsFinder();
        MiniMap.SetActive(true);
        FreeModeObjectiveDialogueCanvas?.SetActive(false);
        // Starting the engine is not enough by itself, because a kinematic body does not respond
        // to forces.
        SetBusFrozen(false);
        StartBusEngine();
    }

    public void ActiveNewChallenge() => StartCoroutine(NewChallengeDiallogue());

    public IEnumerator NewChallengeDiallogue()
    {
        SetBusFrozen(true);
        KillBusEngine();
        newChallengeObjective?.SetActive(true);
        yield return new WaitForSecondsRealtime(3f);
        SetBusFrozen(false);
        StartBusEngine();
        newChallengeObjective?.SetActive(false);
        // Raised last, when the banner is hidden and the bus already runs again; a listener that
        // needs the bus held must freeze it itself.
        NewChallengeAnnounced?.Invoke();
    }

    public void ActiveAdloader() => StartCoroutine(FreeModeAdManager());

    /// <summary>Nine seconds after the call the level holds still for an ad: a count-down 3, 2, 1, 0, then play goes on.</summary>
    public IEnumerator FreeModeAdManager()
    {
        var countText = adloader?.GetComponentInChildren<Text>(includeInactive: true);
        yield return new WaitForSecondsRealtime(9f);
        // Almost stops scaled time; from here on only real-time waits can end in reasonable time,
        // and the scale must go back to 1 below.
        Time.TimeScale = 0.00001f;
        Sound?.StopGamePlaySound();
        DriveCanvas.SetActive(false);
        KillBusEngine();
        SetBusFrozen(true);
        adloader?.SetActive(true);
        var count = 3;
        // Shows 3, 2, 1 and 0 for a second each; with the blank second after the loop the hold
        // lasts about five seconds.
        while (count >= 0)
        {
            if (countText is not null)
                countText.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            count--;
            yield return new WaitForSecondsRealtime(1f);
        }
        if (countText is not null)
            countText.text = string.Empty;
        yield return new WaitForSecondsRealtime(1f);
        DriveCanvas.SetActive(true);
        StartBusEngine();
        SetBusFrozen(false);
        Time.TimeScale = 1;
        Sound?.GamePlayMusicSound();
        adloader?.SetActive(false);
    }

    public void BannerDelayFun() => StartCoroutine(BannerDelay());

    public IEnumerator BannerDelay()
    {
        yield return new WaitForSecondsRealtime(1f);
    }
}

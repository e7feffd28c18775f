using System.Collections;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The free-mode challenges of a level: challenge k is the drive to bay k. Each is offered on the challenge
/// panel; its objective is typed out; accepted, the bay opens (the first directly, the later ones from the bay
/// that ended the challenge before); declined, the driver roams the city and the challenge button offers it
/// again. Between challenges the level pauses for an ad. The last bay is the level's destination.
/// </summary>
public sealed class FreeModeChallenges : MonoBehaviour
{
    /// <summary>Seconds the objective takes to type out, inside the two seconds after which its buttons may show.</summary>
    public const float TypingSeconds = 1.0f;

    public GamePlayScript hud = null!;
    public RouteLevel level = null!;
    public string[] objectives = [];

    /// <summary>The texts of the challenge panel: its title and the objective's short form.</summary>
    public Text? challengeTitle;
    public Text? challengeSummary;

    /// <summary>The HUD button that offers a declined challenge again.</summary>
    public GameObject? challengeButton;

    public int Current { get; private set; }

    public int Accepted { get; private set; }

    public int Declined { get; private set; }

    private Coroutine? typing;

    protected override void OnEnable() => hud.NewChallengeAnnounced += Next;

    protected override void OnDisable() => hud.NewChallengeAnnounced -= Next;

    /// <summary>Shows the offer of the current challenge; the bus waits with its engine off.</summary>
    public void Offer()
    {
        if (Current >= objectives.Length || hud.LevelCompleteCanvas.ActiveSelf)
            return;
        challengeButton?.SetActive(false);
        hud.SetBusFrozen(true);
        hud.KillBusEngine();
        if (challengeTitle is not null)
            challengeTitle.text = $"CHALLENGE {Current + 1} OF {objectives.Length}";
        if (challengeSummary is not null)
            challengeSummary.text = objectives[Current];
        hud.freemodeObjectiveBtns?.SetActive(false);
        hud.ChallengeDialogue?.SetActive(true);
    }

    /// <summary>Types the objective into the objective panel; bound after the panel's OK, which clears the text first.</summary>
    public void TypeObjective()
    {
        if (typing is not null)
            StopCoroutine(typing);
        hud.freemodeObjectiveBtns?.SetActive(false);
        typing = StartCoroutine(Type(Current < objectives.Length ? objectives[Current] : string.Empty));
    }

    private IEnumerator Type(string text)
    {
        var target = hud.FreeModeobjectiveTextCanvas;
        if (target is null || text.Length == 0)
            yield break;
        SoundManager_Script.instance?.TypingSound();
        // The HUD clears the text as the panel opens; typing starts on the next frame.
        yield return null;
        // Letters follow the clock, not the frames, so a slow machine finishes typing in the same time.
        var start = Time.UnscaledTime;
        var shown = 0;
        while (shown < text.Length)
        {
            var due = Math.Clamp((int)((Time.UnscaledTime - start) / TypingSeconds * text.Length) + 1, 1, text.Length);
            if (due != shown)
                target.text = text[..(shown = due)];
            if (shown < text.Length)
                yield return null;
        }
        SoundManager_Script.instance?.StopTypingSound();
    }

    public void Accept()
    {
        hud.FreeModeObjectiveDialogueCanvas?.SetActive(false);
        hud.DriveCanvas.SetActive(true);
        hud.SetBusFrozen(false);
        Accepted++;
        Debug.Log($"Free-mode challenge {Current + 1} accepted");
        if (Current == 0)
        {
            level.OpenFirstCheckpoint();
            return;
        }
        // Ads are paced between challenges, never before the first.
        hud.ActiveAdloader();
        if (CheckPoints.instance is { } cp && cp.Exists() && cp.gameObject.ActiveSelf)
            cp.DestinationCheck();
    }

    public void Decline()
    {
        Declined++;
        Debug.Log($"Free-mode challenge {Current + 1} declined");
        challengeButton?.SetActive(true);
    }

    /// <summary>A challenge was finished and the banner has gone: the next one is offered.</summary>
    private void Next()
    {
        Current++;
        Offer();
    }
}
